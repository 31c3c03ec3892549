namespace VantorGames.Content.Boards;

/// <summary>A move of a top end from one rod to another.</summary>
public readonly record struct BoardMove(int From, int To)
{
    public BoardMove Reversed => new(To, From);

    public override string ToString() => $"{From}->{To}";
}
