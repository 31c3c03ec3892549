namespace VantorGames.Content;

/// <summary>
/// The ropes of a stored level kept as its level file's bytes (deflated: about a tenth of the decoded particle
/// arrays) and decoded when asked for. The decoded ropes are held only weakly: while a game builds or paints the
/// level they stay, and once nothing uses them the collector takes them back. The bytes were read and checked once
/// already, so decoding them again gives the very same ropes.
/// </summary>
public sealed class PackedRopes
{
    private readonly byte[] mFile;
    private readonly WeakReference<RopeData[]> mDecoded;

    /// <param name="file">The whole level file, as read; it is not copied and must not change.</param>
    /// <param name="decoded">The ropes already decoded from it, kept until the collector wants them.</param>
    public PackedRopes(byte[] file, RopeData[] decoded)
    {
        mFile = file;
        mDecoded = new WeakReference<RopeData[]>(decoded);
    }

    public int PackedBytes => mFile.Length;

    public RopeData[] Ropes
    {
        get
        {
            // Games on other threads (a daily proof) share the shipped levels.
            lock (mDecoded)
            {
                if (mDecoded.TryGetTarget(out var ropes)) return ropes;
                ropes = LevelFileReader.Read(mFile).Stored?.Ropes ?? throw new LevelFileException("its packed form has lost its stored level");
                mDecoded.SetTarget(ropes);
                return ropes;
            }
        }
    }
}
