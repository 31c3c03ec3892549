using System.Numerics;

namespace Unknot.Platform.Particles;

/// <summary>A small xorshift generator: repeatable from its seed and free of allocation.</summary>
public struct ParticleRandom
{
    private uint mState;

    public ParticleRandom(uint seed) => mState = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        uint x = mState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        mState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>A point inside the unit ball.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A unit direction within <paramref name="halfAngleDegrees"/> of <paramref name="axis"/>, spread evenly over the cap.</summary>
    public Vector3 InsideCone(Vector3 axis, float halfAngleDegrees)
    {
        float length = axis.Length();
        var a = length > 1e-6f ? axis / length : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        float cos = Range(cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = Next() * MathF.Tau;
        var helper = MathF.Abs(a.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, a));
        var v = Vector3.Cross(a, u);
        return a * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
