using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>
/// Draws the rope on the same object as a chain: link instances made from the link templates (taken in turn)
/// sit along the particles, each turned along the rope and a quarter turn further than the one before, and
/// follow the rope every frame. While disabled the links are hidden.
/// </summary>
public sealed class RopeChainRenderer : Component
{
    public List<GameObject> LinkPrefabs = new();

    public Vector3 LinkScale = Vector3.One;

    /// <summary>Particles one link spans.</summary>
    public int ParticlesPerLink = 1;

    /// <summary>Turn of each link about the rope against the one before, in degrees.</summary>
    public float TwistPerLink = 90f;

    [NotCopied]
    public List<GameObject> LinkInstances = new();

    /// <summary>Replaces the link instances by new ones, as many as the rope needs, and places them.</summary>
    public void CreateLinkInstances()
    {
        ClearLinkInstances();
        RopeActor? rope = GetComponent<RopeActor>();
        int particles = rope?.Positions.Length ?? 0;
        if (LinkPrefabs.Count == 0 || particles < 2)
        {
            return;
        }
        int step = Math.Max(1, ParticlesPerLink);
        int links = (particles - 1) / step;
        for (int k = 0; k < links; k++)
        {
            GameObject link = GameObject.Instantiate(LinkPrefabs[k % LinkPrefabs.Count], Transform);
            link.SetActive(Enabled);
            LinkInstances.Add(link);
        }
        UpdateRenderer();
    }

    public void ClearLinkInstances()
    {
        foreach (GameObject link in LinkInstances)
        {
            GameObject.Destroy(link);
        }
        LinkInstances.Clear();
    }

    /// <summary>Puts every link instance where its piece of rope is now.</summary>
    public void UpdateRenderer()
    {
        RopeActor? rope = GetComponent<RopeActor>();
        if (rope is null || LinkInstances.Count == 0)
        {
            return;
        }
        PlaceLinks(rope.Positions, Math.Max(1, ParticlesPerLink), TwistPerLink, LinkInstances, LinkScale);
    }

    /// <summary>
    /// Puts link k between points k * step and (k + 1) * step, turned along the line and <paramref name="twistPerLink"/>
    /// degrees further about it than the link before. Shared by the rope and by anything that draws a chain along a line.
    /// </summary>
    public static void PlaceLinks(ReadOnlySpan<Vector3> points, int step, float twistPerLink, List<GameObject> links, Vector3 scale)
    {
        Vector3 up = Vector3.UnitY;
        for (int k = 0; k < links.Count; k++)
        {
            int a = Math.Min(k * step, points.Length - 1);
            int b = Math.Min(a + step, points.Length - 1);
            Vector3 along = points[b] - points[a];
            if (along.LengthSquared() < 1e-12f)
            {
                continue;
            }
            along = Vector3.Normalize(along);
            // Carry the up direction along the rope so the links keep their turn relative to each other.
            Vector3 tilted = up - along * Vector3.Dot(up, along);
            up = tilted.LengthSquared() > 1e-8f ? Vector3.Normalize(tilted) : Vector3.Normalize(Vector3.Cross(along, Vector3.UnitX));
            Quaternion facing = Transform.LookRotation(along, up);
            Quaternion twist = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * twistPerLink * MathF.PI / 180f);
            Transform link = links[k].Transform;
            link.Position = (points[a] + points[b]) * 0.5f;
            link.Rotation = facing * twist;
            link.LocalScale = scale;
        }
    }

    protected override void OnEnable() => SetLinksActive(true);

    protected override void OnDisable() => SetLinksActive(false);

    protected override void OnLateUpdate() => UpdateRenderer();

    private void SetLinksActive(bool active)
    {
        foreach (GameObject link in LinkInstances)
        {
            if (!link.IsDestroyed)
            {
                link.SetActive(active);
            }
        }
    }
}
