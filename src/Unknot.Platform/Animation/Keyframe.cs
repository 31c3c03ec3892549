using Unknot.Platform.Tweening;

namespace Unknot.Platform.Animation;

/// <summary>One key of a curve: the value at a time, and the easing of the way from here to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);
