using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Rendering;

/// <summary>
/// What a frame of the 3-D pass draws: every visible mesh renderer of the scene's active objects, split into
/// opaque surfaces and see-through ones (farthest first), and the scene's first lights. Opaque surfaces that share
/// a mesh and all of their shading but the colour are gathered into <see cref="Batches"/>, one instanced draw
/// each (the rods' rings, the rope ends, a chain's links). The renderer draws from it and the benchmarks count
/// it without a window. Nothing is allocated once the lists have grown to the scene.
/// </summary>
public sealed class DrawList
{
    public const int MaxLights = 2;

    private readonly List<DrawEntry> mOpaque = new(256);
    private readonly List<DrawEntry> mTransparent = new(64);
    private readonly DirectionalLight[] mLights = new DirectionalLight[MaxLights];
    private readonly FarthestFirst mFarthestFirst = new();
    private readonly List<DrawBatch> mBatches = new(64);
    private readonly Dictionary<BatchKey, int> mBatchOf = new();
    private DrawEntry[] mInstances = new DrawEntry[256];
    private int[] mBatchIndex = new int[256];
    private Vector3 mEye;
    private Vector3 mForward;

    public IReadOnlyList<DrawEntry> Opaque => mOpaque;

    /// <summary>See-through surfaces, farthest first after <see cref="Collect"/>.</summary>
    public IReadOnlyList<DrawEntry> Transparent => mTransparent;

    /// <summary>The opaque entries as instanced draws, in the order their first entry was met.</summary>
    public IReadOnlyList<DrawBatch> Batches => mBatches;

    /// <summary>The opaque entries ordered by batch; a batch's instances lie side by side.</summary>
    public ReadOnlySpan<DrawEntry> Instances => mInstances.AsSpan(0, mOpaque.Count);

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
        Batch();
    }

    private void Batch()
    {
        mBatches.Clear();
        mBatchOf.Clear();
        int count = mOpaque.Count;
        if (mInstances.Length < count)
        {
            mInstances = new DrawEntry[Math.Max(count, mInstances.Length * 2)];
            mBatchIndex = new int[mInstances.Length];
        }
        for (int i = 0; i < count; i++)
        {
            var entry = mOpaque[i];
            var material = entry.Material;
            var key = new BatchKey(entry.Mesh, material.Emission, material.Glossiness, material.Unlit);
            if (!mBatchOf.TryGetValue(key, out int batch))
            {
                batch = mBatches.Count;
                mBatchOf.Add(key, batch);
                mBatches.Add(new DrawBatch(entry.Mesh, material, 0, 0));
            }
            mBatches[batch] = mBatches[batch] with { Count = mBatches[batch].Count + 1 };
            mBatchIndex[i] = batch;
        }
        int start = 0;
        for (int b = 0; b < mBatches.Count; b++)
        {
            int size = mBatches[b].Count;
            mBatches[b] = mBatches[b] with { Start = start, Count = 0 };
            start += size;
        }
        for (int i = 0; i < count; i++)
        {
            var batch = mBatches[mBatchIndex[i]];
            mInstances[batch.Start + batch.Count] = mOpaque[i];
            mBatches[mBatchIndex[i]] = batch with { Count = batch.Count + 1 };
        }
    }

    private readonly record struct BatchKey(Mesh Mesh, Color Emission, float Glossiness, bool Unlit);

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
