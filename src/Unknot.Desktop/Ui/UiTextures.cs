using Raylib_cs;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Image = Raylib_cs.Image;

namespace Unknot.Desktop.Ui;

/// <summary>Pictures named by UI images, loaded once from the content folder; a missing one is logged once and drawn as plain colour.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> mCache = new(StringComparer.Ordinal);
    private readonly Dictionary<Picture, (Texture2D Texture, int Version, int LastUsed)> mPictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> mStale = new();
    private int mFrame;

    // Pictures no image showed for this many frames are let go, so replaced icons do not pile up on the GPU.
    private const int ReleaseAfterFrames = 300;
    private readonly string mRoot;

    public UiTextures(string contentRoot) => mRoot = Path.GetFullPath(contentRoot);

    public Texture2D? Get(string name)
    {
        if (mCache.TryGetValue(name, out var cached)) return cached;
        var texture = Load(name);
        mCache[name] = texture;
        return texture;
    }

    /// <summary>The GPU copy of a picture in memory, uploaded again whenever its pixels were replaced.</summary>
    public Texture2D Get(Picture picture)
    {
        if (mPictures.TryGetValue(picture, out var entry) && entry.Version == picture.Version)
        {
            mPictures[picture] = entry with { LastUsed = mFrame };
            return entry.Texture;
        }
        if (mPictures.ContainsKey(picture)) Raylib.UnloadTexture(entry.Texture);
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        mPictures[picture] = (texture, picture.Version, mFrame);
        return texture;
    }

    /// <summary>Called once a frame: lets go of pictures nothing showed for a while.</summary>
    public void EndFrame()
    {
        mFrame++;
        if (mFrame % 60 != 0) return;
        foreach (var (picture, entry) in mPictures)
            if (mFrame - entry.LastUsed > ReleaseAfterFrames) mStale.Add(picture);
        foreach (var picture in mStale)
        {
            Raylib.UnloadTexture(mPictures[picture].Texture);
            mPictures.Remove(picture);
        }
        mStale.Clear();
    }

    private Texture2D? Load(string name)
    {
        string path = Path.GetFullPath(Path.Combine(mRoot, name));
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
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in mCache.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        mCache.Clear();
        foreach (var entry in mPictures.Values) Raylib.UnloadTexture(entry.Texture);
        mPictures.Clear();
    }
}
