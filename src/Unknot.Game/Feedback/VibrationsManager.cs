using System.Collections;
using Unknot.Platform.Haptics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>The haptic patterns of the game, behind the player's vibration switch.</summary>
public class VibrationsManager : Component
{
    public const string VibrationsKey = "Vibrations";

    /// <summary>Between the two pulses of the power-off pattern, real seconds.</summary>
    public const float PowerOffGap = 0.45f;

    public GameObject? VibrationsOnButton;
    public GameObject? VibrationsOffButton;

    private RoutineHandle? mPowerOffRoutine;

    public bool VibrationsOn { get; private set; } = true;

    protected override void OnCreate() => VibrationsOn = Prefs.GetInt(VibrationsKey, 1) == 1;

    public void PlayActionMaded() => Play(HapticPattern.MediumImpact);

    public void PlayWarning() => Play(HapticPattern.Warning);

    public void PlaySuccess() => Play(HapticPattern.Success);

    public void PlayFailure() => Play(HapticPattern.Failure);

    /// <summary>A failure pulse and, a moment later, a warning: a rope powering down as it finishes.</summary>
    public void PlayPowerOff()
    {
        if (!VibrationsOn) return;
        StopRoutine(mPowerOffRoutine);
        mPowerOffRoutine = null;
        if (!GameObject.ActiveInHierarchy)
        {
            Haptics.Play(HapticPattern.Failure);
            return;
        }
        mPowerOffRoutine = StartRoutine(PowerOff());
    }

    /// <summary>The settings toggle: flips the vibration switch and keeps it.</summary>
    public void OpenCloseHaptic()
    {
        if (VibrationsOn) OrviaConnection.HapticDisabled();
        else OrviaConnection.HapticEnabled();
        VibrationsOn = !VibrationsOn;
        Prefs.SetInt(VibrationsKey, VibrationsOn ? 1 : 0);
    }

    /// <summary>The toggle for screens that show the switch as two buttons.</summary>
    public void OpenCloseHapticAndroid()
    {
        OpenCloseHaptic();
        VibrationsOnButton?.SetActive(VibrationsOn);
        VibrationsOffButton?.SetActive(!VibrationsOn);
    }

    private void Play(HapticPattern pattern)
    {
        if (VibrationsOn) Haptics.Play(pattern);
    }

    // The second pulse belongs to the pattern already under way, so it plays even if the switch was turned off meanwhile.
    private IEnumerator PowerOff()
    {
        Haptics.Play(HapticPattern.Failure);
        yield return new WaitRealSeconds(PowerOffGap);
        Haptics.Play(HapticPattern.Warning);
        mPowerOffRoutine = null;
    }
}
