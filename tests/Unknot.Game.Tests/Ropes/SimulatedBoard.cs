using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.TestSupport;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Ropes;

/// <summary>
/// Ropes simulated by the physics solver on the game's board: the ground, rods standing on grid cells, ends
/// pinned in rod slots and carried the way moves carry them. Reads as a tangle source for the detector.
/// </summary>
internal sealed class SimulatedBoard : ITangleSource
{
    public readonly float Radius;
    public readonly float Spacing;
    public const float RestLength = RopeTemplates.RestLength;
    public const float CarryHeight = 0.41f;
    public const float CarrySpeed = 0.09f;
    private const float PoleRadius = 0.03f;
    private const float PoleTop = 0.33f;

    private readonly Dictionary<int, int> mRopeIndexById = new();
    private readonly Dictionary<int, int[]> mParticlesById = new();
    private readonly Dictionary<int, RopeActor> mActorById = new();
    private readonly Dictionary<RopeActor, int> mIdByActor = new();
    private readonly List<int> mRopeIds = new();

    public SimulatedBoard(float radius = RopeTemplates.ParticleRadius, float spacing = RopeTemplates.ParticleSpacing)
    {
        Radius = radius;
        Spacing = spacing;
        Sim.AddCollider(ColliderShape.Plane(Vector3.UnitY, Vector3.Zero));
    }

    public RopeSimulation Sim { get; } = new();

    public static Vector3 Cell(int column, int row) => new StickData(column, row).Position with { Y = 0f };

    public static Vector3 Slot(int column, int row, int slot) => Cell(column, row) + new Vector3(0f, 0.093f + slot * 0.065f, 0f);

    public void AddRod(int column, int row) =>
        Sim.AddCollider(ColliderShape.VerticalCapsule(Cell(column, row), PoleTop, PoleRadius));

    /// <summary>A rope waiting straight in the air from <paramref name="from"/> to <paramref name="to"/>, its ends pinned.</summary>
    public int AddRope(int ropeIndex, Vector3 from, Vector3 to, float restLength = RestLength)
    {
        int n = (int)MathF.Round(restLength / Spacing) + 1;
        var positions = new Vector3[n];
        var direction = Vector3.Normalize(to - from);
        var start = (from + to) / 2f - direction * restLength / 2f;
        for (int i = 0; i < n; i++) positions[i] = start + direction * (restLength * i / (n - 1));
        int id = Sim.AddRope(positions, [], Enumerable.Repeat(10f, n).ToArray(), Enumerable.Repeat(Radius, n).ToArray(), restLength);
        mRopeIndexById[id] = ropeIndex;
        mRopeIds.Add(id);
        Refresh();
        Sim.SetPin(First(id), positions[0]);
        Sim.SetPin(Last(id), positions[^1]);
        return id;
    }

    /// <summary>A rope along a path, at rest at its length, both ends pinned where they lie.</summary>
    public int AddPath(int ropeIndex, params Vector3[] corners)
    {
        float length = Polyline.Length(corners);
        var positions = Polyline.EvenlySpaced(corners, Spacing);
        int n = positions.Length;
        int id = Sim.AddRope(positions, [], Enumerable.Repeat(10f, n).ToArray(), Enumerable.Repeat(Radius, n).ToArray(), length);
        mRopeIndexById[id] = ropeIndex;
        mRopeIds.Add(id);
        Refresh();
        Sim.SetPin(First(id), positions[0]);
        Sim.SetPin(Last(id), positions[^1]);
        return id;
    }

    /// <summary>Moves a pinned end one carry step towards a target.</summary>
    public void MoveTowards(int particle, Vector3 target)
    {
        var at = Sim.Positions[particle];
        var step = target - at;
        float length = step.Length();
        Sim.SetPin(particle, length <= CarrySpeed ? target : at + step * (CarrySpeed / length));
    }

    public int First(int rope) => Sim.GetRopeStart(rope);

    public int Last(int rope) => Sim.GetRopeStart(rope) + Sim.GetRopeParticleCount(rope) - 1;

    /// <summary>Carries a pinned end along straight legs at the carry speed, one physics step at a time.</summary>
    public void Carry(int particle, params Vector3[] waypoints)
    {
        var at = Sim.Positions[particle];
        foreach (var target in waypoints)
        {
            while (Vector3.Distance(at, target) > 1e-5f)
            {
                var step = target - at;
                float length = step.Length();
                at = length <= CarrySpeed ? target : at + step * (CarrySpeed / length);
                Sim.SetPin(particle, at);
                Sim.Step(0.04f);
            }
        }
    }

    /// <summary>A move: lift the end straight up, carry it above the slot, lower it in.</summary>
    public void Move(int particle, Vector3 slot)
    {
        var at = Sim.Positions[particle];
        Carry(particle, at with { Y = CarryHeight }, slot with { Y = CarryHeight }, slot);
    }

    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++) Sim.Step(0.04f);
    }

    /// <summary>One evaluation of the last step's contacts by a fresh detector.</summary>
    public List<int> Tangled()
    {
        var manager = new RopeCollisionManager();
        manager.Evaluate(Sim.Contacts, this);
        return manager.CollidingActors.Distinct().Order().ToList();
    }

    /// <summary>B's height over A at every crossing of the two ropes seen from above.</summary>
    public List<float> CrossingHeights(int a, int b)
    {
        var result = new List<float>();
        var p = Sim.Positions;
        int a0 = Sim.GetRopeStart(a), an = Sim.GetRopeParticleCount(a);
        int b0 = Sim.GetRopeStart(b), bn = Sim.GetRopeParticleCount(b);
        for (int i = a0; i < a0 + an - 1; i++)
        {
            for (int j = b0; j < b0 + bn - 1; j++)
            {
                var r = new Vector2(p[i + 1].X - p[i].X, p[i + 1].Z - p[i].Z);
                var q = new Vector2(p[j + 1].X - p[j].X, p[j + 1].Z - p[j].Z);
                var w = new Vector2(p[j].X - p[i].X, p[j].Z - p[i].Z);
                float cross = r.X * q.Y - r.Y * q.X;
                if (MathF.Abs(cross) < 1e-9f) continue;
                float s = (w.X * q.Y - w.Y * q.X) / cross;
                float t = (w.X * r.Y - w.Y * r.X) / cross;
                if (s < 0f || s >= 1f || t < 0f || t >= 1f) continue;
                float ya = p[i].Y + (p[i + 1].Y - p[i].Y) * s;
                float yb = p[j].Y + (p[j + 1].Y - p[j].Y) * t;
                result.Add(yb - ya);
            }
        }
        return result;
    }

    public float Length(int rope) => Sim.ComputeLength(rope);

    public RopeActor? ActorOf(int particle) =>
        particle >= 0 && particle < Sim.ParticleCount ? mActorById[Sim.GetRopeOfParticle(particle)] : null;

    public int RopeIndexOf(RopeActor actor) => mRopeIndexById[mIdByActor[actor]];

    public ReadOnlySpan<int> ParticlesOf(RopeActor actor) => mParticlesById[mIdByActor[actor]];

    public int[] ParticlesOf(int rope) => mParticlesById[rope];

    public Vector3 PositionOf(int particle) => Sim.Positions[particle];

    private void Refresh()
    {
        foreach (int id in mRopeIds)
        {
            if (mActorById.ContainsKey(id)) continue;
            var actor = new RopeActor();
            mActorById[id] = actor;
            mIdByActor[actor] = id;
        }
        foreach (int id in mRopeIds)
            mParticlesById[id] = Enumerable.Range(Sim.GetRopeStart(id), Sim.GetRopeParticleCount(id)).ToArray();
    }
}
