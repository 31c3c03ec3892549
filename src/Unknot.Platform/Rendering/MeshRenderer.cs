namespace Unknot.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public sealed class MeshRenderer : Scenes.Component
{
    public Mesh? Mesh;
    public Material Material = new();
    public bool Visible = true;
}
