/*
 * Turns a level's grid form, stored form, move lists and origin into a flat run of values and
 * back. Writers and readers come in pairs, and a reader must take values in exactly the order and
 * types its partner wrote, since no field names or tags go in here. Lists of records are preceded
 * by their count, so the reader can size its array before filling it. The reader is passed by
 * reference, so nested reads such as ReadMode and ReadActions continue where the caller stopped
 * and leave it just past their own values.
 */
using System.Numerics;
using Unknot.Platform;

namespace VantorGames.Content;

/// <summary>The section contents: each level record field in declared order. Play-time values (CurrentValue) are not kept.</summary>
public static class LevelRecordCodec
{
    public static void WriteGrid(BodyWriter w, Level level)
    {
        w.WriteString(level.Name);
        WriteMode(w, level.GameModeInfo);
        w.WriteCount(level.StickDatas.Length);
        // Rods carry no number here: a rod's place in the array is its identity, and LevelCapture
        // looks up locks as StickDatas[RodName]. Writing them in another order would move locks to
        // other rods.
        foreach (var stick in level.StickDatas)
        {
            w.WriteInt32(stick.X_Position);
            w.WriteInt32(stick.Y_Position);
            w.WriteBool(stick.IsLocked);
        }
        WriteActions(w, level.ActionDatas);
    }

    public static Level ReadGrid(ref BodyReader r)
    {
        // C# runs initialisers in the order they are written, so the name is read before the mode.
        // Reordering properties in any of these initialisers changes which bytes they receive.
        var level = new Level { Name = r.ReadString("the grid level's name"), GameModeInfo = ReadMode(ref r) };
        // 9 is the size of one rod record: two 4-byte integers and a 1-byte flag. It has to follow
        // any change to the fields WriteGrid writes.
        var sticks = new StickData[r.ReadRecordCount(9, "the grid level's rods")];
        for (int i = 0; i < sticks.Length; i++)
            sticks[i] = new StickData(r.ReadInt32("a rod's column"), r.ReadInt32("a rod's row")) { IsLocked = r.ReadBool("a rod's lock") };
        level.StickDatas = sticks;
        level.ActionDatas = ReadActions(ref r, "the build moves");
        return level;
    }

    public static void WriteStored(BodyWriter w, LoadedLevel level)
    {
        w.WriteString(level.Name);
        WriteMode(w, level.GameModeInfo);
        w.WriteInt32(level.RopeID);
        w.WriteInt32(level.EnvironmentID);
        w.WriteString(level.Icon);
        w.WriteCount(level.Rods.Length);
        foreach (var rod in level.Rods)
        {
            // Wrapped as a one-element array, so a count goes ahead of the three floats;
            // ReadStored checks that count.
            w.WriteArray<Vector3>([rod.RodPosition]);
            w.WriteBool(rod.IsLocked);
            w.WriteInt32(rod.RodName);
            w.WriteCount(rod.Paths.Length);
            foreach (var path in rod.Paths)
            {
                w.WriteBool(path.IsFull);
                w.WriteInt32(path.RopeIndex);
            }
        }
        w.WriteCount(level.Ropes.Length);
        foreach (var rope in level.Ropes)
        {
            w.WriteInt32(rope.RopeIndex);
            w.WriteArray<Vector3>(rope.RopeHandlePositions);
            w.WriteArray<Quaternion>(rope.RopeHandleRotations);
            var s = rope.RopeSolverData;
            w.WriteArray<Vector3>(s.Positions);
            w.WriteArray<Vector4>(s.RestPositions);
            w.WriteArray<Quaternion>(s.Orientations);
            w.WriteArray<Quaternion>(s.RestOrientations);
            w.WriteArray<Vector3>(s.Velocities);
            w.WriteArray<Vector3>(s.AngularVelocities);
            w.WriteArray<float>(s.InvMasses);
            w.WriteArray<float>(s.InvRotationalMasses);
            w.WriteArray<int>(s.Phases);
            w.WriteArray<Vector3>(s.PrincipalRadii);
            w.WriteArray<Color>(s.Colors);
        }
    }

    public static LoadedLevel ReadStored(ref BodyReader r)
    {
        var level = new LoadedLevel
        {
            Name = r.ReadString("the stored level's name"),
            GameModeInfo = ReadMode(ref r),
            RopeID = r.ReadInt32("the forced rope skin"),
            EnvironmentID = r.ReadInt32("the forced environment"),
            Icon = r.ReadString("the icon"),
        };
        // 19 is the smallest possible rod: 1 count byte and 12 bytes of position, 1 for the lock,
        // 4 for the number and 1 for the count of an empty slot list.
        var rods = new RodData[r.ReadRecordCount(19, "the rods")];
        for (int i = 0; i < rods.Length; i++)
        {
            var position = r.ReadArray<Vector3>("a rod's position");
            // Any other length means the bytes do not hold what WriteStored wrote, so the load
            // stops here rather than indexing an empty array or dropping extra positions.
            if (position.Length != 1) throw new LevelFileException($"rod {i} has {position.Length} positions");
            var rod = new RodData { RodPosition = position[0], IsLocked = r.ReadBool("a rod's lock"), RodName = r.ReadInt32("a rod's number") };
            // A slot is a 1-byte flag and a 4-byte rope index, hence 5.
            rod.Paths = new RodPathData[r.ReadRecordCount(5, "a rod's slots")];
            for (int p = 0; p < rod.Paths.Length; p++)
                rod.Paths[p] = new RodPathData { IsFull = r.ReadBool("a slot's state"), RopeIndex = r.ReadInt32("a slot's rope") };
            rods[i] = rod;
        }
        level.Rods = rods;
        // 17 is a rope whose arrays are all empty: 4 bytes of index plus 1 count byte for each of
        // its 13 arrays, two for the ends and eleven for the particles. Adding an array raises it
        // by one.
        var ropes = new RopeData[r.ReadRecordCount(17, "the ropes")];
        for (int i = 0; i < ropes.Length; i++)
        {
            ropes[i] = new RopeData
            {
                RopeIndex = r.ReadInt32("a rope's index"),
                RopeHandlePositions = r.ReadArray<Vector3>("a rope's end positions"),
                RopeHandleRotations = r.ReadArray<Quaternion>("a rope's end rotations"),
                RopeSolverData = new RopeSolverData
                {
                    Positions = r.ReadArray<Vector3>("particle positions"),
                    RestPositions = r.ReadArray<Vector4>("particle rest positions"),
                    Orientations = r.ReadArray<Quaternion>("particle orientations"),
                    RestOrientations = r.ReadArray<Quaternion>("particle rest orientations"),
                    Velocities = r.ReadArray<Vector3>("particle velocities"),
                    AngularVelocities = r.ReadArray<Vector3>("particle angular velocities"),
                    InvMasses = r.ReadArray<float>("particle inverse masses"),
                    InvRotationalMasses = r.ReadArray<float>("particle inverse rotational masses"),
                    Phases = r.ReadArray<int>("particle phases"),
                    PrincipalRadii = r.ReadArray<Vector3>("particle radii"),
                    Colors = r.ReadArray<Color>("particle colours"),
                },
            };
        }
        level.Ropes = ropes;
        return level;
    }

    public static void WriteActions(BodyWriter w, ActionData[] actions)
    {
        w.WriteCount(actions.Length);
        foreach (var action in actions)
        {
            w.WriteInt32(action.FromName);
            w.WriteInt32(action.ToName);
            w.WriteInt32(action.RopeIndex);
        }
    }

    /// <summary>
    /// The caller's description is used for the count and all three fields, so a failed read names
    /// the list, not the field.
    /// </summary>
    public static ActionData[] ReadActions(ref BodyReader r, string what)
    {
        // 12 is three 4-byte integers: from, to and rope index.
        var actions = new ActionData[r.ReadRecordCount(12, what)];
        for (int i = 0; i < actions.Length; i++)
            actions[i] = new ActionData(r.ReadInt32(what), r.ReadInt32(what), r.ReadInt32(what));
        return actions;
    }

    /// <summary>
    /// Fixed layout without a count: 8 bytes of seed, then two signed integers, so a MinimumMoves
    /// of -1 survives the round trip.
    /// </summary>
    public static void WriteOrigin(BodyWriter w, LevelOrigin origin)
    {
        w.WriteUInt64(origin.Seed);
        w.WriteInt32(origin.Attempt);
        w.WriteInt32(origin.MinimumMoves);
    }

    public static LevelOrigin ReadOrigin(ref BodyReader r) =>
        new(r.ReadUInt64("the seed"), r.ReadInt32("the attempt"), r.ReadInt32("the fewest moves"));

    /// <summary>
    /// Shared by both forms, which place it directly after the name.
    /// </summary>
    private static void WriteMode(BodyWriter w, GameModeInfo info)
    {
        w.WriteInt32(info.Mode);
        w.WriteInt32(info.MaxValue);
        w.WriteInt32(info.LevelID_Index);
    }

    private static GameModeInfo ReadMode(ref BodyReader r)
    {
        int mode = r.ReadInt32("the play mode");
        // The mode stays a plain integer in GameModeInfo and is cast to GameModes later, as
        // LevelBaker does, so an undefined number is stopped here. The limit and the identifier
        // index are passed on as read.
        if (!Enum.IsDefined((GameModes)mode)) throw new LevelFileException($"its play mode {mode} is unknown");
        return new GameModeInfo(mode, r.ReadInt32("the mode's limit"), r.ReadInt32("the level's identifier index"));
    }
}
