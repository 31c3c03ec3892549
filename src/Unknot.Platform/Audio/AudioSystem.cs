namespace Unknot.Platform.Audio;

/// <summary>
/// The backend every audio source plays through. Each thread has its own (like the active scene),
/// starting with a silent <see cref="RecordingAudioBackend"/>; the desktop host swaps in its device.
/// </summary>
public static class AudioSystem
{
    [ThreadStatic] private static IAudioBackend? tBackend;

    public static IAudioBackend Backend
    {
        get => tBackend ??= new RecordingAudioBackend();
        set => tBackend = value ?? throw new ArgumentNullException(nameof(value));
    }
}
