using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Video;

/// <summary>
/// Plays a clip into a UI image on real time. Opening a clip (probing the file, starting the decoder) happens off
/// the game thread; each frame then at most swaps in the next decoded picture, which allocates nothing.
/// A clip that cannot be played is reported once through <see cref="Failed"/> and the player stops.
/// </summary>
public sealed class VideoPlayer : Component
{
    public VideoClip? Clip;

    /// <summary>The image the pictures are drawn in.</summary>
    public UI.Image? Target;

    public bool IsLooping = true;

    private VideoOpening? mOpening;
    private VideoDecoder? mDecoder;
    private Picture? mTexture;
    private byte[] mSpare = [];
    private double mClock;
    private double mNextPictureAt;

    /// <summary>A clip could not be played: which, and why.</summary>
    public event Action<VideoClip, string>? Failed;

    public bool IsPlaying => mOpening is not null || mDecoder is not null;

    /// <summary>Pictures shown since the clip started.</summary>
    public int PicturesShown { get; private set; }

    /// <summary>The picture being shown; null before the first one.</summary>
    public Picture? Texture => mTexture;

    /// <summary>Starts <see cref="Clip"/> from its beginning; false when video is off or there is no clip.</summary>
    public bool Play()
    {
        Stop();
        PicturesShown = 0;
        if (Clip is not { } clip || !VideoTools.IsAvailable) return false;
        mOpening = VideoOpening.Start(clip, IsLooping);
        return true;
    }

    public void Stop()
    {
        mOpening?.Abandon();
        mOpening = null;
        mDecoder?.Dispose();
        mDecoder = null;
    }

    protected internal override void OnUpdate()
    {
        if (mOpening is { IsDone: true } opening) Begin(opening);
        if (mDecoder is not { } decoder || Clip is not { } clip) return;

        // The decoder complains of a damaged or truncated file: the clip is skipped, whatever it showed so far.
        if (decoder.Problem is { } problem)
        {
            Fail(clip, problem);
            return;
        }
        mClock += Time.UnscaledDeltaTime;
        if (mClock >= mNextPictureAt && decoder.TryTake(ref mSpare))
        {
            mTexture!.Swap(ref mSpare);
            PicturesShown++;
            // A picture that came late does not make the clip race to catch up: it goes on from the picture shown.
            if (mClock - mNextPictureAt > decoder.Format.FrameSeconds) mNextPictureAt = mClock;
            mNextPictureAt += decoder.Format.FrameSeconds;
        }
        else if (decoder.HasEnded)
        {
            if (PicturesShown == 0) Fail(clip, "it holds no picture");
            else Stop();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Begin(VideoOpening opened)
    {
        mOpening = null;
        if (opened.Decoder is not { } decoder)
        {
            if (Clip is { } clip) Fail(clip, opened.Problem);
            return;
        }
        mDecoder = decoder;
        var format = decoder.Format;
        if (mTexture is null || mTexture.Width != format.Width || mTexture.Height != format.Height)
        {
            int bytes = VideoFormat.ByteCount(format.Width, format.Height);
            mTexture = new Picture(format.Width, format.Height, new byte[bytes]) { Name = Clip?.Name ?? "Video" };
            mSpare = new byte[bytes];
        }
        if (Target is not null) Target.Picture = mTexture;
        mClock = 0;
        mNextPictureAt = 0;
    }

    private void Fail(VideoClip clip, string problem)
    {
        Stop();
        Log.Warning($"Video clip '{clip.Name}' skipped: {problem}.");
        Failed?.Invoke(clip, problem);
    }
}
