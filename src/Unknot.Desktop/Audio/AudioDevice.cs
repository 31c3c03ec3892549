/*
 * Opens the sound device and remembers whether it came up, so callers can check IsReady and
 * Dispose closes only a device that opened.
 */
using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Audio;

/// <summary>The sound card, when there is one; without it the game runs silently.</summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    public static AudioDevice Open()
    {
        Raylib.InitAudioDevice();
        // InitAudioDevice returns nothing, so success has to be asked for afterwards.
        bool ready = Raylib.IsAudioDeviceReady();
        if (ready) Log.Info("Audio device ready.");
        else Log.Warning("No audio device could be opened; the game runs without sound.");
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }
}
