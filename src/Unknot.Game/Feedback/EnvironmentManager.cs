/*
 * Switches the scene between environments. SetEnvoriment settles on an id, DestroyCopies removes
 * what earlier calls put in the scene, and Show then handles the parts, sky, ambient light and
 * rope colours. Each part's InsObj holds its live copy: ShowPart fills it and DestroyCopies
 * empties it, so the removal has to come first. OpenCurrent and CloseCurrent only toggle a copy
 * that already exists and build nothing.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Shows one environment at a time: its decorations copied into the scene, the ground and board repainted, the
/// sky, and every rope (live and template) in the environment's palette.
/// </summary>
public class EnvironmentManager : Component
{
    /// <summary>The environments, indexed by environment id; ids without one are null.</summary>
    public CompleteEnvoriment?[] EnvorimentInfo = Array.Empty<CompleteEnvoriment?>();

    public CompleteEnvoriment? LastSettedEnvironment;

    /// <summary>The camera whose background is the environment's sky.</summary>
    public Camera? SkyCamera;

    /// <summary>The id of the environment shown last; -1 before the first.</summary>
    public int CurrentId { get; private set; } = -1;

    public void SetEnvoriment(int envorimentIndex)
    {
        // A negative id, one past the end and an empty slot all fall back to the default
        // environment. If the default is missing too, the method returns before anything is
        // destroyed, so the environment on screen stays.
        if (envorimentIndex < 0 || envorimentIndex >= EnvorimentInfo.Length || EnvorimentInfo[envorimentIndex] is null)
        {
            Log.Error($"There is no environment {envorimentIndex}; environment {PlayerPreferences.DefaultEnvironment} is shown instead.");
            if (envorimentIndex == PlayerPreferences.DefaultEnvironment) return;
            envorimentIndex = PlayerPreferences.DefaultEnvironment;
            if (envorimentIndex >= EnvorimentInfo.Length || EnvorimentInfo[envorimentIndex] is null) return;
        }
        // ShowPart overwrites InsObj, so copies from the last call must go while that reference
        // still reaches them.
        DestroyCopies();
        CurrentId = envorimentIndex;
        Show(EnvorimentInfo[envorimentIndex]!);
        GameManager.Instance?.RopeController?.CheckRodColors();
    }

    /// <summary>Shows the decorations of the last environment again (the map hid them).</summary>
    public void OpenCurrent() => FirstCopy()?.SetActive(true);

    public void CloseCurrent() => FirstCopy()?.SetActive(false);

    protected override void OnDestroy() => DestroyCopies();

    /// <summary>
    /// Only the first part's copy counts. The result is null when nothing was shown yet, the first
    /// part is not instantiated, or its copy was destroyed; opening and closing then do nothing.
    /// </summary>
    private GameObject? FirstCopy() =>
        LastSettedEnvironment is { Envoriments: { Length: > 0 } parts } && parts[0].InsObj is { IsDestroyed: false } copy ? copy : null;

    private void Show(CompleteEnvoriment environment)
    {
        LastSettedEnvironment = environment;
        foreach (var part in environment.Envoriments) ShowPart(part);
        if (environment.Sky is { } sky && SkyCamera is not null) SkyCamera.BackgroundColor = sky;
        if (environment.Ambient is { } ambient) Scene.Ambient = ambient;
        PaintRopes(environment.RopeMaterials);
    }

    private void ShowPart(EnvorimentInfo part)
    {
        if (part.Object is not { } obj) return;
        // The part's own object is repainted, inactive children included, before it is copied, so
        // the copy is taken from the finished look. Parts that are not instantiated are simply
        // repainted in place.
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (part.Material is not null) renderer.Material = part.Material.Clone();
            renderer.Enabled = !part.Close;
        }
        if (!part.instantiate) return;
        var copy = GameObject.Instantiate(obj);
        copy.Name = obj.Name;
        copy.SetActive(true);
        part.InsObj = copy;
    }

    private static void PaintRopes(Material[] palette)
    {
        var levelManager = GameManager.Instance?.LevelManager;
        // An empty palette must stop here, because the remainders below would divide by zero.
        if (levelManager is null || palette.Length == 0) return;
        for (int i = 0; i < palette.Length; i++)
        {
            // Rope templates do not wrap: those beyond the palette's length keep their colours.
            // Multi-handled templates and live ropes do wrap, so with 8 colours rope 9 takes
            // colour 1.
            if (i < levelManager.RopePrefabs.Length) levelManager.RopePrefabs[i]?.UpdateColors(palette[i].Color, false);
        }
        for (int i = 0; i < levelManager.MultiHandledRopePrefabs.Length; i++)
            levelManager.MultiHandledRopePrefabs[i]?.UpdateColors(palette[i % palette.Length].Color, false);
        var ropes = levelManager.Ropes;
        for (int i = 0; i < ropes.Length; i++)
        {
            if (ropes[i] is { } rope && !rope.GameObject.IsDestroyed) rope.UpdateColors(palette[i % palette.Length].Color, true);
        }
    }

    private void DestroyCopies()
    {
        // Goes through every environment, not just the last one shown, and clears each reference
        // so that no copy is destroyed twice.
        foreach (var environment in EnvorimentInfo)
        {
            if (environment is null) continue;
            foreach (var part in environment.Envoriments)
            {
                if (part.InsObj is null) continue;
                GameObject.Destroy(part.InsObj);
                part.InsObj = null;
            }
        }
    }
}
