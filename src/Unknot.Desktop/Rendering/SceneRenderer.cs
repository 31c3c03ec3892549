using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Rendering;
using Camera = Unknot.Platform.Rendering.Camera;
using Material = Unknot.Platform.Rendering.Material;
using Unknot.Platform.Scenes;
using PlatformColor = Unknot.Platform.Color;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The 3-D pass: every visible mesh renderer of the scene's active objects, seen from the main camera,
/// opaque surfaces first, then see-through ones from the back. Nothing is allocated per frame once the
/// lists have grown to the scene's size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly PlatformColor NoCameraBackground = PlatformColor.FromHex("#2E3440");

    private const int ShadowTextureSlot = 1;

    private readonly LitShader mShader;
    private readonly ShadowMap? mShadows;
    private readonly Vignette? mVignette;
    private readonly MeshCache mMeshes = new();
    private readonly ParticleRenderer mParticles = new();
    private readonly List<DrawItem> mOpaque = new(256);
    private readonly List<DrawItem> mTransparent = new(64);
    private readonly DirectionalLight[] mLights = new DirectionalLight[LitShader.MaxLights];
    private readonly FarthestFirst mFarthestFirst = new();
    private readonly DrawList mDrawList = new();
    private int mLightCount;
    private int mFrame;
    private Vector3 mEyePosition;
    private Vector3 mEyeForward;

    public SceneRenderer()
    {
        mShader = LitShader.Load();
        mShadows = ShadowMap.TryCreate();
        mVignette = Vignette.TryLoad();
        if (mShadows is null) Platform.Diagnostics.Log.Warning("The graphics driver cannot render a shadow map; the scene is drawn without shadows.");
    }

    /// <summary>Shifts the view for this frame without moving the camera object (the haptic nudge).</summary>
    public Vector3 ViewOffset { get; set; }

    // Scene meshes wind their outside faces clockwise as seen on screen (the MeshShapes convention),
    // which is GL's back side: the pass culls GL's front (counter-clockwise) faces instead.
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    /// <summary>Faces seen from inside are skipped when true.</summary>
    public bool CullBackFaces { get; set; } = true;

    public int CachedMeshCount => mMeshes.Count;

    public void Draw(Scene? scene, int width, int height) => Draw(scene, width, height, 0);

    /// <summary>Draws into the off-screen target <paramref name="framebuffer"/> (0: the window).</summary>
    public void Draw(Scene? scene, int width, int height, uint framebuffer)
    {
        mFrame++;
        var camera = Camera.Main;
        if (scene is null || camera is null || camera.Scene != scene)
        {
            Background.Draw(NoCameraBackground, width, height);
            mMeshes.Sweep(mFrame);
            return;
        }
        var target = framebuffer == 0
            ? new ViewTarget(0, width, height, Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
            : new ViewTarget(framebuffer, width, height, width, height);
        DrawView(scene, camera, target, ViewOffset, transparent: false, shadows: true, vignette: true);
        mMeshes.Sweep(mFrame);
    }

    /// <summary>Draws <paramref name="camera"/>'s view of <paramref name="scene"/> into an off-screen framebuffer that is bound already.</summary>
    public void DrawOffscreen(Scene scene, Camera camera, uint framebuffer, int width, int height, bool transparent, bool shadows)
    {
        mFrame++;
        DrawView(scene, camera, new ViewTarget(framebuffer, width, height, width, height), Vector3.Zero, transparent, shadows, vignette: false);
    }

    /// <summary>Where a view is drawn: the framebuffer (0 the window), its size for drawing and its size in pixels.</summary>
    private readonly record struct ViewTarget(uint Framebuffer, int Width, int Height, int PixelWidth, int PixelHeight);

    private void DrawView(Scene scene, Camera camera, ViewTarget target, Vector3 viewOffset, bool transparent, bool shadows, bool vignette)
    {
        int width = target.Width, height = target.Height;
        mEyePosition = camera.Transform.Position + viewOffset;
        mEyeForward = camera.Transform.Forward;
        Collect(scene);
        bool shadowed = shadows && mShadows is not null && mLightCount > 0;
        if (shadowed) RenderShadows(camera, target);

        if (transparent) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        else Background.Draw(camera.BackgroundColor, width, height);
        Rlgl.DrawRenderBatchActive();

        var view = Matrix4x4.CreateTranslation(-viewOffset) * camera.GetViewMatrix();
        var viewProjection = view * camera.GetProjectionMatrix(width / (float)Math.Max(height, 1));

        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (CullBackFaces) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);

        mShader.Begin();
        // Far ground fades into the colour of the sky at the top of the frame, so there is no hard horizon.
        float focus = FocusDistance(camera);
        mShader.SetFrame(scene.Ambient, mLights.AsSpan(0, mLightCount), mEyePosition, Background.Top(camera.BackgroundColor),
            new Vector2(focus * 1.4f, Math.Min(focus * 4f, camera.FarClip)));
        if (shadowed)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(mShadows!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        mShader.SetShadows(shadowed ? mShadows : null, ShadowTextureSlot);
        DrawAll(mOpaque, viewProjection);

        mTransparent.Sort(mFarthestFirst);
        Rlgl.DisableDepthMask();
        DrawAll(mTransparent, viewProjection);
        mParticles.Draw(scene, camera, mEyePosition, viewProjection, mShader, mMeshes, mFrame);
        Rlgl.EnableDepthMask();
        mShader.End();
        if (shadowed)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullClockwise);
        Rlgl.EnableBackfaceCulling();
        if (vignette) mVignette?.Draw(width, height);
    }

    public void Dispose()
    {
        mShadows?.Dispose();
        mVignette?.Dispose();
        mMeshes.Dispose();
        mShader.Dispose();
    }

    // The light looks at the ground where the camera looks, over a square wide enough for the view.
    private void RenderShadows(Camera camera, ViewTarget target)
    {
        int width = target.Width, height = target.Height;
        var shadows = mShadows!;
        float distance = FocusDistance(camera);
        var focus = mEyePosition + mEyeForward * distance;
        float halfHeight = distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * width / Math.Max(height, 1);
        float radius = MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight) * 1.6f;
        shadows.Aim(mLights[0].Direction, focus, radius);

        shadows.Begin();
        for (int i = 0; i < mOpaque.Count; i++)
        {
            var item = mOpaque[i];
            if (!item.Material.Unlit) shadows.Draw(item.Mesh, item.Model);
        }
        shadows.End(target.Framebuffer, target.PixelWidth, target.PixelHeight);
    }

    /// <summary>How far along the view the camera's gaze meets the ground (y = 0).</summary>
    private float FocusDistance(Camera camera)
    {
        float distance = mEyeForward.Y < -0.05f ? mEyePosition.Y / -mEyeForward.Y : 10f;
        return Math.Clamp(distance, 1f, camera.FarClip * 0.5f);
    }

    // The scene walk is the platform's; here each entry only gets its GPU copy.
    private void Collect(Scene scene)
    {
        mDrawList.Collect(scene, mEyePosition, mEyeForward);
        mOpaque.Clear();
        mTransparent.Clear();
        Add(mDrawList.Opaque, mOpaque);
        Add(mDrawList.Transparent, mTransparent);
        Array.Clear(mLights);
        var lights = mDrawList.Lights;
        mLightCount = Math.Min(lights.Length, mLights.Length);
        for (int i = 0; i < mLightCount; i++) mLights[i] = lights[i];
    }

    private void Add(List<DrawEntry> entries, List<DrawItem> items)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (mMeshes.Get(entry.Renderer.Mesh!, mFrame) is not { } gpu) continue;
            items.Add(new DrawItem { Mesh = gpu, Material = entry.Renderer.Material, Model = entry.Model, Depth = entry.Depth });
        }
    }

    private void DrawAll(List<DrawItem> items, in Matrix4x4 viewProjection)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            mShader.SetObject(item.Model, viewProjection, item.Material);
            if (!Rlgl.EnableVertexArray(item.Mesh.VertexArrayId)) continue;
            Rlgl.DrawVertexArrayElements(0, item.Mesh.IndexCount, null);
            Rlgl.DisableVertexArray();
        }
    }
}
