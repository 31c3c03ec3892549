/*
 * Holds one rope's particles as parallel arrays: index i in each array belongs to the same
 * particle, so the arrays must be resized or reordered together. ParticleCount compares the
 * lengths whenever it is read, so a mismatch shows only when a caller asks.
 */
using System.Numerics;
using Unknot.Platform;

namespace VantorGames;

/// <summary>A rope's complete particle state, the eleven per-particle arrays the physics engine keeps.</summary>
[Serializable]
public class RopeSolverData
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector4[] RestPositions = Array.Empty<Vector4>();
    public Quaternion[] Orientations = Array.Empty<Quaternion>();
    public Quaternion[] RestOrientations = Array.Empty<Quaternion>();
    public Vector3[] Velocities = Array.Empty<Vector3>();
    public Vector3[] AngularVelocities = Array.Empty<Vector3>();
    public float[] InvMasses = Array.Empty<float>();
    public float[] InvRotationalMasses = Array.Empty<float>();
    public int[] Phases = Array.Empty<int>();
    public Vector3[] PrincipalRadii = Array.Empty<Vector3>();
    public Color[] Colors = Array.Empty<Color>();

    /// <summary>The particle count, or -1 when the arrays disagree (a broken level asset).</summary>
    public int ParticleCount
    {
        get
        {
            // Positions sets the expected length and the other ten must match it. Default empty
            // arrays agree and give 0, not -1; 40 positions with 39 colors give -1.
            int n = Positions.Length;
            bool same = RestPositions.Length == n && Orientations.Length == n && RestOrientations.Length == n
                && Velocities.Length == n && AngularVelocities.Length == n && InvMasses.Length == n
                && InvRotationalMasses.Length == n && Phases.Length == n && PrincipalRadii.Length == n && Colors.Length == n;
            return same ? n : -1;
        }
    }
}
