using System.Text;
using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

/// <summary>
/// The SDK's plain UTF-8 files in the data folder. Names are the SDK's own constants, never outside input.
/// Writes go to a file beside and are renamed over, so a kill mid-write leaves the old file whole.
/// </summary>
public sealed class OrviaFiles
{
    /// <summary>Larger files are not the SDK's and are not read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly TimeProvider mClock;

    public OrviaFiles(string folder, TimeProvider? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        mClock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public bool IsFileExists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The file's text, or null when it is absent, too large or unreadable (logged).</summary>
    public string? ReadFromFile(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"{path} is {info.Length} bytes, larger than the SDK ever writes; it is ignored.");
                return null;
            }
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read {path} ({e.Message}).");
            return null;
        }
    }

    /// <summary>Writes <paramref name="text"/>; returns false (logged) when it cannot.</summary>
    public bool SaveToFile(string fileName, string text)
    {
        string path = PathOf(fileName);
        string temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {path} ({e.Message}).");
            return false;
        }
    }

    /// <summary>Renames a file that could not be understood, keeping it for inspection.</summary>
    public void MoveAside(string fileName)
    {
        string path = PathOf(fileName);
        string aside = $"{path}.corrupt-{mClock.GetUtcNow():yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Kept the unreadable file as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move {path} aside ({e.Message}).");
        }
    }
}
