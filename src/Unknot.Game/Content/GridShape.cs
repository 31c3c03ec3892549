namespace VantorGames.Content;

/// <summary>
/// Whether two grid forms make the same level: the same name, rods, locks and build moves, and the same play
/// mode. The limit is left out: baking sets it from the proven solution.
/// </summary>
public static class GridShape
{
    public static bool Same(Level a, Level b) => Bytes(a).AsSpan().SequenceEqual(Bytes(b));

    private static byte[] Bytes(Level level)
    {
        var unlimited = new Level(level.ActionDatas, level.StickDatas)
        {
            Name = level.Name,
            GameModeInfo = new GameModeInfo(level.GameModeInfo.Mode, 0, level.GameModeInfo.LevelID_Index),
        };
        var writer = new BodyWriter();
        LevelRecordCodec.WriteGrid(writer, unlimited);
        return writer.Written.ToArray();
    }
}
