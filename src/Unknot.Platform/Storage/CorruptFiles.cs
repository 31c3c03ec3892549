using System.Globalization;

namespace Unknot.Platform.Storage;

/// <summary>Moves a broken file out of the way, keeping it for inspection instead of deleting the player's data.</summary>
internal static class CorruptFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to "path.corrupt-yyyyMMddTHHmmssZ" (its SQLite companions alongside)
    /// and returns the new name, or null with <paramref name="error"/> set when it cannot.
    /// </summary>
    public static string? MoveAside(string path, out string? error)
    {
        error = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            // A stale write-ahead log left beside a fresh database would be replayed into it, so it must go too.
            foreach (string suffix in SettingsDatabase.CompanionSuffixes)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    private static bool Exists(string path)
    {
        if (File.Exists(path)) return true;
        foreach (string suffix in SettingsDatabase.CompanionSuffixes)
        {
            if (File.Exists(path + suffix)) return true;
        }
        return false;
    }
}
