namespace Unknot.Platform.Scenes;

/// <summary>
/// A reference the scene must fill in. <see cref="SceneWiring.Check"/> fails the scene's build when one is left
/// empty, so the code that reads it can count on it instead of doing nothing through a null check at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class WiredAttribute : Attribute
{
}
