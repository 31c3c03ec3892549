namespace Unknot.Platform.Animation;

/// <summary>One curve of a clip and what it drives: the object at <paramref name="Path"/> under the animator ("" for its own).</summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
