namespace Unknot.Platform.Video;

/// <summary>A video file shipped with the game; its name is how settings and reports refer to it.</summary>
public sealed record VideoClip(string Name, string Path)
{
    /// <summary>Every clip in <paramref name="folder"/> with one of the extensions we play, named after its file.</summary>
    public static IReadOnlyList<VideoClip> InFolder(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var clips = new List<VideoClip>();
        foreach (string path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            string extension = System.IO.Path.GetExtension(path);
            if (extension.Equals(".webm", StringComparison.OrdinalIgnoreCase) || extension.Equals(".mp4", StringComparison.OrdinalIgnoreCase))
                clips.Add(new VideoClip(System.IO.Path.GetFileNameWithoutExtension(path), path));
        }
        return clips;
    }
}
