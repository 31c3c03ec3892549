namespace VantorGames.Content;

/// <summary>
/// The level file layout, little-endian throughout.
/// Header (20 bytes): magic "UNKL", version (u16), flags (u16), stored body length (u32), body length (u32),
/// CRC-32 of the body (u32). The stored body is the body, deflated when <see cref="FlagDeflate"/> is set.
/// The body is a run of sections: tag (u8), length (u32), content; a reader skips tags it does not know.
/// </summary>
public static class LevelFileFormat
{
    public static ReadOnlySpan<byte> Magic => "UNKL"u8;

    public const ushort Version = 1;

    public const int HeaderSize = 20;

    public const ushort FlagDeflate = 1;

    /// <summary>A body claiming more than this is damage, not a level.</summary>
    public const int MaxBodyLength = 64 * 1024 * 1024;

    public const string Extension = ".lvl";

    public const byte SectionGrid = 1;
    public const byte SectionStored = 2;
    public const byte SectionSolution = 3;
    public const byte SectionOrigin = 4;
}
