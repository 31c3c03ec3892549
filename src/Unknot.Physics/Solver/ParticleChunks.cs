using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>
/// Bounds of each run of eight particles (by index, so a run may reach into the next rope) over their swept
/// bounds this step: a collider nowhere near a run passes over its eight particles at once.
/// </summary>
internal sealed class ParticleChunks
{
    public const int Shift = 3;
    public const int Size = 1 << Shift;

    public Vector3[] Min = new Vector3[16];
    public Vector3[] Max = new Vector3[16];

    public void Update(ParticleBuffers particles)
    {
        int count = (particles.Count + Size - 1) >> Shift;
        if (Min.Length < count)
        {
            Min = new Vector3[count * 2];
            Max = new Vector3[count * 2];
        }
        Vector3[] boundsMin = particles.BoundsMin;
        Vector3[] boundsMax = particles.BoundsMax;
        for (int chunk = 0; chunk < count; chunk++)
        {
            int first = chunk << Shift;
            int end = Math.Min(first + Size, particles.Count);
            Vector3 min = boundsMin[first], max = boundsMax[first];
            for (int i = first + 1; i < end; i++)
            {
                min = Vector3.Min(min, boundsMin[i]);
                max = Vector3.Max(max, boundsMax[i]);
            }
            Min[chunk] = min;
            Max[chunk] = max;
        }
    }
}
