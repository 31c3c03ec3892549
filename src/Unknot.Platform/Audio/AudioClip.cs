namespace Unknot.Platform.Audio;

/// <summary>A sound file of the game's content: a name, a path under content/sounds and its length.</summary>
public sealed class AudioClip
{
    /// <summary>Where clips live, relative to the game's folder.</summary>
    public const string SoundsFolder = "content/sounds";

    public AudioClip(string name, string filePath, float duration)
    {
        if (!IsSafeRelativePath(filePath))
            throw new ArgumentException($"Clip '{name}': '{filePath}' must be a relative path inside {SoundsFolder}.", nameof(filePath));
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), $"Clip '{name}': the duration must be zero or more seconds.");
        Name = name;
        FilePath = filePath.Replace('\\', '/');
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Path of the file relative to <see cref="SoundsFolder"/>, with forward slashes.</summary>
    public string FilePath { get; }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Duration { get; }

    /// <summary>The file's location under a content folder (the folder holding "sounds").</summary>
    public string ResolveIn(string contentFolder) => Path.Combine(contentFolder, "sounds", FilePath);

    // Clips name files inside the sounds folder only: no rooted paths, no climbing out with "..".
    private static bool IsSafeRelativePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains(':')) return false;
        foreach (var part in path.Split('/', '\\'))
            if (part is ".." or "") return false;
        return true;
    }

    public override string ToString() => Name;
}
