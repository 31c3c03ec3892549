using Raylib_cs;
using Unknot.Platform.Audio;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Audio;

/// <summary>
/// Plays the game's clips on the sound device. Each clip's samples are loaded once; every voice is a light alias of
/// them, so one clip can sound several times at once. Looping voices are restarted by <see cref="Update"/>.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly string? mContentFolder;
    private readonly Dictionary<string, Sound> mSounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> mMissing = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> mVoices = new();
    private readonly List<int> mEnded = new();
    private int mNextVoice = 1;

    /// <param name="contentFolder">The folder holding "sounds"; null when the game's content was not found.</param>
    public RaylibAudioBackend(string? contentFolder) => mContentFolder = contentFolder;

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!TryGetSound(clip, out var sound)) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int id = mNextVoice++;
        mVoices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!mVoices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (mVoices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (mVoices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public bool IsPlaying(int voice) => mVoices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Alias));

    /// <summary>Once per frame: restarts finished loops and lets go of voices that played to their end.</summary>
    public void Update()
    {
        foreach (var (id, v) in mVoices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else mEnded.Add(id);
        }
        foreach (int id in mEnded)
            if (mVoices.Remove(id, out var v)) Raylib.UnloadSoundAlias(v.Alias);
        mEnded.Clear();
    }

    public void Dispose()
    {
        foreach (var v in mVoices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        mVoices.Clear();
        foreach (var sound in mSounds.Values) Raylib.UnloadSound(sound);
        mSounds.Clear();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (mSounds.TryGetValue(clip.FilePath, out sound)) return true;
        if (mMissing.Contains(clip.FilePath)) return false;

        string? path = mContentFolder is null ? null : clip.ResolveIn(mContentFolder);
        if (path is not null && File.Exists(path))
        {
            sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound))
            {
                mSounds.Add(clip.FilePath, sound);
                return true;
            }
        }
        mMissing.Add(clip.FilePath);
        Log.Warning($"Clip '{clip.Name}' cannot be played: {path ?? clip.FilePath} is missing or not a sound file. It stays silent.");
        return false;
    }

    private readonly record struct Voice(Sound Alias, bool Loop);
}
