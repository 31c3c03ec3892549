/*
 * Checks the picture side of rendering: PngFile encodes, decodes and lazily loads Picture objects,
 * RenderTarget draws a camera through a replaceable backend, and MeshBuilder winds triangles to
 * agree with their normals. Gradient supplies the pixels for the PNG tests. RenderTarget.Backend
 * is static and outlives a test, so the tests that touch it leave it null. The tests that need
 * real files work in temporary folders and delete them in a finally block.
 */
using System.Buffers.Binary;
using Unknot.Platform.UI;
using System.Numerics;
using Unknot.Platform.Rendering;

namespace Unknot.Platform.Tests.Rendering;

public sealed class PictureTests
{
    /// <summary>
    /// Derives each colour byte from the pixel index and lets the casts wrap: red of pixel 40 is
    /// 280, stored as 24. Every third pixel has alpha 0 but keeps its colour, so an encoder that
    /// dropped the colour of transparent pixels would fail the round trip.
    /// </summary>
    private static Picture Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = (byte)(i * 7);
            rgba[i * 4 + 1] = (byte)(i * 13);
            rgba[i * 4 + 2] = (byte)(255 - i);
            rgba[i * 4 + 3] = (byte)(i % 3 == 0 ? 0 : 200);
        }
        return new Picture(width, height, rgba);
    }

    [Fact]
    public void A_picture_comes_back_from_its_png_pixel_for_pixel()
    {
        var picture = Gradient(17, 9);
        var back = PngFile.Decode(PngFile.Encode(picture))!;
        Assert.Equal((17, 9), (back.Width, back.Height));
        Assert.Equal(picture.Rgba, back.Rgba);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(40)]
    public void A_damaged_png_reads_as_nothing(int damagedByte)
    {
        var file = PngFile.Encode(Gradient(8, 8));
        // By the PNG layout byte 0 is in the signature, byte 20 in the header's height and byte 40
        // in the type of the chunk after the header. The exclusive or with a nonzero value is sure
        // to change the byte.
        file[damagedByte] ^= 0x5A;
        Assert.Null(PngFile.Decode(file));
        Assert.Null(PngFile.Decode(file.AsSpan(0, file.Length / 2)));
    }

    [Fact]
    public void A_picture_read_later_decodes_its_file_only_when_wanted_and_again_after_letting_its_pixels_go()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("unknot-png-").FullName, "icon.png");
        try
        {
            var picture = Gradient(17, 9);
            Assert.True(PngFile.Write(picture, path));
            var later = PngFile.ReadLater(path)!;
            // The size is known before any pixel is decoded; reading Rgba is what brings the
            // pixels in.
            Assert.Equal((17, 9), (later.Width, later.Height));
            Assert.False(later.HasPixels);
            Assert.Equal(picture.Rgba, later.Rgba);

            Assert.True(later.DropPixels());
            Assert.False(later.HasPixels);
            Assert.Equal(picture.Rgba, later.Rgba);

            // The file gone, the pixels come back transparent instead of failing each time they are wanted.
            Assert.True(later.DropPixels());
            File.Delete(path);
            Assert.Equal(new byte[17 * 9 * 4], later.Rgba);
            // There is no file to read them from again, so the blank pixels are kept and
            // DropPixels answers false.
            Assert.False(later.DropPixels());
            // Pictures held only in memory never let their pixels go.
            Assert.False(picture.DropPixels());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_or_missing_file_reads_later_as_nothing()
    {
        string folder = Directory.CreateTempSubdirectory("unknot-png-").FullName;
        try
        {
            var file = PngFile.Encode(Gradient(8, 8));
            // This byte lies beyond the header chunk, so ReadLater has to look further than the
            // picture's size before it returns one.
            file[40] ^= 0x5A;
            File.WriteAllBytes(Path.Combine(folder, "damaged.png"), file);
            Assert.Null(PngFile.ReadLater(Path.Combine(folder, "damaged.png")));
            Assert.Null(PngFile.ReadLater(Path.Combine(folder, "missing.png")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A chunk length near the largest integer once ran the bounds check past overflow and threw instead.
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 12)]
    [InlineData(int.MaxValue - 19)]
    public void A_png_whose_chunk_claims_more_bytes_than_any_file_holds_reads_as_nothing(int length)
    {
        var file = PngFile.Encode(Gradient(8, 8));
        // The first chunk's length follows the eight byte signature and leaves out the chunk's own
        // 12 bytes of length, type and checksum. At int.MaxValue - 19 the end, 8 + 12 + length, is
        // just one past the largest int, so that case sits right at the edge of overflow.
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(8), length);
        Assert.Null(PngFile.Decode(file));
    }

    [Fact]
    public void Without_a_renderer_a_target_draws_nothing_and_keeps_no_picture()
    {
        var target = new RenderTarget(32, 32);
        var camera = new Unknot.Platform.Scenes.GameObject(new Unknot.Platform.Scenes.Scene("t"), "c", null).AddComponent<Camera>();
        RenderTarget.Backend = null;
        Assert.False(target.Render(camera));
        Assert.Null(target.Picture);
    }

    [Fact]
    public void Only_the_thread_that_opened_the_window_renders_off_screen()
    {
        var backend = new SolidBackend();
        RenderTarget.Backend = backend;
        try
        {
            var camera = new Unknot.Platform.Scenes.GameObject(new Unknot.Platform.Scenes.Scene("t"), "c", null).AddComponent<Camera>();
            // Starts as true so that a worker that never got to assign it would fail the test.
            bool drawnOnWorker = true;
            var worker = new Thread(() => drawnOnWorker = new RenderTarget(4, 4).Render(camera));
            worker.Start();
            worker.Join();

            // A game proving a level on a worker builds icons too; the GPU is not its to use.
            Assert.False(drawnOnWorker);
            Assert.True(new RenderTarget(4, 4).Render(camera));
            // One render and not two: the worker was turned away before its call reached the
            // backend.
            Assert.Equal(1, backend.Renders);
        }
        finally
        {
            RenderTarget.Backend = null;
        }
    }

    /// <summary>
    /// Needs no GPU: it counts its calls and returns a blank picture of the size asked for, which
    /// is enough for Render to succeed.
    /// </summary>
    private sealed class SolidBackend : IRenderTargetBackend
    {
        public int Renders;

        public Picture? Render(Camera camera, int width, int height, RenderTargetOptions options)
        {
            Renders++;
            return new Picture(width, height, new byte[width * height * 4]);
        }
    }

    [Fact]
    public void Built_parts_face_outward_whichever_way_they_were_wound()
    {
        // Mirroring in Y reverses the winding of each triangle, so the box would come out inside
        // out unless the builder corrects it. The later placement only moves the parts, which
        // leaves winding alone.
        var builder = new MeshBuilder { Placement = Matrix4x4.CreateScale(1f, -1f, 1f) };
        builder.Box(Vector3.One, Vector3.Zero);
        builder.Placement = Matrix4x4.CreateTranslation(3f, 0f, 0f);
        builder.Ellipsoid(new Vector3(0.5f, 1f, 0.5f), Vector3.Zero, 6, 8);
        builder.Frustum(0.5f, 0.2f, 1f, 7);
        builder.Torus(0.4f, 0.1f, 10, 6, straight: 0.3f);
        // Faceted, so that the corners carry the normal of their own triangle; normals smoothed
        // across neighbours could not meet the 0.99 below.
        var mesh = builder.ToMesh("parts", faceted: true);
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product of two edges points to the side the winding faces, and that has to
            // agree with the stored normal.
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to compare, and normalizing its cross
            // product would be meaningless.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(Vector3.Normalize(face), mesh.Normals[mesh.Indices[t]]) > 0.99f, $"triangle {t / 3} faces away from its normal");
        }
    }
}
