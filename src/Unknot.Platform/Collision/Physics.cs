using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Collision;

/// <summary>
/// Ray casts against a scene's active, enabled colliders whose object's layer bit (1 &lt;&lt; Layer) is in the mask.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    private static readonly Comparison<RaycastHit> sByDistance = static (x, y) => x.Distance.CompareTo(y.Distance);

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; on a tie the earlier-enabled collider wins.</summary>
    public static bool Raycast(Scene scene, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ray, out var origin, out var direction) || !(maxDistance >= 0f)) return false;
        var colliders = ColliderRegistry.For(scene).Colliders;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0) continue;
            if (!collider.Intersect(origin, direction, out float distance, out var normal)) continue;
            if (distance > best || (found && distance == best)) continue;
            found = true;
            best = distance;
            hit = new RaycastHit(collider, origin + direction * distance, normal, distance);
        }
        return found;
    }

    /// <summary>Every hit within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Scene scene, Ray ray, float maxDistance, int layerMask)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(scene, ray, maxDistance, layerMask, hits);
        return hits.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public static int RaycastAll(Scene scene, Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!Normalize(ray, out var origin, out var direction) || !(maxDistance >= 0f)) return 0;
        var colliders = ColliderRegistry.For(scene).Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0) continue;
            if (!collider.Intersect(origin, direction, out float distance, out var normal) || distance > maxDistance) continue;
            results.Add(new RaycastHit(collider, origin + direction * distance, normal, distance));
        }
        results.Sort(sByDistance);
        return results.Count;
    }

    /// <summary>Casts from <paramref name="camera"/> through a pixel (top-left origin, y down) into the camera's scene.</summary>
    public static bool RaycastFromScreen(Camera camera, Vector2 screenPoint, Vector2 screenSize, float maxDistance, int layerMask, out RaycastHit hit) =>
        Raycast(camera.Scene, camera.ScreenPointToRay(screenPoint, screenSize), maxDistance, layerMask, out hit);

    private static bool Normalize(Ray ray, out Vector3 origin, out Vector3 direction)
    {
        origin = ray.Origin;
        float length = ray.Direction.Length();
        direction = length > 1e-12f ? ray.Direction / length : default;
        return length > 1e-12f && float.IsFinite(length);
    }
}
