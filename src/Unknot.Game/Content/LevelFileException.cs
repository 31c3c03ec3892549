namespace VantorGames.Content;

/// <summary>A level file that cannot be read: wrong kind, wrong version, truncated or damaged.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message)
    {
    }

    public LevelFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
