using System.Collections;
using Unknot.Platform.Audio;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// The rope and level sounds, through two sources: short effects cut one another on the effects source, while the
/// finishing chain has a source of its own. Muting stops new sounds only; what already plays rings out.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The finish chime starts this long before the end of the finishing rattle.</summary>
    public const float FinishOverlap = 1.2f;

    public AudioSource? efxSource;
    public AudioSource? chainSource;

    public AudioClip? chainDown;
    public AudioClip? chainUp;
    public AudioClip? chainFinish;
    public AudioClip? chainFinish2;
    public AudioClip? failAction;
    public AudioClip? confettiBomb;

    public bool soundOn { get; private set; } = true;

    protected override void OnCreate() => soundOn = StoredSound();

    public void PlayChainUp() => PlayEffect(chainUp, 0.5f);

    public void PlayChainDown() => PlayEffect(chainDown, 0.5f);

    public void PlayFailAction() => PlayEffect(failAction, 0.7f);

    public void PlayConfettiBomb() => PlayEffect(confettiBomb, 1f);

    /// <summary>The rattle of a rope pulled away, then the chime, which cuts the rattle's tail.</summary>
    public void PlayChainFinish()
    {
        if (!soundOn || chainFinish is null) return;
        Play(chainSource, chainFinish);
        if (GameObject.ActiveInHierarchy) StartRoutine(PlayFinishChime(chainFinish.Duration - FinishOverlap));
    }

    /// <summary>The settings toggle: flips the sound switch and keeps it.</summary>
    public void OpenCloseSound()
    {
        if (soundOn) OrviaConnection.SoundDisabled();
        else OrviaConnection.SoundEnabled();
        soundOn = !soundOn;
        StoreSound(soundOn);
    }

    private IEnumerator PlayFinishChime(float delay)
    {
        yield return new WaitRealSeconds(delay);
        if (soundOn) Play(chainSource, chainFinish2);
    }

    // The volume follows the call even while muted, so the next sound after unmuting starts at the right level.
    private void PlayEffect(AudioClip? clip, float volume)
    {
        if (efxSource is null) return;
        efxSource.Volume = volume;
        if (soundOn) Play(efxSource, clip);
    }

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    // The stored preferences exist before the managers are created; without them sound stays on and is not kept.
    private static bool StoredSound()
    {
        var preferences = PlayerPreferences.instance;
        if (preferences is not null) return preferences.GetSound();
        Log.Warning("The player's preferences are missing; sound is on for this session.");
        return true;
    }

    private static void StoreSound(bool on)
    {
        var preferences = PlayerPreferences.instance;
        if (preferences is not null) preferences.SetSound(on);
        else Log.Warning("The player's preferences are missing; the sound switch is not kept.");
    }
}
