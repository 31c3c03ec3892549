using Unknot.Platform.Audio;

namespace Unknot.Benchmarks.Core;

/// <summary>
/// A sound device that plays nothing and keeps nothing: the recording backend headless scenes start with keeps
/// every request, which would count as the game's allocation.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => 0;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch) { }

    public bool IsPlaying(int voice) => false;
}
