namespace VantorGames.Content.Boards;

/// <summary>The level's RopeIndex of each board rope position, and back.</summary>
public sealed class BoardRopes
{
    private readonly int[] mIndexes;

    public BoardRopes(int[] ropeIndexes) => mIndexes = ropeIndexes;

    public int Count => mIndexes.Length;

    public int IndexOf(int position) => position >= 0 && position < mIndexes.Length ? mIndexes[position] : -1;

    public int PositionOf(int ropeIndex) => Array.IndexOf(mIndexes, ropeIndex);

    /// <summary>Ropes numbered 0, 1, 2 … in order, as generated levels have them.</summary>
    public static BoardRopes Identity(int count) => new(Enumerable.Range(0, count).ToArray());
}
