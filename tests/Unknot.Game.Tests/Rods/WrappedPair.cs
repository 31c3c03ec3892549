using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using VantorGames;

namespace Unknot.Game.Tests.Rods;

/// <summary>
/// Physics state of two ropes where a short run of rope 0 passes from above one particle of rope 1 to well
/// below it on the far side: what the tangle detector calls a wrap.
/// </summary>
internal sealed class WrappedPair : ITangleSource
{
    private static readonly Vector3[] sPositions =
    {
        new(0.1f, 0.05f, 0f), new(0f, 0f, 0.1f), new(-0.1f, -0.05f, 0.05f), new(-0.1f, -0.15f, 0f), new(0f, -0.2f, -0.1f),
        Vector3.Zero,
    };

    private static readonly int[] sFirst = { 0, 1, 2, 3, 4 };
    private static readonly int[] sSecond = { 5 };

    private readonly RopeActor mFirstActor = new();
    private readonly RopeActor mSecondActor = new();

    public WrappedPair(int firstRope, int secondRope) => (FirstRope, SecondRope) = (firstRope, secondRope);

    public int FirstRope { get; }

    public int SecondRope { get; }

    public static ParticleContact[] Contacts => new[] { new ParticleContact(0, 5, 0f) };

    public RopeActor? ActorOf(int particle) => particle < 5 ? mFirstActor : mSecondActor;

    public int RopeIndexOf(RopeActor actor) => actor == mFirstActor ? FirstRope : SecondRope;

    public ReadOnlySpan<int> ParticlesOf(RopeActor actor) => actor == mFirstActor ? sFirst : sSecond;

    public Vector3 PositionOf(int particle) => sPositions[particle];
}
