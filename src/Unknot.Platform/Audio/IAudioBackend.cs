namespace Unknot.Platform.Audio;

/// <summary>
/// What actually makes sound. Audio sources ask it to start and steer voices; a voice is one playing
/// instance of a clip, named by the id Play returns. The desktop host supplies one over its sound device.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound can be heard (a device is open).</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the clip from its beginning; returns the voice's id, or 0 when nothing started.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>False once the voice has been stopped or has played to its end.</summary>
    bool IsPlaying(int voice);
}
