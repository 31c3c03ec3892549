/*
 * Checks that the renderer shows a dynamic mesh's latest shape, by drawing red quads on black and
 * reading single pixels back. SetQuads rewrites the mesh in place and marks it changed, Draw
 * renders one frame and copies the screen, and IsRed samples the middle row. Three frames share
 * one mesh and one renderer: a quad on the left, the quad moved to the right, then both after the
 * capacity has grown.
 */
using System.Numerics;
using Raylib_cs;
using Unknot.Desktop.Rendering;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.TestSupport;
using Camera = Unknot.Platform.Rendering.Camera;
using Color = Unknot.Platform.Color;
using Material = Unknot.Platform.Rendering.Material;
using Mesh = Unknot.Platform.Rendering.Mesh;

namespace Unknot.Desktop.Tests.Rendering;

/// <summary>
/// Draws into a real window in this process: a rope-like dynamic mesh is rebuilt between frames and the picture must follow.
/// One test only, since the graphics context belongs to the thread that opened the window.
/// </summary>
public class DynamicMeshTests
{
    private const int Width = 160;
    private const int Height = 120;

    [Fact]
    public unsafe void AnEditedDynamicMeshShowsItsNewShapeEvenWhenItOutgrowsItsBuffers()
    {
        Display.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "dynamic mesh test");
        try
        {
            using var renderer = new SceneRenderer();
            var scene = new Scene("Dynamic mesh");
            var eye = new GameObject(scene, "Camera", null);
            eye.Transform.Position = new Vector3(0f, 0f, -5f);
            var camera = eye.AddComponent<Camera>();
            camera.BackgroundColor = Color.Black;
            camera.MakeMain();

            var mesh = new Mesh(4, 6) { IsDynamic = true };
            var strip = new GameObject(scene, "Strip", null).AddComponent<MeshRenderer>();
            strip.Mesh = mesh;
            strip.Material = new Material(Color.Red) { Unlit = true };

            SetQuads(mesh, -1.6f);
            var left = Draw(renderer, scene);
            // With a width of 160, 0.37 samples column 59 and 0.63 column 100, one on each side of
            // the centre. The left quad spans x from -1.6 to -0.4 and the right one from 0.4 to
            // 1.6.
            Assert.Equal((true, false), (IsRed(left, 0.37f), IsRed(left, 0.63f)));

            SetQuads(mesh, 0.4f);
            var right = Draw(renderer, scene);
            Assert.Equal((false, true), (IsRed(right, 0.37f), IsRed(right, 0.63f)));

            // One quad fills the 4 vertices and 6 indices the mesh was made with, so room is
            // needed before SetQuads writes vertices 4 to 7 and indices 6 to 11.
            mesh.EnsureCapacity(8, 12);
            SetQuads(mesh, -1.6f, 0.4f);
            var both = Draw(renderer, scene);
            Assert.Equal((true, true), (IsRed(both, 0.37f), IsRed(both, 0.63f)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Quads 1.2 wide and 1 high starting at each given x, wound clockwise as the camera sees them.
    private static void SetQuads(Mesh mesh, params float[] lefts)
    {
        for (int q = 0; q < lefts.Length; q++)
        {
            float x = lefts[q];
            int v = q * 4;
            mesh.Vertices[v] = new Vector3(x, -0.5f, 0f);
            mesh.Vertices[v + 1] = new Vector3(x, 0.5f, 0f);
            mesh.Vertices[v + 2] = new Vector3(x + 1.2f, 0.5f, 0f);
            mesh.Vertices[v + 3] = new Vector3(x + 1.2f, -0.5f, 0f);
            for (int i = 0; i < 4; i++) mesh.Normals[v + i] = -Vector3.UnitZ;
            // The first triangle's cross product is (0, 0, -1.2), which points along the normals,
            // towards the camera at z = -5.
            int[] quad = [v, v + 1, v + 2, v, v + 2, v + 3];
            quad.CopyTo(mesh.Indices, q * 6);
        }
        mesh.VertexCount = lefts.Length * 4;
        mesh.IndexCount = lefts.Length * 6;
        mesh.MarkChanged();
    }

    private static byte[] Draw(SceneRenderer renderer, Scene scene)
    {
        Raylib.BeginDrawing();
        renderer.Draw(scene, Width, Height);
        // raylib batches its draw calls, so the batch is flushed before the pixels are read, and
        // both happen before EndDrawing swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The copy is taken before UnloadImage frees the native pixels.
            unsafe { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsRed(byte[] rgba, float across)
    {
        int i = ((Height / 2) * Width + (int)(Width * across)) * 4;
        return rgba[i] > 150 && rgba[i + 1] < 60 && rgba[i + 2] < 60;
    }
}
