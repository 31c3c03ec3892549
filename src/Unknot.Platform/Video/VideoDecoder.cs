using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Unknot.Platform.Video;

/// <summary>
/// Decodes one clip on a thread of its own into RGBA pictures, one ahead of the player: the thread fills a spare
/// buffer, waits until the player has taken the last picture, then hands the new one over. No buffer is made after
/// start, so the game thread allocates nothing per picture.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    private readonly object mGate = new();
    private readonly Process mProcess;
    private readonly Thread mThread;
    private byte[] mFilling;
    private byte[] mReady;
    private bool mHasReady;
    private bool mStopping;
    private volatile bool mEnded;
    private volatile string? mProblem;
    private int mDecoded;

    public VideoDecoder(string path, VideoFormat format, bool loop)
    {
        Format = format;
        int bytes = VideoFormat.ByteCount(format.Width, format.Height);
        mFilling = new byte[bytes];
        mReady = new byte[bytes];
        var start = new ProcessStartInfo(VideoTools.Decoder)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var args = new List<string> { "-v", "error", "-nostdin" };
        if (loop) args.AddRange(["-stream_loop", "-1"]);
        args.AddRange(["-i", path, "-an", "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", string.Create(CultureInfo.InvariantCulture, $"{format.Width}x{format.Height}"), "pipe:1"]);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        mProcess = Process.Start(start) ?? throw new Win32Exception($"'{VideoTools.Decoder}' did not start.");
        mProcess.ErrorDataReceived += (_, line) => { if (!string.IsNullOrWhiteSpace(line.Data)) mProblem ??= line.Data.Trim(); };
        mProcess.BeginErrorReadLine();
        mThread = new Thread(Run) { IsBackground = true, Name = "Video " + System.IO.Path.GetFileName(path) };
        mThread.Start();
    }

    public VideoFormat Format { get; }

    /// <summary>The stream has ended (a clip that does not loop, or a damaged one).</summary>
    public bool HasEnded => mEnded && !HasPicture;

    /// <summary>What the decoder complained of first; null while all is well.</summary>
    public string? Problem => mProblem;

    /// <summary>Pictures decoded so far.</summary>
    public int Decoded => Volatile.Read(ref mDecoded);

    private bool HasPicture
    {
        get { lock (mGate) return mHasReady; }
    }

    /// <summary>Swaps the next picture into <paramref name="buffer"/> when one is ready; false otherwise.</summary>
    public bool TryTake(ref byte[] buffer)
    {
        lock (mGate)
        {
            if (!mHasReady) return false;
            (mReady, buffer) = (buffer, mReady);
            mHasReady = false;
            Monitor.PulseAll(mGate);
            return true;
        }
    }

    private void Run()
    {
        var output = mProcess.StandardOutput.BaseStream;
        try
        {
            while (true)
            {
                if (!ReadPicture(output, mFilling)) break;
                lock (mGate)
                {
                    while (mHasReady && !mStopping) Monitor.Wait(mGate);
                    if (mStopping) return;
                    (mReady, mFilling) = (mFilling, mReady);
                    mHasReady = true;
                }
                Interlocked.Increment(ref mDecoded);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (!mStopping) mProblem ??= e.Message;
        }
        finally
        {
            mEnded = true;
        }
    }

    private static bool ReadPicture(Stream output, byte[] picture)
    {
        int filled = 0;
        while (filled < picture.Length)
        {
            int read = output.Read(picture, filled, picture.Length - filled);
            if (read == 0) return false;
            filled += read;
        }
        return true;
    }

    public void Dispose()
    {
        lock (mGate)
        {
            mStopping = true;
            Monitor.PulseAll(mGate);
        }
        try
        {
            if (!mProcess.HasExited) mProcess.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
        mThread.Join(TimeSpan.FromSeconds(1));
        mProcess.Dispose();
    }
}
