namespace Unknot.Platform.UI;

/// <summary>
/// Pictures the game paints itself (a challenge's board seen from above), shown by an image whose
/// <see cref="Image.Texture"/> is the picture's name. The desktop renderer looks here before the content folder.
/// </summary>
public static class GeneratedPictures
{
    /// <summary>Names of generated pictures start with this, so they never clash with files.</summary>
    public const string Prefix = "generated:";

    private static readonly Dictionary<string, Picture> sPictures = new(StringComparer.Ordinal);
    private static readonly object sGate = new();

    /// <summary>Stores <paramref name="picture"/> under <paramref name="name"/> (with the prefix) and returns the full name.</summary>
    public static string Put(string name, Picture picture)
    {
        string full = name.StartsWith(Prefix, StringComparison.Ordinal) ? name : Prefix + name;
        lock (sGate) sPictures[full] = picture;
        return full;
    }

    public static bool TryGet(string name, out Picture picture)
    {
        lock (sGate) return sPictures.TryGetValue(name, out picture!);
    }
}
