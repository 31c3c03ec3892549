using VantorGames.Models;
using Unknot.Platform;

namespace VantorGames.Catalogue;

/// <summary>
/// Spreads decorations over the ground beside and behind the board, where the play view and the store's
/// environment view see them, never on the board, in front of the camera or on top of each other. The same seed
/// always gives the same places.
/// </summary>
public static class PropScatter
{
    public const float MinX = -2.8f, MaxX = 2.8f, MinZ = -0.9f, MaxZ = 3.6f;

    /// <summary>Half the width of the ground kept clear in front of and beside the board.</summary>
    public const float ClearHalfWidth = 1.5f;

    /// <summary>From here back, decorations may stand behind the board at any x.</summary>
    public const float BackZ = 1.55f;

    private const int TriesPerProp = 60;

    public static List<PropSpec> Place(IReadOnlyList<string> models, int count, int seed, float minScale, float maxScale,
        IReadOnlyDictionary<string, Color> colors, IReadOnlyList<PropSpec> existing)
    {
        var random = new Random(seed);
        var placed = new List<PropSpec>();
        for (int i = 0; i < count; i++)
        {
            string model = models[i % models.Count];
            float scale = minScale + (float)random.NextDouble() * (maxScale - minScale);
            float radius = DecorationModels.Footprint(model) * scale;
            for (int attempt = 0; attempt < TriesPerProp; attempt++)
            {
                float x = MinX + (float)random.NextDouble() * (MaxX - MinX);
                float z = MinZ + (float)random.NextDouble() * (MaxZ - MinZ);
                if (!IsFree(x, z, radius, existing) || !IsFree(x, z, radius, placed)) continue;
                placed.Add(new PropSpec(model, x, z, (float)random.NextDouble() * 360f, scale, colors));
                break;
            }
        }
        return placed;
    }

    /// <summary>Whether a decoration of <paramref name="radius"/> at (x, z) keeps off the board's surroundings and the others.</summary>
    public static bool IsFree(float x, float z, float radius, IReadOnlyList<PropSpec> others)
    {
        if (z < BackZ + radius && MathF.Abs(x) < ClearHalfWidth + radius) return false;
        foreach (var other in others)
        {
            float gap = DecorationModels.Footprint(other.Model) * other.Scale + radius;
            float dx = other.X - x, dz = other.Z - z;
            if (dx * dx + dz * dz < gap * gap) return false;
        }
        return true;
    }
}
