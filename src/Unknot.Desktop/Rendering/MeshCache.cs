using PlatformMesh = Unknot.Platform.Rendering.Mesh;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The GPU copies of the scene's meshes, keyed by mesh instance. Meshes nobody drew for a while (a scene
/// that was left, a destroyed rope) are released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int SweepEveryFrames = 60;
    private const int ReleaseAfterFrames = 120;

    private readonly Dictionary<PlatformMesh, GpuMesh> mEntries = new();
    private readonly List<PlatformMesh> mStale = new();

    public int Count => mEntries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, brought up to date; null when the mesh cannot be drawn.</summary>
    public GpuMesh? Get(PlatformMesh mesh, int frame)
    {
        if (!mEntries.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh.Name);
            mEntries.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Sync(mesh);
        gpu.LastUsedFrame = frame;
        return gpu.IsDrawable ? gpu : null;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (mesh, gpu) in mEntries)
            if (frame - gpu.LastUsedFrame > ReleaseAfterFrames) mStale.Add(mesh);
        foreach (var mesh in mStale)
        {
            mEntries[mesh].Dispose();
            mEntries.Remove(mesh);
        }
        mStale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in mEntries.Values) gpu.Dispose();
        mEntries.Clear();
    }
}
