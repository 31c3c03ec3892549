namespace Unknot.Platform.Audio;

/// <summary>
/// One request an audio backend received. Clip, pitch and loop are those of the voice;
/// volume is the one asked for (by Play or SetVolume). Time is real seconds on the recorder's clock.
/// </summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop, double Time);
