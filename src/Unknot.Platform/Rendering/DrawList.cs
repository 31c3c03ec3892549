using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Rendering;

/// <summary>
/// What a frame of the 3-D pass draws: every visible mesh renderer of the scene's active objects, split into
/// opaque surfaces and see-through ones (farthest first), and the scene's first lights. The renderer draws from
/// it and the benchmarks count it without a window. Nothing is allocated once the lists have grown to the scene.
/// </summary>
public sealed class DrawList
{
    public const int MaxLights = 2;

    private readonly List<DrawEntry> mOpaque = new(256);
    private readonly List<DrawEntry> mTransparent = new(64);
    private readonly DirectionalLight[] mLights = new DirectionalLight[MaxLights];
    private readonly FarthestFirst mFarthestFirst = new();
    private Vector3 mEye;
    private Vector3 mForward;

    public IReadOnlyList<DrawEntry> Opaque => mOpaque;

    /// <summary>See-through surfaces, farthest first after <see cref="Collect"/>.</summary>
    public IReadOnlyList<DrawEntry> Transparent => mTransparent;

    public int LightCount { get; private set; }

    public ReadOnlySpan<DirectionalLight> Lights => mLights.AsSpan(0, LightCount);

    public DirectionalLight FirstLight => mLights[0];

    /// <summary>Walks <paramref name="scene"/> as seen from <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Collect(Scene scene, Vector3 eye, Vector3 forward)
    {
        mOpaque.Clear();
        mTransparent.Clear();
        Array.Clear(mLights);
        LightCount = 0;
        mEye = eye;
        mForward = forward;
        for (int i = 0; i < scene.RootCount; i++) Visit(scene.GetRoot(i));
        mTransparent.Sort(mFarthestFirst);
    }

    private void Visit(GameObject gameObject)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;

        var renderer = gameObject.GetComponent<MeshRenderer>();
        if (renderer is { Enabled: true, Visible: true, Mesh: { IndexCount: >= 3 } mesh })
        {
            var transform = gameObject.Transform;
            var entry = new DrawEntry
            {
                Mesh = mesh,
                Material = renderer.Material,
                Model = transform.LocalToWorld,
                Depth = Vector3.Dot(transform.Position - mEye, mForward),
            };
            if (renderer.Material.Transparent) mTransparent.Add(entry);
            else mOpaque.Add(entry);
        }

        if (LightCount < mLights.Length && gameObject.GetComponent<DirectionalLight>() is { Enabled: true } light)
            mLights[LightCount++] = light;

        var children = gameObject.Transform;
        for (int i = 0; i < children.ChildCount; i++) Visit(children.GetChild(i).GameObject);
    }
}
