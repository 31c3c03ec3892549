using Unknot.Platform.Audio;
using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>The game's six clips, found in the content folder beside the program or in the source tree above it.</summary>
public static class SoundClips
{
    public const string ChainUp = "chain_up.wav";
    public const string ChainDown = "chain_down.wav";
    public const string ChainFinish = "chain_finish.wav";
    public const string ChainFinish2 = "chain_finish_2.wav";
    public const string FailAction = "fail_action.wav";
    public const string ConfettiBomb = "confetti_bomb.wav";

    private static string? sSoundsFolder;
    private static bool sSearched;

    /// <summary>A clip with the length its file says; a missing file still gives a clip (of no length), so the game runs on without it.</summary>
    public static AudioClip Load(string fileName)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(fileName);
        var folder = SoundsFolder();
        float duration = 0f;
        if (folder is not null) duration = WaveFile.ReadDuration(System.IO.Path.Combine(folder, fileName)) ?? 0f;
        return new AudioClip(name, fileName, duration);
    }

    public static void Fill(SoundManager sounds)
    {
        sounds.chainUp = Load(ChainUp);
        sounds.chainDown = Load(ChainDown);
        sounds.chainFinish = Load(ChainFinish);
        sounds.chainFinish2 = Load(ChainFinish2);
        sounds.failAction = Load(FailAction);
        sounds.confettiBomb = Load(ConfettiBomb);
    }

    private static string? SoundsFolder()
    {
        if (sSearched) return sSoundsFolder;
        sSearched = true;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = System.IO.Path.Combine(folder.FullName, "content", "sounds");
            if (!Directory.Exists(candidate)) continue;
            sSoundsFolder = candidate;
            return candidate;
        }
        Log.Warning($"No content/sounds folder beside {AppContext.BaseDirectory} or above it; the game plays without sound lengths.");
        return null;
    }
}
