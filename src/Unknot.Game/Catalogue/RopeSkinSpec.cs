using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform;

namespace VantorGames.Catalogue;

/// <summary>One checked rope skin of the catalogue.</summary>
public sealed record RopeSkinSpec(int Id, string Name, float Glossiness, float Glow, TubeStyle? Tube, IReadOnlyList<LinkSpec> Links,
    Vector3 LinkScale, int ParticlesPerLink, string Fingerprint)
{
    public bool IsChain => Links.Count > 0;
}

/// <summary>One link model of a chain skin: painted in the rope's colour, or in a fixed one of its own.</summary>
public sealed record LinkSpec(string Model, Color? FixedColor, float Glossiness);
