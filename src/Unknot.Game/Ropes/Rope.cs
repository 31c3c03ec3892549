using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// One coloured rope of a level: its ends (handles) with their ordinary and locked looks, its identity in the
/// level, its colour and skin, the red flash of an over-stretch and the finish sequence that shrinks it away.
/// The handles are the direct children of this object; a child object carries the physics rope, its
/// renderers and the <see cref="RopeResizer"/>.
/// </summary>
public partial class Rope : Component
{
    /// <summary>The rope's ends in its own order; index 0 is the first end.</summary>
    public Transform[] Handles = Array.Empty<Transform>();

    /// <summary>The ordinary look of each end, parallel to <see cref="Handles"/>.</summary>
    public GameObject[] NormalHandles = Array.Empty<GameObject>();

    /// <summary>The locked look of each end; its material 1 is the tinted band.</summary>
    public GameObject[] LockedHandles = Array.Empty<GameObject>();

    /// <summary>The rope has an end in a locked slot; set by rods.</summary>
    public bool IsLocked { get; set; }

    [Copied] private RopeActor? mPhysicsRope;
    [Copied] private RopeResizer? mRopeResizer;
    [Copied] private RopeChainRenderer? mChainRenderer;
    [Copied] private RopeExtrudedRenderer? mExtrudedRenderer;
    [Copied] private MeshRenderer? mMeshRenderer;

    /// <summary>The tube skin material last equipped.</summary>
    public Material? myRopeMaterial;

    public Color MyColor = Color.White;

    /// <summary>The share of its colour the classic rope gives off as light.</summary>
    public const float DefaultGlow = 0.5f;

    /// <summary>How much of its colour the rope's skin gives off as light; set with the skin.</summary>
    public float Glow = DefaultGlow;

    /// <summary>Each handle's local position on the template.</summary>
    public Vector3[] HandleInitialPosses = Array.Empty<Vector3>();

    /// <summary>Each handle's local rotation on the template, as Euler angles in degrees.</summary>
    public Vector3[] HandleInitialRots = Array.Empty<Vector3>();

    public int RopeIndex { get; set; }

    public bool IsFinished { get; private set; }

    /// <summary>The handle last handed out by <see cref="NextHandle"/> without a rod; never reset.</summary>
    public int LastGivenIndex { get; private set; } = -1;

    /// <summary>An over-stretch cancelled the current move and it has not been taken back yet.</summary>
    public bool IsTurningBack { get; set; }

    private int mFlashStep;
    private bool mFlashHalted;
    private GameManager? mGameManager;
    private bool mOwnsMaterials;
    private readonly List<MeshRenderer> mLinkRenderers = new();

    // Parallel to mLinkRenderers: how much each link's colour is darkened by the colour-blind pattern.
    private readonly List<float> mLinkShades = new();

    /// <summary>The rope position whose colour-blind pattern the chain links wear; -1 while the patterns are off.</summary>
    public int PatternPosition = -1;
    private Material?[] mLockedBands = Array.Empty<Material?>();

    /// <summary>Where this rope's effects are shown: 0.88 times the first end's world position.</summary>
    public Vector3 EffectPos => Handles.Length > 0 ? Handles[0].Position * 0.88f : Vector3.Zero;

    public RopeResizer? Resizer => mRopeResizer;

    /// <summary>The simulated rope.</summary>
    public RopeActor? PhysicsRope => mPhysicsRope;

    public MeshRenderer? TubeRenderer => mMeshRenderer;

    public RopeChainRenderer? ChainRenderer => mChainRenderer;

    public RopeExtrudedRenderer? ExtrudedRenderer => mExtrudedRenderer;

    /// <summary>Wires the parts the template builder made; a copy keeps them.</summary>
    public void SetParts(RopeActor? physicsRope, RopeResizer? resizer, RopeExtrudedRenderer? extruded, MeshRenderer? tubeRenderer,
        RopeChainRenderer? chain)
    {
        mPhysicsRope = physicsRope;
        mRopeResizer = resizer;
        mExtrudedRenderer = extruded;
        mMeshRenderer = tubeRenderer;
        mChainRenderer = chain;
    }

    /// <summary>Takes a live rope into its level. The solver it hangs under simulates it; the rope itself needs no more of it.</summary>
    public void Initialize(GameManager gameManager, int ropeIndex, GameObject? solver)
    {
        RopeIndex = ropeIndex;
        mGameManager = gameManager;
        IsFinished = false;
        IsTurningBack = false;
        TakeOwnMaterials();
        ResetHandles();
        UpdateColors(MyColor, true);
    }

    /// <summary>Puts every handle back at its place on the template.</summary>
    public void InitializeHandles()
    {
        for (int i = 0; i < Handles.Length; i++)
        {
            if (i < HandleInitialPosses.Length) Handles[i].LocalPosition = HandleInitialPosses[i];
            if (i < HandleInitialRots.Length) Handles[i].LocalEulerAngles = HandleInitialRots[i];
        }
    }

    public void InitializeResizers()
    {
        if (mGameManager is not null) mRopeResizer?.Initialize(mGameManager);
    }

    /// <summary>Every end shows its ordinary look; whether the rope is locked does not change.</summary>
    public void ResetHandles()
    {
        for (int i = 0; i < Handles.Length; i++)
        {
            if (i < NormalHandles.Length) NormalHandles[i].SetActive(true);
            if (i < LockedHandles.Length) LockedHandles[i].SetActive(false);
        }
    }

    /// <summary>
    /// Without a rod: the next end in the rope's own order. With a rod: this rope's end that is topmost on it
    /// (held by a slot that is the top one or has a free slot above). Logs "Handle Error" when there is none.
    /// </summary>
    public Transform? NextHandle(Rod? rod)
    {
        if (rod is null && LastGivenIndex + 1 < Handles.Length)
        {
            LastGivenIndex++;
            return Handles[LastGivenIndex];
        }
        if (rod is not null)
        {
            foreach (var handle in Handles)
                if (IsTopmostOn(rod, handle)) return handle;
        }
        Log.Error("Handle Error");
        return null;
    }

    private static bool IsTopmostOn(Rod rod, Transform handle)
    {
        var paths = rod.Paths;
        for (int s = 0; s < paths.Length; s++)
        {
            if (paths[s].Handle?.RopeHandle != handle) continue;
            if (s == paths.Length - 1 || !paths[s + 1].IsFull) return true;
        }
        return false;
    }

    public void UpdateColors(Color color, bool inGame = true)
    {
        MyColor = color;
        if (IsChainShown)
        {
            mChainRenderer!.UpdateRenderer();
            if (inGame) CreateLinkInstances();
        }
        if (inGame)
        {
            for (int i = 0; i < Handles.Length; i++)
            {
                SetColor(HandleLook.GetMaterial(At(LockedHandles, i), 0), MyColor);
                SetColor(HandleLook.GetMaterial(At(NormalHandles, i), 0), MyColor);
            }
            if (IsTubeShown && mMeshRenderer is not null && myRopeMaterial is not null)
            {
                mMeshRenderer.Material = myRopeMaterial.Clone();
                PaintTube(MyColor);
            }
        }
        SetRendererColors(MyColor, inGame);
    }

    /// <summary>Paints the rope in a colour without changing <see cref="MyColor"/>; a template only takes it in its links.</summary>
    public void SetRendererColors(Color color, bool inGame = true)
    {
        if (IsChainShown)
        {
            for (int i = 0; i < mLinkRenderers.Count; i++)
            {
                var link = mLinkRenderers[i];
                var shaded = i < mLinkShades.Count ? Shaded(color, mLinkShades[i]) : color;
                link.Material.Color = shaded;
                link.Material.Emission = shaded * Glow;
            }
        }
        if (!inGame) return;
        if (IsTubeShown) PaintTube(color);
        var band = new Color(color.R * 0.5f, color.G * 0.5f, color.B * 0.5f, color.A);
        if (mLockedBands.Length != LockedHandles.Length) FindLockedBands();
        foreach (var material in mLockedBands) SetColor(material, band);
    }

    /// <summary>Switches to the chain look; the colour stays.</summary>
    public void CreateChainLinks(List<GameObject> objects, Vector3 linkScale, bool inGame = true)
    {
        if (mExtrudedRenderer is not null) mExtrudedRenderer.Enabled = false;
        if (mChainRenderer is not null)
        {
            mChainRenderer.Enabled = true;
            mChainRenderer.LinkPrefabs = objects;
            mChainRenderer.LinkScale = linkScale;
            if (inGame) CreateLinkInstances();
            mChainRenderer.UpdateRenderer();
        }
        SetRendererColors(MyColor, inGame);
    }

    /// <summary>Switches to the tube look with a new skin material; the colour stays.</summary>
    public void CreateRopeSkin(Material material, bool inGame = true)
    {
        if (mChainRenderer is not null) mChainRenderer.Enabled = false;
        if (mExtrudedRenderer is not null) mExtrudedRenderer.Enabled = true;
        myRopeMaterial = material;
        if (inGame && mMeshRenderer is not null) mMeshRenderer.Material = material.Clone();
        SetRendererColors(MyColor, inGame);
    }

    private bool IsChainShown => mChainRenderer is { Enabled: true };

    private bool IsTubeShown => mExtrudedRenderer is { Enabled: true };

    // New links, each with materials of its own so the rope's colour and flash touch only this rope.
    private void CreateLinkInstances()
    {
        mChainRenderer!.CreateLinkInstances();
        mLinkRenderers.Clear();
        mLinkShades.Clear();
        var links = mChainRenderer.LinkInstances;
        for (int i = 0; i < links.Count; i++)
        {
            HandleLook.TakeOwnMaterials(links[i]);
            foreach (var part in links[i].GetComponentsInChildren<MeshRenderer>(true))
            {
                if (part.GetComponent<OwnColor>() is not null) continue;
                mLinkRenderers.Add(part);
                mLinkShades.Add(RopePatterns.LinkShade(PatternPosition, i));
            }
        }
    }

    /// <summary>
    /// The colour-blind pattern of rope position <paramref name="position"/> on the chain's links (-1 for none);
    /// a tube takes its pattern from its style. Live links are repainted at once.
    /// </summary>
    public void SetLinkPattern(int position)
    {
        if (PatternPosition == position) return;
        PatternPosition = position;
        if (!IsChainShown || mChainRenderer!.LinkInstances.Count == 0) return;
        CreateLinkInstances();
        SetRendererColors(MyColor);
    }

    private static Color Shaded(Color color, float shade) => shade == 1f ? color : new Color(color.R * shade, color.G * shade, color.B * shade, color.A);

    /// <summary>The rope's rods are solved: it starts shrinking away, unless it is being pulled back from an over-stretch.</summary>
    public void GetSmaller()
    {
        if (IsFinished || IsTurningBack) return;
        ResetHandles();
        var effectPosition = EffectPos;
        RopeGameCalls.PlayPowerOff(mGameManager);
        IsFinished = true;
        LockedFinishedActions(effectPosition);
        mRopeResizer?.GetSmaller();
        RopeGameCalls.RopeFinished(mGameManager);
    }

    public void LockedFinishedActions(Vector3 pos)
    {
        if (!IsLocked) return;
        RopeGameCalls.LockedExplosionEffect(mGameManager, pos - 0.14f * pos);
        foreach (var rope in RopeGameCalls.LevelRopes(mGameManager))
            if (rope is not null && rope.IsLocked && !rope.IsFinished) return;
        RopeGameCalls.HideUnlockButton(mGameManager);
    }

    /// <summary>The rope has shrunk away: its ends leave their slots, a puff shows, and the rope is switched off.</summary>
    public void Finish()
    {
        foreach (var rod in RopeGameCalls.LevelRods(mGameManager))
        {
            if (rod is null) continue;
            foreach (var handle in Handles) ReleaseSlot(rod, handle);
        }
        RopeGameCalls.CheckRodColors(mGameManager);
        RopeGameCalls.PufEffect(mGameManager, EffectPos);
        GameObject.SetActive(false);
    }

    private static void ReleaseSlot(Rod rod, Transform handle)
    {
        foreach (var path in rod.Paths)
        {
            if (path.Handle is null || path.Handle.RopeHandle != handle) continue;
            path.Handle.RopeHandle = null;
            return;
        }
    }

    /// <summary>The player pulled the rope too long: the move is cancelled and the rope flashes red.</summary>
    public void StopControlAndGetack()
    {
        RopeGameCalls.PlayFailure(mGameManager);
        mFlashHalted = false;
        mFlashStep = 1;
        PaintFlash(mFlashStep);
        RopeGameCalls.TurnStatesBack(mGameManager);
        IsTurningBack = true;
    }

    public bool IsFlashing => mFlashStep > 0;

    // Two rounds of ten physics steps to red and ten back; MyColor itself never changes. Counted here rather
    // than in a routine so an over-stretch allocates nothing.
    protected override void OnPhysicsStep()
    {
        AdvancePulse();
        if (mFlashStep == 0 || mFlashHalted) return;
        if (mFlashStep == FlashSteps)
        {
            mFlashStep = 0;
            return;
        }
        PaintFlash(++mFlashStep);
    }

    // A switched-off rope stops flashing where it is, as a routine would.
    protected override void OnDisable() => mFlashHalted = mFlashStep > 0;

    private const int FlashSteps = 40;

    private void PaintFlash(int step)
    {
        int i = (step - 1) % 20;
        SetRendererColors(i < 10 ? Blend(MyColor, Color.Red, i + 1) : Blend(Color.Red, MyColor, i - 9));
        AddLight(FlashLight(i));
    }

    // Step i of ten from one colour to another; the tenth is exactly the target.
    private static Color Blend(Color from, Color to, int step) => step >= 10 ? to : Color.Lerp(from, to, step * 0.1f);

    private void PaintTube(Color color)
    {
        if (mMeshRenderer is null) return;
        mMeshRenderer.Material.Color = color;
        mMeshRenderer.Material.Emission = color * Glow;
    }

    private void TakeOwnMaterials()
    {
        if (mOwnsMaterials) return;
        mOwnsMaterials = true;
        foreach (var look in NormalHandles) HandleLook.TakeOwnMaterials(look);
        foreach (var look in LockedHandles) HandleLook.TakeOwnMaterials(look);
        if (mMeshRenderer is not null) mMeshRenderer.Material = mMeshRenderer.Material.Clone();
        FindLockedBands();
    }

    // The flash repaints the bands every physics step, so they are looked up once.
    private void FindLockedBands()
    {
        mLockedBands = new Material?[LockedHandles.Length];
        for (int i = 0; i < LockedHandles.Length; i++) mLockedBands[i] = HandleLook.GetMaterial(LockedHandles[i], 1);
    }

    private static GameObject? At(GameObject[] looks, int i) => i < looks.Length ? looks[i] : null;

    private static void SetColor(Material? material, Color color)
    {
        if (material is not null) material.Color = color;
    }
}
