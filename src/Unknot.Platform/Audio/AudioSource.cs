using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Audio;

/// <summary>
/// Plays clips through <see cref="AudioSystem.Backend"/>. <see cref="Play"/> restarts the source's own clip,
/// cutting what it played; one-shots overlap it. Volume, pitch and mute apply at once to what is sounding.
/// Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;

    [Copied] private float mVolume = 1f;
    [Copied] private float mPitch = 1f;
    [Copied] private bool mMute;

    private IAudioBackend? mBackend;
    private int mVoice;
    private readonly List<OneShot> mOneShots = new();

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => mVolume;
        set
        {
            mVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => mPitch;
        set
        {
            mPitch = float.IsFinite(value) ? value : 1f;
            if (mBackend is null) return;
            if (mVoice != 0) mBackend.SetPitch(mVoice, mPitch);
            foreach (var shot in mOneShots) mBackend.SetPitch(shot.Voice, mPitch);
        }
    }

    /// <summary>A muted source keeps playing, silently.</summary>
    public bool Mute
    {
        get => mMute;
        set
        {
            if (mMute == value) return;
            mMute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the source's own clip sounds (one-shots do not count).</summary>
    public bool IsPlaying => mVoice != 0 && mBackend is not null && mBackend.IsPlaying(mVoice);

    private float AudibleVolume => mMute ? 0f : mVolume;

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting the clip this source was playing.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, out var clip)) return;
        var backend = UseCurrentBackend();
        StopVoice();
        mVoice = backend.Play(clip, AudibleVolume, mPitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, out var shotClip)) return;
        var backend = UseCurrentBackend();
        for (int i = mOneShots.Count - 1; i >= 0; i--)
            if (!backend.IsPlaying(mOneShots[i].Voice)) mOneShots.RemoveAt(i);
        float scale = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f);
        int voice = backend.Play(shotClip, AudibleVolume * scale, mPitch, false);
        if (voice != 0) mOneShots.Add(new OneShot(voice, scale));
    }

    /// <summary>Stops the source's clip and its one-shots.</summary>
    public void Stop() => StopAllVoices();

    protected internal override void OnDisable() => StopAllVoices();

    private bool CanPlay(AudioClip? requested, out AudioClip clip)
    {
        clip = requested!;
        if (requested is null)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' was asked to play without a clip.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio source on '{GameObject.Name}' cannot play '{requested.Name}': it is disabled or its object is inactive.");
            return false;
        }
        return true;
    }

    // Voices belong to the backend that started them; a swapped backend ends them.
    private IAudioBackend UseCurrentBackend()
    {
        var backend = AudioSystem.Backend;
        if (mBackend != backend)
        {
            StopAllVoices();
            mBackend = backend;
        }
        return backend;
    }

    private void ApplyVolume()
    {
        if (mBackend is null) return;
        if (mVoice != 0) mBackend.SetVolume(mVoice, AudibleVolume);
        foreach (var shot in mOneShots) mBackend.SetVolume(shot.Voice, AudibleVolume * shot.Scale);
    }

    private void StopVoice()
    {
        if (mVoice != 0) mBackend?.Stop(mVoice);
        mVoice = 0;
    }

    private void StopAllVoices()
    {
        StopVoice();
        if (mBackend is not null)
            foreach (var shot in mOneShots) mBackend.Stop(shot.Voice);
        mOneShots.Clear();
    }

    private readonly record struct OneShot(int Voice, float Scale);
}
