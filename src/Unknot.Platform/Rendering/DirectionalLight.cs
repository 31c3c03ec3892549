namespace Unknot.Platform.Rendering;

/// <summary>A sun-like light shining along its object's forward axis.</summary>
public sealed class DirectionalLight : Scenes.Component
{
    public Color Color = new(1f, 0.97f, 0.92f);
    public float Intensity = 1f;

    public System.Numerics.Vector3 Direction => Transform.Forward;
}
