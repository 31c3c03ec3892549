namespace Unknot.Platform.Scenes;

/// <summary>Marks a non-public field that Instantiate copies from the template like a public one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}
