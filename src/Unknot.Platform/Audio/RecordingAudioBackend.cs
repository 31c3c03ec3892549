using Unknot.Platform.Scenes;

namespace Unknot.Platform.Audio;

/// <summary>
/// A silent backend that keeps every request, so tests can assert what the game asked to hear, and
/// the game runs quietly on machines without a sound device. A voice plays for its clip's duration
/// divided by its pitch (for ever when looping) on <see cref="Clock"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioRequest> mRequests = new();
    private readonly Dictionary<int, Voice> mVoices = new();
    private int mNextVoice = 1;

    /// <summary>Real seconds now; by default the active scene's real time since start-up.</summary>
    public Func<double> Clock { get; set; } = static () => Scene.Active?.Time.RealTimeSinceStartup ?? 0.0;

    /// <summary>The oldest half of the record is dropped when it grows past this, so a long silent session stays small.</summary>
    public int Capacity { get; set; } = 4096;

    public bool IsAvailable => false;

    public IReadOnlyList<AudioRequest> Requests => mRequests;

    /// <summary>The Play requests only, in order.</summary>
    public List<AudioRequest> Plays => mRequests.FindAll(static r => r.Kind == AudioRequestKind.Play);

    public void Clear() => mRequests.Clear();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = mNextVoice++;
        double now = Clock();
        if (mVoices.Count > 64) ForgetFinishedVoices(now);
        mVoices[id] = new Voice(clip, volume, pitch, loop, now);
        Record(new AudioRequest(AudioRequestKind.Play, id, clip, volume, pitch, loop, now));
        return id;
    }

    public void Stop(int voice)
    {
        if (!mVoices.Remove(voice, out var v)) return;
        Record(new AudioRequest(AudioRequestKind.Stop, voice, v.Clip, v.Volume, v.Pitch, v.Loop, Clock()));
    }

    public void SetVolume(int voice, float volume)
    {
        if (!mVoices.TryGetValue(voice, out var v)) return;
        mVoices[voice] = v with { Volume = volume };
        Record(new AudioRequest(AudioRequestKind.SetVolume, voice, v.Clip, volume, v.Pitch, v.Loop, Clock()));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!mVoices.TryGetValue(voice, out var v)) return;
        mVoices[voice] = v with { Pitch = pitch };
        Record(new AudioRequest(AudioRequestKind.SetPitch, voice, v.Clip, v.Volume, pitch, v.Loop, Clock()));
    }

    public bool IsPlaying(int voice) => mVoices.TryGetValue(voice, out var v) && !v.HasEnded(Clock());

    private void ForgetFinishedVoices(double now)
    {
        foreach (var (id, v) in mVoices)
            if (v.HasEnded(now)) mVoices.Remove(id);
    }

    private void Record(AudioRequest request)
    {
        if (mRequests.Count >= Math.Max(Capacity, 2)) mRequests.RemoveRange(0, mRequests.Count / 2);
        mRequests.Add(request);
    }

    private readonly record struct Voice(AudioClip Clip, float Volume, float Pitch, bool Loop, double Start)
    {
        public bool HasEnded(double now) => !Loop && now >= Start + Clip.Duration / Math.Max(MathF.Abs(Pitch), 0.01f);
    }
}
