using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// Depth of the scene seen from the key light, over a square of ground around where the camera looks.
/// The lit shader compares against it for soft shadows.
/// </summary>
internal sealed unsafe partial class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const uint Texture2D = 0x0DE1;
    private const uint CompareMode = 0x884C;
    private const int CompareRefToTexture = 0x884E;
    private const uint CompareFunc = 0x884D;
    private const int LessOrEqual = 0x0203;
    private const uint MinFilter = 0x2801;
    private const uint MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const float LightDistance = 30f;
    private const int CullInsides = 0;
    private const int CullBacks = 1;
    private const float DepthRange = 60f;

    private readonly uint mFramebuffer;
    private readonly Shader mDepthShader;
    private readonly Shader mInstancedShader;
    private readonly int mModelViewProjection;
    private readonly int mInstancedViewProjection;

    private ShadowMap(uint framebuffer, uint depthTexture, Shader depthShader, Shader instancedShader)
    {
        mFramebuffer = framebuffer;
        DepthTexture = depthTexture;
        mDepthShader = depthShader;
        mInstancedShader = instancedShader;
        mModelViewProjection = Raylib.GetShaderLocation(depthShader, "uModelViewProjection");
        mInstancedViewProjection = Raylib.GetShaderLocation(instancedShader, "uViewProjection");
    }

    public uint DepthTexture { get; }

    /// <summary>World to the light's clip space, for the frame last rendered.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World size of one shadow-map texel, for the receiver's offset along its normal.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>Null when the driver cannot make a depth-only framebuffer; the scene is then drawn without shadows.</summary>
    public static ShadowMap? TryCreate()
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return null;
        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete || depth == 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }

        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Read("depth.vs.glsl"), ShaderSource.Read("depth.fs.glsl"));
        var instanced = Raylib.LoadShaderFromMemory(ShaderSource.Read("depth-instanced.vs.glsl"), ShaderSource.Read("depth.fs.glsl"));
        uint fallback = Rlgl.GetShaderIdDefault();
        if (shader.Id == 0 || shader.Id == fallback || instanced.Id == 0 || instanced.Id == fallback)
        {
            if (shader.Id != 0 && shader.Id != fallback) Raylib.UnloadShader(shader);
            if (instanced.Id != 0 && instanced.Id != fallback) Raylib.UnloadShader(instanced);
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        if (!CompareWhenSampled(depth))
        {
            Raylib.UnloadShader(shader);
            Raylib.UnloadShader(instanced);
            Rlgl.UnloadFramebuffer(framebuffer);
            return null;
        }
        return new ShadowMap(framebuffer, depth, shader, instanced);
    }

    /// <summary>Aims the light's view at a square of half-size <paramref name="radius"/> around <paramref name="focus"/>.</summary>
    public void Aim(Vector3 lightDirection, Vector3 focus, float radius)
    {
        var forward = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Platform.Scenes.Transform.LookRotation(forward, up);
        var toLight = Quaternion.Inverse(rotation);

        // Snap the focus to whole texels in light space so shadow edges do not crawl as the camera moves.
        float texel = 2f * radius / Size;
        var local = Vector3.Transform(focus, toLight);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        var eye = Vector3.Transform(local, rotation) - forward * LightDistance;

        var view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(toLight);
        // Orthographic, light-space z (forward) 0..DepthRange onto GL's -1..1.
        var projection = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / DepthRange, 0,
            0, 0, -1f, 1);
        LightViewProjection = view * projection;
        TexelWorldSize = texel;
    }

    public void Begin(FrameCounter counter)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(mFramebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        // Only the outsides cast (GL's back faces, see SceneRenderer): the nearest depth is the same as with both
        // sides, and the driver sets up half the triangles. The scene's few open meshes (uncapped tubes, a flat disc
        // on the ground) keep their walls' shadow.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullInsides);
    }

    /// <summary>Binds the program for <see cref="DrawInstanced"/>; call before those draws, then <see cref="BeginSingles"/>.</summary>
    public void BeginInstanced(FrameCounter counter)
    {
        Rlgl.EnableShader(mInstancedShader.Id);
        counter.Bind((int)mInstancedShader.Id);
        Rlgl.SetUniformMatrix(mInstancedViewProjection, Matrix4x4.Transpose(LightViewProjection));
    }

    /// <summary>Binds the program for <see cref="Draw"/>.</summary>
    public void BeginSingles(FrameCounter counter)
    {
        Rlgl.EnableShader(mDepthShader.Id);
        counter.Bind((int)mDepthShader.Id);
    }

    public void Draw(GpuMesh mesh, in Matrix4x4 model, FrameCounter counter)
    {
        Rlgl.SetUniformMatrix(mModelViewProjection, Matrix4x4.Transpose(model * LightViewProjection));
        if (!Rlgl.EnableVertexArray(mesh.VertexArrayId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.IndexCount, null);
        Rlgl.DisableVertexArray();
        counter.Draw(mesh.IndexCount / 3);
    }

    /// <summary>Instances <paramref name="first"/> .. first + <paramref name="count"/> of <paramref name="instances"/>.</summary>
    public void DrawInstanced(GpuMesh mesh, InstanceBuffer instances, int first, int count, FrameCounter counter)
    {
        if (!Rlgl.EnableVertexArray(mesh.VertexArrayId)) return;
        instances.Attach(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.IndexCount, null, count);
        InstanceBuffer.Detach();
        Rlgl.DisableVertexArray();
        counter.Draw(mesh.IndexCount / 3 * count);
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetCullFace(CullBacks);
    }

    // The lit program reads the map as a shadow sampler: each lookup compares four texels and blends the answers.
    private static bool CompareWhenSampled(uint depth)
    {
        try
        {
            GlBindTexture(Texture2D, depth);
            GlTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
            GlTexParameteri(Texture2D, CompareFunc, LessOrEqual);
            GlTexParameteri(Texture2D, MinFilter, Linear);
            GlTexParameteri(Texture2D, MagFilter, Linear);
            GlBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Platform.Diagnostics.Log.Warning($"The GL library cannot be reached ({e.Message}); the scene is drawn without shadows.");
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void GlTexParameteri(uint target, uint name, int value);

    public void Dispose()
    {
        Raylib.UnloadShader(mDepthShader);
        Raylib.UnloadShader(mInstancedShader);
        // Unloading the framebuffer also deletes its depth texture.
        Rlgl.UnloadFramebuffer(mFramebuffer);
    }
}
