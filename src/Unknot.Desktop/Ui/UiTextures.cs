/*
 * Gives the UI its pictures by name as GPU textures, reading each name from disk once until
 * disposal. Get answers from the cache and otherwise stores whatever Load returns, failures
 * included. Dispose unloads every cached texture, so callers must not unload one themselves.
 */
using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Ui;

/// <summary>Pictures named by UI images, loaded once from the content folder; a missing one is logged once and drawn as plain colour.</summary>
internal sealed class UiTextures : IDisposable
{
    /// <summary>
    /// A null value marks a name that failed, so it is neither tried nor logged again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> mCache = new(StringComparer.Ordinal);
    private readonly string mRoot;

    public UiTextures(string contentRoot) => mRoot = Path.GetFullPath(contentRoot);

    public Texture2D? Get(string name)
    {
        if (mCache.TryGetValue(name, out var cached)) return cached;
        var texture = Load(name);
        mCache[name] = texture;
        return texture;
    }

    private Texture2D? Load(string name)
    {
        string path = Path.GetFullPath(Path.Combine(mRoot, name));
        // A rooted name or one with ".." can leave the root; the added separator keeps
        // /content-old/a.png from passing under the root /content.
        if (!path.StartsWith(mRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"UI picture '{name}' lies outside the content folder; drawn as plain colour.");
            return null;
        }
        if (!File.Exists(path))
        {
            Log.Warning($"UI picture '{name}' was not found at {path}; drawn as plain colour.");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            Log.Warning($"UI picture '{path}' could not be decoded; drawn as plain colour.");
            return null;
        }
        // Trilinear filtering blends between mipmap levels, so they are generated first.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in mCache.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        mCache.Clear();
    }
}
