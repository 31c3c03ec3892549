using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Rendering;

/// <summary>
/// What a camera will draw this frame, gathered from the scene's active objects: visible mesh renderers with
/// their world matrices (opaque and see-through apart) and the enabled lights. Reused every frame; once the lists
/// have grown to the scene's size, collecting allocates nothing.
/// </summary>
public sealed class DrawList
{
    public const int MaxLights = 2;

    private readonly DirectionalLight[] mLights = new DirectionalLight[MaxLights];
    private Vector3 mEye;
    private Vector3 mForward;

    public List<DrawEntry> Opaque { get; } = new(256);

    public List<DrawEntry> Transparent { get; } = new(64);

    public int LightCount { get; private set; }

    public ReadOnlySpan<DirectionalLight> Lights => mLights.AsSpan(0, LightCount);

    /// <summary>Gathers <paramref name="scene"/> as seen from <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Collect(Scene scene, Vector3 eye, Vector3 forward)
    {
        Opaque.Clear();
        Transparent.Clear();
        Array.Clear(mLights);
        LightCount = 0;
        mEye = eye;
        mForward = forward;
        for (int i = 0; i < scene.RootCount; i++) Visit(scene.GetRoot(i));
    }

    private void Visit(GameObject gameObject)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;

        var renderer = gameObject.GetComponent<MeshRenderer>();
        if (renderer is { Enabled: true, Visible: true, Mesh: { IndexCount: > 0 } })
        {
            var transform = gameObject.Transform;
            var entry = new DrawEntry(renderer, transform.LocalToWorld, Vector3.Dot(transform.Position - mEye, mForward));
            if (renderer.Material.Transparent) Transparent.Add(entry);
            else Opaque.Add(entry);
        }

        if (LightCount < mLights.Length && gameObject.GetComponent<DirectionalLight>() is { Enabled: true } light)
            mLights[LightCount++] = light;

        var children = gameObject.Transform;
        for (int i = 0; i < children.ChildCount; i++) Visit(children.GetChild(i).GameObject);
    }
}
