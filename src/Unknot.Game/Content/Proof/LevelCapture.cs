using System.Numerics;

namespace VantorGames.Content.Proof;

/// <summary>
/// The stored snapshot of a level standing on a stage: every rope's particle state (copied: the physics rope
/// goes on using its arrays), the world pose of every end, the rods' positions, slot contents and locks.
/// </summary>
public static class LevelCapture
{
    public static LoadedLevel Capture(LevelManager manager, Level grid)
    {
        var rods = manager.Rods.OrderBy(r => r.RodName).Select(rod => new RodData
        {
            RodName = rod.RodName,
            RodPosition = rod.Transform.Position,
            IsLocked = grid.StickDatas[rod.RodName].IsLocked,
            Paths = rod.Paths.Select(path => path.IsFull
                ? new RodPathData { IsFull = true, RopeIndex = LevelStage.RopeOf(path)?.RopeIndex ?? -1 }
                : new RodPathData()).ToArray(),
        }).ToArray();

        var ropes = manager.Ropes.Select(rope =>
        {
            var physics = Extensions.PhysicsRope(rope) ?? throw new InvalidOperationException($"rope {rope.RopeIndex} has no physics rope");
            var live = Extensions.GetRopeSolverValues(physics);
            return new RopeData
            {
                RopeIndex = rope.RopeIndex,
                RopeHandlePositions = rope.Handles.Select(h => h.Position).ToArray(),
                RopeHandleRotations = rope.Handles.Select(h => h.Rotation).ToArray(),
                RopeSolverData = new RopeSolverData
                {
                    Positions = live.Positions.ToArray(),
                    RestPositions = live.RestPositions.ToArray(),
                    Orientations = live.Orientations.ToArray(),
                    RestOrientations = live.RestOrientations.ToArray(),
                    Velocities = live.Velocities.ToArray(),
                    AngularVelocities = live.AngularVelocities.ToArray(),
                    InvMasses = live.InvMasses.ToArray(),
                    InvRotationalMasses = live.InvRotationalMasses.ToArray(),
                    Phases = live.Phases.ToArray(),
                    PrincipalRadii = live.PrincipalRadii.ToArray(),
                    Colors = live.Colors.ToArray(),
                },
            };
        }).ToArray();

        return new LoadedLevel
        {
            Name = grid.Name,
            GameModeInfo = new GameModeInfo(grid.GameModeInfo),
            Rods = rods,
            Ropes = ropes,
        };
    }

    /// <summary>The fastest particle of the level, for telling when the ropes have come to rest.</summary>
    public static float FastestParticle(LevelManager manager)
    {
        float fastest = 0f;
        foreach (var rope in manager.Ropes)
        {
            if (Extensions.PhysicsRope(rope) is not { } physics) continue;
            foreach (var v in physics.Velocities) fastest = MathF.Max(fastest, v.LengthSquared());
        }
        return MathF.Sqrt(fastest);
    }
}
