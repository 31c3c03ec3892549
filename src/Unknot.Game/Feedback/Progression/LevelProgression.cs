using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The strip on the start screen that places the player in the current block of 20 levels: a challenge, levels
/// 1 to 9, a challenge, levels 11 to 19, a challenge. Passed levels, the current one (pulsing) and the outcome of
/// each challenge passed over show with their own pictures. Without the block's challenges there is no strip.
/// </summary>
public class LevelProgression : Component
{
    public const int BlockSize = 20;

    /// <summary>The challenges at the block's start (the previous block's end), at position 10 and at position 20.</summary>
    public Image[] ChallangeLevels = new Image[3];

    /// <summary>Positions 1 to 9 (entries 0 to 8) and 11 to 19 (entries 9 to 17).</summary>
    public Image[] NormalLevels = new Image[18];

    public MarkerLook? LevelEmpty, LevelNow, LevelPassed, ChallengeEmpty, ChallengeNow, ChallengePassed, ChallengeFailed;

    public Sequence? mySequence;

    /// <summary>Builds the strip for the stored progress; hides it when the block's challenges are missing.</summary>
    public void SetProgression()
    {
        foreach (var marker in ChallangeLevels) Show(marker, ChallengeEmpty);
        foreach (var marker in NormalLevels) Show(marker, LevelEmpty);
        int last = LastLevel();
        int block = BlockStart(last);
        if (!HasChallenges(block))
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        int position = last % BlockSize + 1;
        if (position == BlockSize) block -= BlockSize;

        ChallangeLevels[0].Transform.Parent?.GameObject.SetActive(last + 1 > BlockSize);
        if (last + 1 > BlockSize) Show(ChallangeLevels[0], Outcome(block));
        for (int k = 1; k <= position; k++)
        {
            bool now = k == position;
            if (k % 10 != 0)
            {
                var marker = NormalLevels[k < 10 ? k - 1 : k - 2];
                Show(marker, now ? LevelNow : LevelPassed);
                if (now) SetSequence(marker);
            }
            else
            {
                var marker = ChallangeLevels[k / 10];
                Show(marker, now ? ChallengeNow : Outcome(block + k));
                if (now) SetSequence(marker);
            }
        }
    }

    protected override void OnDisable()
    {
        mySequence?.Kill();
        mySequence = null;
    }

    /// <summary>Decides again only whether the strip shows (after the list or the store closes).</summary>
    public void CheckActive() => SetActive(HasChallenges(BlockStart(LastLevel())));

    /// <summary>Pulses <paramref name="marker"/> for as long as the strip shows; any earlier pulse stops.</summary>
    public void SetSequence(Image marker)
    {
        mySequence?.Kill();
        foreach (var m in ChallangeLevels) m.Transform.LocalScale = System.Numerics.Vector3.One;
        foreach (var m in NormalLevels) m.Transform.LocalScale = System.Numerics.Vector3.One;
        var t = marker.Transform;
        mySequence = Scene.Tweens.Sequence()
            .Append(t.TweenScale(1.2f, 0.5f))
            .Append(t.TweenScale(1f, 0.5f))
            .SetLoops(-1)
            .SetUnscaledTime();
    }

    // The block holding the next level to play, by its first level number.
    private static int BlockStart(int last) => (last + 1) / BlockSize * BlockSize;

    private static bool HasChallenges(int block)
    {
        var panel = GameManager.Instance?.ChallengesPanel;
        if (panel is null) return false;
        if (block != 0 && panel.GetChallengeWithLevel(block) is null) return false;
        return panel.GetChallengeWithLevel(block + 10) is not null && panel.GetChallengeWithLevel(block + 20) is not null;
    }

    private MarkerLook? Outcome(int level) =>
        GameManager.Instance?.ChallengesPanel?.GetChallengeWithLevel(level) is { IsPassed: true } ? ChallengePassed : ChallengeFailed;

    private void SetActive(bool active) => GameManager.Instance?.TapToStartState?.SetActiveLevelProgression(active);

    private static int LastLevel() => Prefs.GetInt(Constants.LevelString, 0);

    private static void Show(Image? marker, MarkerLook? look)
    {
        if (marker is not null) look?.ApplyTo(marker);
    }
}
