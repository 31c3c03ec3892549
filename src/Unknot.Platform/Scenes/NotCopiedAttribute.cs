namespace Unknot.Platform.Scenes;

/// <summary>Marks a public field that Instantiate leaves at its fresh value (run-time state, not template data).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
