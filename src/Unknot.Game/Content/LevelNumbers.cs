/*
 * Walks a level's values and gives back a message for the first one that fails, or null when all
 * pass. One Problem overload takes the stored snapshot down to each rope particle, the other takes
 * the grid form, and both share Text and Mode. The helpers follow the same null-or-message rule,
 * so a caller returns the first non-null result and checks nothing further. A bad number is
 * reported, not thrown, and the limits themselves are allowed values.
 */
using System.Globalization;
using System.Numerics;
using Unknot.Platform;

namespace VantorGames.Content;

/// <summary>
/// The numbers of a level file checked for being finite and in range: positions on the board, speeds, masses and
/// radii, limits, identifiers and name lengths. Each check names the field of the first number that is not.
/// </summary>
public static class LevelNumbers
{
    /// <summary>How far from the board's centre anything of a level may lie, sideways (x and z).</summary>
    public const float BoardHalfWidth = 10f;

    /// <summary>The lowest and highest anything of a level may lie.</summary>
    public const float BoardFloor = -2f, BoardCeiling = 10f;

    /// <summary>
    /// Bounds the length of a velocity vector, not each component, and serves angular velocities
    /// too.
    /// </summary>
    public const float MaxSpeed = 100f;
    /// <summary>
    /// Inverse masses run from 0 up to this; inverse rotational masses may also be negative, down
    /// to minus this.
    /// </summary>
    public const float MaxInverseMass = 1e6f;
    public const float MaxRadius = 1f;
    public const int MaxNameLength = 64;

    /// <summary>The most moves or seconds a level may allow.</summary>
    public const int MaxLimit = 3600;

    /// <summary>
    /// Shared upper end for rope skin ids, environment ids and the level's identifier index.
    /// </summary>
    public const int MaxIdentifier = 100_000;

    /// <summary>Grid cells a rod may stand on, along each side.</summary>
    public const int MaxCell = 9;

    /// <summary>
    /// Cheap single fields come first, then rods, then ropes with their particles, so a level with
    /// several faults is reported by the earliest in this order.
    /// </summary>
    public static string? Problem(LoadedLevel level)
    {
        if (Text(level.Name, "name") is { } name) return name;
        if (Text(level.Icon, "icon name") is { } icon) return icon;
        if (Mode(level.GameModeInfo) is { } mode) return mode;
        // Here and for the environment id -1 passes, whereas the identifier index checked in Mode
        // starts at 0.
        if (level.RopeID < -1 || level.RopeID > MaxIdentifier) return $"its rope skin id {level.RopeID} is outside -1 to {MaxIdentifier}";
        if (level.EnvironmentID < -1 || level.EnvironmentID > MaxIdentifier) return $"its environment id {level.EnvironmentID} is outside -1 to {MaxIdentifier}";
        foreach (var rod in level.Rods)
            if (Position(rod.RodPosition, new FieldName("rod ", rod.RodName, " position")) is { } p) return p;
        foreach (var rope in level.Ropes)
        {
            string of = $"rope {rope.RopeIndex}";
            string end = of + " end ";
            for (int i = 0; i < rope.RopeHandlePositions.Length; i++)
                if (Position(rope.RopeHandlePositions[i], new FieldName(end, i, " position")) is { } p) return p;
            for (int i = 0; i < rope.RopeHandleRotations.Length; i++)
                if (Rotation(rope.RopeHandleRotations[i], new FieldName(end, i, " rotation")) is { } r) return r;
            if (Particles(rope.RopeSolverData, of) is { } particles) return particles;
        }
        return null;
    }

    /// <summary>
    /// The grid form has only its name, mode and rod cells checked. Cells run from 0 to 9 on both
    /// axes, so (9, 0) passes and (10, 0) does not; two rods on the same cell are not noticed here.
    /// </summary>
    public static string? Problem(Level level)
    {
        if (Text(level.Name, "name") is { } name) return name;
        if (Mode(level.GameModeInfo) is { } mode) return mode;
        foreach (var stick in level.StickDatas)
        {
            if (stick.X_Position < 0 || stick.X_Position > MaxCell || stick.Y_Position < 0 || stick.Y_Position > MaxCell)
                return $"a rod stands on cell ({stick.X_Position}, {stick.Y_Position}), outside 0 to {MaxCell}";
        }
        return null;
    }

    /// <summary>
    /// Each particle array must hold at least ParticleCount entries, since they are all indexed by
    /// the same i. A count of zero or less checks nothing and gives null.
    /// </summary>
    private static string? Particles(RopeSolverData data, string of)
    {
        int count = Math.Max(data.ParticleCount, 0);
        string particle = of + " particle ";
        for (int i = 0; i < count; i++)
        {
            if (Position(data.Positions[i], new FieldName(particle, i, " position")) is { } p) return p;
            var rest = data.RestPositions[i];
            // Rest positions need only be finite; unlike the current positions they are not held
            // to the board's bounds.
            if (!IsFinite(rest.X) || !IsFinite(rest.Y) || !IsFinite(rest.Z) || !IsFinite(rest.W)) return $"{particle}{i} rest position {rest} is not finite";
            if (Rotation(data.Orientations[i], new FieldName(particle, i, " orientation")) is { } o) return o;
            if (Rotation(data.RestOrientations[i], new FieldName(particle, i, " rest orientation")) is { } ro) return ro;
            if (Speed(data.Velocities[i], new FieldName(particle, i, " velocity")) is { } v) return v;
            if (Speed(data.AngularVelocities[i], new FieldName(particle, i, " angular velocity")) is { } w) return w;
            if (Range(data.InvMasses[i], 0f, MaxInverseMass, new FieldName(particle, i, " inverse mass")) is { } m) return m;
            // Ropes do not turn their particles, so only a finite value is asked of the rotational mass.
            if (Range(data.InvRotationalMasses[i], -MaxInverseMass, MaxInverseMass, new FieldName(particle, i, " inverse rotational mass")) is { } rm) return rm;
            var radius = data.PrincipalRadii[i];
            // One name serves all three axes, so a message gives the offending value but not its
            // axis. Zero is an accepted radius.
            var radiusName = new FieldName(particle, i, " radius");
            if (Range(radius.X, 0f, MaxRadius, radiusName) is { } rx) return rx;
            if (Range(radius.Y, 0f, MaxRadius, radiusName) is { } ry) return ry;
            if (Range(radius.Z, 0f, MaxRadius, radiusName) is { } rz) return rz;
            if (Colour(data.Colors[i], new FieldName(particle, i, " colour")) is { } c) return c;
        }
        return null;
    }

    /// <summary>
    /// The cast lets Enum.IsDefined compare the stored number with the declared modes. A limit of 0
    /// passes, while an identifier index of -1, which LevelFile reports when it holds neither form,
    /// would not.
    /// </summary>
    private static string? Mode(GameModeInfo info)
    {
        if (!Enum.IsDefined((GameModes)info.Mode)) return $"its game mode {info.Mode} is none of 0, 1 and 2";
        if (info.MaxValue < 0 || info.MaxValue > MaxLimit) return $"its move or time limit {info.MaxValue} is outside 0 to {MaxLimit}";
        if (info.LevelID_Index < 0 || info.LevelID_Index > MaxIdentifier) return $"its identifier index {info.LevelID_Index} is outside 0 to {MaxIdentifier}";
        return null;
    }

    /// <summary>
    /// A missing text passes. Length counts UTF-16 units, so 64 are accepted and 65 refused.
    /// </summary>
    private static string? Text(string? text, string what) =>
        text is not null && text.Length > MaxNameLength ? $"its {what} is {text.Length} characters long, more than {MaxNameLength}" : null;

    private static string? Position(Vector3 p, FieldName what)
    {
        // Finiteness has to be tested first: comparisons with NaN are false, so a NaN coordinate
        // would slip through the bounds below.
        if (!IsFinite(p.X) || !IsFinite(p.Y) || !IsFinite(p.Z)) return $"{what} {Show(p)} is not finite";
        if (MathF.Abs(p.X) > BoardHalfWidth || MathF.Abs(p.Z) > BoardHalfWidth || p.Y < BoardFloor || p.Y > BoardCeiling)
            return $"{what} {Show(p)} is off the board (x and z within ±{BoardHalfWidth}, y within {BoardFloor} to {BoardCeiling})";
        return null;
    }

    private static string? Speed(Vector3 v, FieldName what)
    {
        if (!IsFinite(v.X) || !IsFinite(v.Y) || !IsFinite(v.Z)) return $"{what} {Show(v)} is not finite";
        // Components of 60, 0 and 80 give a length of exactly 100 and pass. Huge finite components
        // overflow the length to infinity, which is still refused.
        return v.Length() > MaxSpeed ? $"{what} {Show(v)} is faster than {MaxSpeed} units a second" : null;
    }

    /// <summary>
    /// Unit length is not asked for, so a quaternion of all zeros passes.
    /// </summary>
    private static string? Rotation(Quaternion q, FieldName what) =>
        IsFinite(q.X) && IsFinite(q.Y) && IsFinite(q.Z) && IsFinite(q.W) ? null : $"{what} {q} is not finite";

    /// <summary>
    /// Channels are not limited to 0 to 1, and the message leaves the value out.
    /// </summary>
    private static string? Colour(Color c, FieldName what) =>
        IsFinite(c.R) && IsFinite(c.G) && IsFinite(c.B) && IsFinite(c.A) ? null : $"{what} is not finite";

    private static string? Range(float value, float min, float max, FieldName what)
    {
        // Catches NaN, which neither comparison below would refuse.
        if (!IsFinite(value)) return $"{what} {value.ToString(CultureInfo.InvariantCulture)} is not finite";
        return value < min || value > max ? $"{what} {value.ToString(CultureInfo.InvariantCulture)} is outside {min} to {max.ToString(CultureInfo.InvariantCulture)}" : null;
    }

    private static bool IsFinite(float value) => float.IsFinite(value);

    /// <summary>
    /// Invariant formatting keeps the decimal point apart from the separating commas. Six
    /// significant digits mean that 10.00001 is shown as 10 even though it is past the board's
    /// edge.
    /// </summary>
    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:G6}, {v.Y:G6}, {v.Z:G6})");
}
