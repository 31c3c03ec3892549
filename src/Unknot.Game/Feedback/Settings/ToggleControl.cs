using System.Diagnostics.CodeAnalysis;
using Unknot.Platform;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// An animated on/off switch of the settings panel. A tap starts the knob's slide; the setting it controls
/// changes only when the slide ends, so a switch never says one thing while the game does another.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The scene knows the flag as switching and the click as Switching.")]
public class ToggleControl : Component
{
    public bool isOn;
    public Color onColorBg = Color.FromHex("#4CC26B");
    public Color offColorBg = Color.FromHex("#B8BFD6");
    public Image? toggleBgImage;
    public RectTransform? toggle;
    public GameObject? handle;
    public float handleOffset = 8f;
    public CanvasGroup? onIcon;
    public CanvasGroup? offIcon;

    /// <summary>Animation progress per second, for each of the four steps of a frame.</summary>
    public float speed = 2f;

    public ToggleType toggleType;

    /// <summary>The slide's progress, 0 to 1; one value for every switch of a game, as only one slides at a time.</summary>
    public static float t
    {
        get => Slide.Progress;
        set => Slide.Progress = value;
    }

    private static SlideProgress Slide => HostContext.Current.GetOrCreate(() => new SlideProgress());

    private sealed class SlideProgress
    {
        public float Progress;
    }

    [NotCopied] public RectTransform? handleTransform;
    [NotCopied] public float handleSize;
    [NotCopied] public float onPosX;
    [NotCopied] public float offPosX;
    [NotCopied] public bool switching;

    protected override void OnCreate()
    {
        handleTransform = handle?.Transform as RectTransform;
        handleSize = handleTransform?.SizeDelta.X ?? 0f;
        float x = (toggle?.SizeDelta.X ?? 0f) * 0.5f - handleSize * 0.5f - handleOffset;
        onPosX = -x;
        offPosX = x;
    }

    protected override void OnEnable()
    {
        isOn = ControlledFlag();
        ShowState();
    }

    // The last animation step stops just short of the end; the finished switch shows its state exactly.
    private void ShowState()
    {
        if (toggleBgImage is not null) toggleBgImage.Color = isOn ? onColorBg : offColorBg;
        if (handleTransform is not null) handleTransform.AnchoredPosition3D = new System.Numerics.Vector3(isOn ? onPosX : offPosX, 0f, 0f);
        SetIcon(onIcon, isOn, isOn ? 1f : 0f);
        SetIcon(offIcon, !isOn, isOn ? 0f : 1f);
    }

    /// <summary>The switch's click: starts the slide to the other state.</summary>
    public void Switching() => switching = true;

    protected override void OnUpdate()
    {
        if (!switching) return;
        SetIcon(onIcon, true, onIcon?.Alpha ?? 0f);
        SetIcon(offIcon, true, offIcon?.Alpha ?? 0f);
        var (fromIcon, toIcon) = isOn ? (onIcon, offIcon) : (offIcon, onIcon);

        Step();
        if (toggleBgImage is not null) toggleBgImage.Color = Color.Lerp(isOn ? onColorBg : offColorBg, isOn ? offColorBg : onColorBg, Math.Clamp(t, 0f, 1f));
        Step();
        if (fromIcon is not null) fromIcon.Alpha = Lerp(1f, 0f, t);
        Step();
        if (toIcon is not null) toIcon.Alpha = Lerp(0f, 1f, t);
        Step();
        if (handleTransform is not null)
            handleTransform.AnchoredPosition3D = new System.Numerics.Vector3(Lerp(isOn ? onPosX : offPosX, isOn ? offPosX : onPosX, t), 0f, 0f);

        if (t > 1f)
        {
            switching = false;
            t = 0f;
            isOn = !isOn;
            DoYourStaff();
            ShowState();
        }
    }

    // Menus run on real time, so a paused or slowed game still finishes the slide.
    private void Step() => t += speed * Time.UnscaledDeltaTime;

    /// <summary>Applies the switch to the game once its slide has ended.</summary>
    private void DoYourStaff()
    {
        var game = GameManager.Instance;
        if (toggleType == ToggleType.Sound) game?.soundManager?.OpenCloseSound();
        else if (toggleType == ToggleType.Patterns) game?.SkinManager?.SetPatterns(!game.SkinManager.PatternsOn);
        else game?.VibrationsManager?.OpenCloseHaptic();
    }

    private bool ControlledFlag()
    {
        var game = GameManager.Instance;
        return toggleType switch
        {
            ToggleType.Sound => game?.soundManager?.soundOn ?? true,
            ToggleType.Patterns => game?.SkinManager?.PatternsOn ?? false,
            _ => game?.VibrationsManager?.VibrationsOn ?? true,
        };
    }

    private static float Lerp(float a, float b, float amount) => a + (b - a) * Math.Clamp(amount, 0f, 1f);

    private static void SetIcon(CanvasGroup? icon, bool shown, float alpha)
    {
        if (icon is null) return;
        icon.GameObject.SetActive(shown);
        icon.Alpha = alpha;
    }
}
