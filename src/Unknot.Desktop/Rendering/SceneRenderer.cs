using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Rendering;
using Camera = Unknot.Platform.Rendering.Camera;
using Material = Unknot.Platform.Rendering.Material;
using Unknot.Platform.Scenes;
using PlatformColor = Unknot.Platform.Color;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The 3-D pass, seen from the main camera: the shadow map, the background, the draw list's opaque surfaces (its
/// batches of several instanced, then the single ones), its see-through ones from the back, the particles, then for
/// the window the pass that smooths the edges and lays the vignette (off-screen targets: the vignette alone),
/// counted in <see cref="LastFrame"/>. Nothing is allocated per frame once the lists have grown to the scene's size.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly PlatformColor NoCameraBackground = PlatformColor.FromHex("#2E3440");

    private const int ShadowTextureSlot = 1;

    private readonly LitShader mShader;
    private readonly LitShader mInstancedShader;
    private readonly InstanceBuffer mInstances = new();
    private readonly ShadowMap? mShadows;
    private readonly Vignette? mVignette;
    private readonly EdgeSmoothing? mEdges;
    private readonly MeshCache mMeshes = new();
    private readonly ParticleRenderer mParticles = new();
    private readonly DrawList mList = new();
    private readonly ViewSnapshot mSnapshot = new();
    private readonly ViewPicture mPicture = new();
    private bool mPictureCurrent;
    private int[] mSingleOrder = new int[64];
    private float[] mSingleDepth = new float[64];
    private int mFrame;
    private Vector3 mEyePosition;
    private Vector3 mEyeForward;

    public SceneRenderer()
    {
        mShader = LitShader.Load();
        mInstancedShader = LitShader.LoadInstanced();
        mShadows = ShadowMap.TryCreate();
        mVignette = Vignette.TryLoad();
        mEdges = EdgeSmoothing.TryLoad();
        if (mShadows is null) Platform.Diagnostics.Log.Warning("The graphics driver cannot render a shadow map; the scene is drawn without shadows.");
    }

    /// <summary>Shifts the view for this frame without moving the camera object (the haptic nudge).</summary>
    public Vector3 ViewOffset { get; set; }

    // Scene meshes wind their outside faces clockwise as seen on screen (the MeshShapes convention),
    // which is GL's back side: the pass culls GL's front (counter-clockwise) faces instead.
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    /// <summary>Faces seen from inside are skipped when true.</summary>
    public bool CullBackFaces
    {
        get => mCullBackFaces;
        set
        {
            if (value != mCullBackFaces) mSnapshot.Forget();
            mCullBackFaces = value;
        }
    }

    private bool mCullBackFaces = true;

    /// <summary>
    /// The window's 3-D pass is drawn off-screen and its edges smoothed on the way to the window (true unless
    /// comparing); false draws it straight to the window, stair-stepped, as does a driver without off-screen targets.
    /// </summary>
    public bool SmoothsEdges
    {
        get => mSmoothsEdges;
        set
        {
            if (value != mSmoothsEdges) mSnapshot.Forget();
            mSmoothsEdges = value;
        }
    }

    private bool mSmoothsEdges = true;

    /// <summary>A window frame that would draw what the last one drew shows the kept picture (true unless measuring).</summary>
    public bool ReusesStillFrames { get; set; } = true;

    /// <summary>Window frames that showed the kept picture instead of drawing the 3-D pass.</summary>
    public int ReusedFrames { get; private set; }

    public int CachedMeshCount => mMeshes.Count;

    /// <summary>What the last drawn 3-D pass asked of the GPU (the 2-D overlay is not counted).</summary>
    public FrameCounter LastFrame { get; } = new();

    public void Draw(Scene? scene, int width, int height) => Draw(scene, width, height, 0);

    /// <summary>
    /// Draws into the off-screen target <paramref name="framebuffer"/> (0: the window). A window frame that would show
    /// what the last one showed paints the kept picture instead (<see cref="ReusedFrames"/>).
    /// </summary>
    public void Draw(Scene? scene, int width, int height, uint framebuffer)
    {
        mFrame++;
        var camera = Camera.Main;
        if (scene is null || camera is null || camera.Scene != scene)
        {
            LastFrame.Reset();
            mSnapshot.Forget();
            Background.Draw(NoCameraBackground, width, height);
            mMeshes.Sweep(mFrame);
            return;
        }
        Collect(scene, camera, ViewOffset);
        if (framebuffer != 0)
        {
            LastFrame.Reset();
            DrawCollected(scene, camera, width, height, framebuffer, ViewOffset, transparent: false, vignette: true);
            mMeshes.Sweep(mFrame);
            return;
        }

        // The picture is kept only once the view has stood still for a frame, so a moving scene pays no copy.
        bool still = ReusesStillFrames && mSnapshot.Matches(scene, mList, camera, ViewOffset, width, height);
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        if (still && mPictureCurrent && mPicture.Holds(renderWidth, renderHeight))
        {
            mPicture.Show(width, height);
            ReusedFrames++;
            return;
        }
        LastFrame.Reset();
        if (mSmoothsEdges && mEdges is not null && mEdges.Begin(renderWidth, renderHeight))
        {
            DrawCollected(scene, camera, width, height, mEdges.Framebuffer, ViewOffset, transparent: false, vignette: false);
            mEdges.Vignette = mVignette?.Strength ?? 0f;
            mEdges.End(width, height, LastFrame);
        }
        else DrawCollected(scene, camera, width, height, 0, ViewOffset, transparent: false, vignette: true);
        if (still) mPictureCurrent = mPicture.Keep(renderWidth, renderHeight);
        else
        {
            mSnapshot.Take(scene, mList, camera, ViewOffset, width, height);
            mPictureCurrent = false;
        }
        mMeshes.Sweep(mFrame);
    }

    /// <summary>
    /// Draws <paramref name="camera"/>'s view of <paramref name="scene"/> into the bound off-screen target
    /// <paramref name="framebuffer"/>, whatever the main camera; <paramref name="transparent"/> leaves the sky out (alpha 0).
    /// </summary>
    public void DrawOffscreen(Scene scene, Camera camera, uint framebuffer, int width, int height, bool transparent)
    {
        mFrame++;
        LastFrame.Reset();
        Collect(scene, camera, Vector3.Zero);
        DrawCollected(scene, camera, width, height, framebuffer, Vector3.Zero, transparent, vignette: false);
    }

    private void Collect(Scene scene, Camera camera, Vector3 viewOffset)
    {
        mEyePosition = camera.Transform.Position + viewOffset;
        mEyeForward = camera.Transform.Forward;
        mList.Collect(scene, mEyePosition, mEyeForward);
    }

    private void DrawCollected(Scene scene, Camera camera, int width, int height, uint framebuffer, Vector3 viewOffset, bool transparent, bool vignette)
    {
        mInstances.Fill(mList.Instances);
        bool shadowed = mShadows is not null && mList.LightCount > 0;
        if (shadowed)
        {
            RenderShadows(camera, width, height);
            if (framebuffer != 0)
            {
                // The shadow pass ends on the window's framebuffer; go back to the target (the window's size in
                // pixels for the smoothed window picture, whatever the screen's units).
                Rlgl.EnableFramebuffer(framebuffer);
                if (framebuffer == mEdges?.Framebuffer) Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                else Rlgl.Viewport(0, 0, width, height);
            }
        }

        if (transparent) Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        else Background.Draw(camera.BackgroundColor, width, height);
        Rlgl.DrawRenderBatchActive();
        LastFrame.Bind((int)Rlgl.GetShaderIdDefault());
        LastFrame.Draw(Background.Triangles);

        var view = Matrix4x4.CreateTranslation(-viewOffset) * camera.GetViewMatrix();
        var viewProjection = view * camera.GetProjectionMatrix(width / (float)Math.Max(height, 1));

        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (CullBackFaces) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);

        if (shadowed)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(mShadows!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        mInstancedShader.Begin();
        LastFrame.Bind(mInstancedShader.ProgramId);
        SetFrame(mInstancedShader, scene, camera, shadowed);
        mInstancedShader.SetViewProjection(viewProjection);
        DrawInstanced();

        mShader.Begin();
        LastFrame.Bind(mShader.ProgramId);
        SetFrame(mShader, scene, camera, shadowed);
        DrawSingles(viewProjection);

        Rlgl.DisableDepthMask();
        DrawAll(mList.Transparent, viewProjection);
        mParticles.Draw(scene, camera, mEyePosition, viewProjection, mShader, mMeshes, mFrame, LastFrame);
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
        if (vignette) mVignette?.Draw(width, height, LastFrame);
    }

    public void Dispose()
    {
        mPicture.Dispose();
        mInstances.Dispose();
        mInstancedShader.Dispose();
        mShadows?.Dispose();
        mVignette?.Dispose();
        mEdges?.Dispose();
        mMeshes.Dispose();
        mShader.Dispose();
    }

    // The light looks at the ground where the camera looks, over a square wide enough for the view.
    private void RenderShadows(Camera camera, int width, int height)
    {
        var shadows = mShadows!;
        float distance = FocusDistance(camera);
        var focus = mEyePosition + mEyeForward * distance;
        float halfHeight = distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * width / Math.Max(height, 1);
        float radius = MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight) * 1.6f;
        shadows.Aim(mList.FirstLight.Direction, focus, radius);

        shadows.Begin(LastFrame);
        var batches = mList.Batches;
        shadows.BeginInstanced(LastFrame);
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.IsInstanced && !batch.Material.Unlit && mMeshes.Get(batch.Mesh, mFrame) is { } gpu)
                shadows.DrawInstanced(gpu, mInstances, batch.Start, batch.Count, LastFrame);
        }
        shadows.BeginSingles(LastFrame);
        var instances = mList.Instances;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!batch.IsInstanced && !batch.Material.Unlit && mMeshes.Get(batch.Mesh, mFrame) is { } gpu)
                shadows.Draw(gpu, instances[batch.Start].Model, LastFrame);
        }
        shadows.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // Far ground fades into the colour of the sky at the top of the frame, so there is no hard horizon.
    private void SetFrame(LitShader shader, Scene scene, Camera camera, bool shadowed)
    {
        float focus = FocusDistance(camera);
        shader.SetFrame(scene.Ambient, mList.Lights, mEyePosition, Background.Top(camera.BackgroundColor),
            new Vector2(focus * 1.4f, Math.Min(focus * 4f, camera.FarClip)));
        shader.SetShadows(shadowed ? mShadows : null, ShadowTextureSlot);
    }

    private void DrawInstanced()
    {
        var batches = mList.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!batch.IsInstanced || mMeshes.Get(batch.Mesh, mFrame) is not { } gpu) continue;
            mInstancedShader.SetSurface(batch.Material);
            if (!Rlgl.EnableVertexArray(gpu.VertexArrayId)) continue;
            mInstances.Attach(batch.Start);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.Count);
            InstanceBuffer.Detach();
            Rlgl.DisableVertexArray();
            LastFrame.Draw(gpu.IndexCount / 3 * batch.Count);
        }
    }

    // Near surfaces first: the driver tests depth before shading, so what a nearer surface hides (the ground under
    // the board, the board under the ropes) is never shaded.
    private void DrawSingles(in Matrix4x4 viewProjection)
    {
        var batches = mList.Batches;
        var instances = mList.Instances;
        if (mSingleOrder.Length < batches.Count)
        {
            mSingleOrder = new int[batches.Count * 2];
            mSingleDepth = new float[batches.Count * 2];
        }
        int count = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.IsInstanced || mMeshes.Get(batch.Mesh, mFrame) is not { } gpu) continue;
            var centre = Vector3.Transform(gpu.LocalCentre, instances[batch.Start].Model);
            mSingleDepth[count] = Vector3.Dot(centre - mEyePosition, mEyeForward);
            mSingleOrder[count++] = batch.Start;
        }
        Array.Sort(mSingleDepth, mSingleOrder, 0, count);
        for (int i = 0; i < count; i++) Draw(instances[mSingleOrder[i]], viewProjection);
    }

    /// <summary>How far along the view the camera's gaze meets the ground (y = 0).</summary>
    private float FocusDistance(Camera camera)
    {
        float distance = mEyeForward.Y < -0.05f ? mEyePosition.Y / -mEyeForward.Y : 10f;
        return Math.Clamp(distance, 1f, camera.FarClip * 0.5f);
    }

    private void DrawAll(IReadOnlyList<DrawEntry> items, in Matrix4x4 viewProjection)
    {
        for (int i = 0; i < items.Count; i++) Draw(items[i], viewProjection);
    }

    private void Draw(in DrawEntry item, in Matrix4x4 viewProjection)
    {
        if (mMeshes.Get(item.Mesh, mFrame) is not { } gpu) return;
        mShader.SetObject(item.Model, viewProjection, item.Material);
        if (!Rlgl.EnableVertexArray(gpu.VertexArrayId)) return;
        Rlgl.DrawVertexArrayElements(0, gpu.IndexCount, null);
        Rlgl.DisableVertexArray();
        LastFrame.Draw(gpu.IndexCount / 3);
    }
}
