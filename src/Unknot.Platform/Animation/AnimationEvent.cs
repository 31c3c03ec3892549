namespace Unknot.Platform.Animation;

/// <summary>A named moment of a clip; the animator reports it each time its playback passes it.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
