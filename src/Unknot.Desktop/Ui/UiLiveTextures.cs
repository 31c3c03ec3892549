using Raylib_cs;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Ui;

/// <summary>
/// GPU copies of the pictures held in memory (videos, off-screen renders, icons): each is made once at its size and
/// uploaded again only when its version moves on. Pictures not drawn for a while are let go. A picture that can fetch
/// its pixels again (a kept icon) lets them go once they are uploaded, and fetches them only if its copy is remade.
/// </summary>
internal sealed unsafe class UiLiveTextures : IDisposable
{
    /// <summary>Frames a picture may go undrawn before its GPU copy is freed.</summary>
    private const int IdleFrames = 300;

    private readonly Dictionary<Picture, Entry> mEntries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> mIdle = [];
    private int mFrame;

    public Texture2D Get(Picture picture)
    {
        if (!mEntries.TryGetValue(picture, out var entry))
        {
            var image = new Raylib_cs.Image
            {
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            fixed (byte* pixels = picture.Rgba)
            {
                image.Data = pixels;
                entry = new Entry(Raylib.LoadTextureFromImage(image), picture.Version, mFrame);
            }
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            picture.DropPixels();
        }
        else if (entry.Version != picture.Version)
        {
            if (entry.Texture.Width != picture.Width || entry.Texture.Height != picture.Height)
            {
                // The picture was replaced by one of another size: its texture is made again.
                Raylib.UnloadTexture(entry.Texture);
                mEntries.Remove(picture);
                return Get(picture);
            }
            fixed (byte* pixels = picture.Rgba) Raylib.UpdateTexture(entry.Texture, pixels);
            picture.DropPixels();
            entry = entry with { Version = picture.Version };
        }
        mEntries[picture] = entry with { LastDrawn = mFrame };
        return entry.Texture;
    }

    /// <summary>Called once a frame: frees what has not been drawn lately.</summary>
    public void EndFrame()
    {
        mFrame++;
        if (mFrame % IdleFrames != 0 || mEntries.Count == 0) return;
        foreach (var (picture, entry) in mEntries)
            if (mFrame - entry.LastDrawn > IdleFrames) mIdle.Add(picture);
        foreach (var picture in mIdle)
        {
            Raylib.UnloadTexture(mEntries[picture].Texture);
            mEntries.Remove(picture);
        }
        mIdle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in mEntries.Values) Raylib.UnloadTexture(entry.Texture);
        mEntries.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version, int LastDrawn);
}
