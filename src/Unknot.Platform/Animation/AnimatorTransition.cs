namespace Unknot.Platform.Animation;

/// <summary>From a state to <paramref name="Target"/> when <paramref name="Trigger"/> is set, cross-fading over <paramref name="Duration"/> seconds.</summary>
public sealed record AnimatorTransition(string Trigger, string Target, float Duration);
