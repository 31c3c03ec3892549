using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>Copies between the stored level records and the live rods and ropes.</summary>
public static class Extensions
{
    /// <summary>How close a rope end must lie to a slot to be the end that sits in it.</summary>
    public const float SlotMatchDistance = 0.01f;

    /// <summary>
    /// Hands the record's particle arrays to the physics rope (shared, not copied) and makes the rope start from
    /// them instead of from its blueprint the next time it enters a solver.
    /// </summary>
    public static void SetRopeSolverValues(RopeActor physicsRope, RopeSolverData data)
    {
        physicsRope.Positions = data.Positions;
        physicsRope.RestPositions = data.RestPositions;
        physicsRope.Orientations = data.Orientations;
        physicsRope.RestOrientations = data.RestOrientations;
        physicsRope.Velocities = data.Velocities;
        physicsRope.AngularVelocities = data.AngularVelocities;
        physicsRope.InvMasses = data.InvMasses;
        physicsRope.InvRotationalMasses = data.InvRotationalMasses;
        physicsRope.Phases = data.Phases;
        physicsRope.PrincipalRadii = data.PrincipalRadii;
        physicsRope.Colors = data.Colors;
        physicsRope.InitializeWithoutBp = true;
    }

    /// <summary>A record of the physics rope's particle state, referencing its arrays.</summary>
    public static RopeSolverData GetRopeSolverValues(RopeActor physicsRope) => new()
    {
        Positions = physicsRope.Positions,
        RestPositions = physicsRope.RestPositions,
        Orientations = physicsRope.Orientations,
        RestOrientations = physicsRope.RestOrientations,
        Velocities = physicsRope.Velocities,
        AngularVelocities = physicsRope.AngularVelocities,
        InvMasses = physicsRope.InvMasses,
        InvRotationalMasses = physicsRope.InvRotationalMasses,
        Phases = physicsRope.Phases,
        PrincipalRadii = physicsRope.PrincipalRadii,
        Colors = physicsRope.Colors,
    };

    /// <summary>The physics rope among the rope's children, if it has one.</summary>
    public static RopeActor? PhysicsRope(Rope rope) => rope.GameObject.GetComponentInChildren<RopeActor>(true);

    /// <summary>The rope's particle state, index and the world pose of each of its ends, from the record.</summary>
    public static void SetRopeData(Rope rope, RopeData data)
    {
        if (PhysicsRope(rope) is { } physicsRope) SetRopeSolverValues(physicsRope, data.RopeSolverData);
        rope.RopeIndex = data.RopeIndex;
        LevelBuilding.PlaceEnds(rope, data);
    }

    /// <summary>Places the rod and fills its slots with the matching ends of the level's live ropes.</summary>
    public static bool SetRodData(Rod rod, RodData data) =>
        SetRodData(rod, data, GameManager.Instance?.LevelManager?.Ropes ?? Array.Empty<Rope>());

    /// <summary>
    /// Places the rod and puts into each occupied slot the end of <paramref name="ropes"/> that lies on it.
    /// False when a slot's end cannot be found: the record does not match its ropes.
    /// </summary>
    public static bool SetRodData(Rod rod, RodData data, Rope[] ropes)
    {
        rod.Transform.Position = data.RodPosition;
        rod.RodName = data.RodName;
        bool matched = true;
        for (int i = 0; i < rod.Paths.Length && i < data.Paths.Length; i++)
        {
            if (!data.Paths[i].IsFull) continue;
            var slot = rod.Paths[i];
            var end = FindEnd(ropes, data.Paths[i].RopeIndex, slot.Target.Position);
            if (end is null)
            {
                Log.Error($"Rod {data.RodName}, slot {i}: no end of rope {data.Paths[i].RopeIndex} lies on it.");
                matched = false;
                continue;
            }
            slot.Handle = new Handle(end);
        }
        return matched;
    }

    private static Unknot.Platform.Scenes.Transform? FindEnd(Rope[] ropes, int ropeIndex, Vector3 slotPosition)
    {
        foreach (var rope in ropes)
        {
            if (rope is null || rope.GameObject.IsDestroyed || rope.RopeIndex != ropeIndex) continue;
            foreach (var handle in rope.Handles)
                if (Vector3.Distance(handle.Position, slotPosition) < SlotMatchDistance) return handle;
            return null;
        }
        return null;
    }
}
