namespace Unknot.Platform.Video;

/// <summary>
/// Opening a clip off the game thread: probing the file and starting its decoder both wait on other programs.
/// The player looks at <see cref="IsDone"/> each frame; a player that stopped meanwhile abandons the opening, and the
/// decoder it made is let go as soon as it exists.
/// </summary>
internal sealed class VideoOpening
{
    private readonly object mGate = new();
    private bool mAbandoned;
    private volatile bool mDone;

    private VideoOpening()
    {
    }

    public bool IsDone => mDone;

    /// <summary>The started decoder once done; null when the clip cannot be played (see <see cref="Problem"/>).</summary>
    public VideoDecoder? Decoder { get; private set; }

    public string Problem { get; private set; } = "";

    public static VideoOpening Start(VideoClip clip, bool loop)
    {
        var opening = new VideoOpening();
        ThreadPool.QueueUserWorkItem(_ => opening.Open(clip, loop));
        return opening;
    }

    public void Abandon()
    {
        lock (mGate)
        {
            mAbandoned = true;
            if (!mDone) return;
        }
        Decoder?.Dispose();
    }

    private void Open(VideoClip clip, bool loop)
    {
        VideoDecoder? decoder = null;
        string problem = "";
        if (VideoTools.Probe(clip.Path, out problem) is { } format)
        {
            try
            {
                decoder = new VideoDecoder(clip.Path, format, loop);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                problem = e.Message;
            }
        }
        bool abandoned;
        lock (mGate)
        {
            Decoder = decoder;
            Problem = problem;
            mDone = true;
            abandoned = mAbandoned;
        }
        if (abandoned) decoder?.Dispose();
    }
}
