/*
 * Tells which backend call an AudioRequest records; RecordingAudioBackend.Plays filters on it.
 */
namespace Unknot.Platform.Audio;

public enum AudioRequestKind
{
    Play,
    Stop,
    SetVolume,
    SetPitch,
}
