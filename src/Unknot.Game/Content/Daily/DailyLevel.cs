namespace VantorGames.Content.Daily;

/// <summary>A proven level of the day: its date and tier, the baked level with its winning moves, and the fewest moves known.</summary>
public sealed record DailyLevel(DateOnly Date, int Tier, LevelFile File, int FewestMoves)
{
    public string Name => $"daily_{Date:yyyyMMdd}_t{Tier}";
}
