using System.Globalization;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The progress bar: towards the next new mechanic, or, past the last one, the gift box.</summary>
public partial class GameOverState
{
    /// <summary>
    /// Identifier indexes of the first knot, lock and multi-ring levels (level ids 7, 72 and 80): the levels the
    /// tutorial teaches the knot and the lock on, so the bar fills up exactly where the new mechanic appears.
    /// </summary>
    public const int KnodeLevelIndex = 6, LockLevelIndex = 71, MultiRingLevelIndex = 79;

    public Image? progressFillImage, progressOutlineImage;

    /// <summary>The badge beside the bar: what the bar leads to.</summary>
    public Image? progressBadgeImage;

    /// <summary>
    /// Per bar kind, the outline's picture (entry 0), the fill's (entry 1) and the badge's (entry 2: for a mechanic,
    /// the board of the level that brings it, painted once its level is known).
    /// </summary>
    public Picture?[] KnodeSprites = Array.Empty<Picture?>();
    public Picture?[] LockSprites = Array.Empty<Picture?>();
    public Picture?[] MultiRingSprites = Array.Empty<Picture?>();
    public Picture?[] GiftSprites = Array.Empty<Picture?>();

    public GameObject? NewMechanicText, NewMechanicUnlockedText;
    public Text? progressText;
    public GameObject? progressContent;

    public int mKnodeLevel = -1, mLockLevel = -1, mMultiRingLevel = -1;

    /// <summary>The bar shows the gift box; once true it stays so for the rest of the run.</summary>
    public bool GiftProgressFilling;

    private bool mMechanicLevelsFound;

    /// <summary>Where the first knot, lock and multi-ring levels sit in the level order (−1 when absent).</summary>
    public void FindMechanicLevels()
    {
        var order = GameManager.Instance?.LevelManager?.LevelIndexes ?? Array.Empty<int>();
        mKnodeLevel = Array.IndexOf(order, KnodeLevelIndex);
        mLockLevel = Array.IndexOf(order, LockLevelIndex);
        mMultiRingLevel = Array.IndexOf(order, MultiRingLevelIndex);
        mMechanicLevelsFound = true;
        PaintBadge(KnodeSprites, KnodeLevelIndex);
        PaintBadge(LockSprites, LockLevelIndex);
        PaintBadge(MultiRingSprites, MultiRingLevelIndex);
    }

    // The board of the level that brings the mechanic, as the player will first see it.
    private static void PaintBadge(Picture?[] pictures, int levelIndex)
    {
        if (pictures.Length < 3 || pictures[2] is not null) return;
        if (GameManager.Instance?.LevelManager?.GetLoadedLevel(levelIndex) is { } level) pictures[2] = BoardPicture.Make(level);
    }

    /// <summary>
    /// In the mechanic mode the reward shows at once (the gift mode shows it when its bar has filled), and a full
    /// gift box still opens, while there is anything left to give.
    /// </summary>
    public void CheckGift()
    {
        if (GiftProgressFilling) return;
        var prefs = PlayerPreferences.instance;
        if (prefs is not null && prefs.GetAvailableItems().Count > 0)
        {
            int experience = prefs.GetGiftExp();
            if (experience >= prefs.totalGiftExperience) GameManager.Instance?.OpenGiftScreen();
            else oldExp = experience;
        }
        OpenRewardContent();
    }

    /// <summary>
    /// The share of the way from the previous mechanic level to the next one at <paramref name="currentLevel"/>.
    /// Past the last mechanic (or in gift mode) it is 0, and with <paramref name="withGift"/> the bar turns to the gift box.
    /// </summary>
    public float CalculateMechanicExp(int currentLevel, bool withGift = false)
    {
        if (!mMechanicLevelsFound) FindMechanicLevels();
        Span<int> marks = [0, mKnodeLevel, mLockLevel, mMultiRingLevel, currentLevel];
        marks.Sort();
        int i = marks.IndexOf(currentLevel);
        int nextIndex = i + 1 < marks.Length && marks[i + 1] > 0 ? i + 1 : i + 2;
        if (i == marks.Length - 1 || nextIndex >= marks.Length || GiftProgressFilling)
        {
            if (withGift) ShowGiftBar();
            return 0f;
        }
        int previous = i == 0 ? 0 : marks[i - 1];
        int next = marks[nextIndex];
        if (next == mKnodeLevel) SetPictures(KnodeSprites);
        else if (next == mLockLevel) SetPictures(LockSprites);
        else if (next == mMultiRingLevel) SetPictures(MultiRingSprites);
        // A mechanic on this very level (the first one at position 0) counts as reached.
        if (next <= previous) return 1f;
        return (float)((currentLevel - previous) / (double)(next - previous));
    }

    /// <summary>Fills the mechanic bar from this level's share to the next level's; false when the gift bar is shown instead.</summary>
    public bool CheckMechanicProgression()
    {
        int level = CurrentLevel();
        float from = CalculateMechanicExp(level);
        float to = CalculateMechanicExp(level + 1, true);
        if (from == 1f) from = 0f;
        if (GiftProgressFilling) return false;

        NewMechanicText?.SetActive(true);
        NewMechanicUnlockedText?.SetActive(false);
        progressContent?.SetActive(true);
        int toPercent = Percent(to);
        Fill(from, to, () =>
        {
            if (toPercent != 100) return;
            NewMechanicText?.SetActive(false);
            NewMechanicUnlockedText?.SetActive(true);
        });
        CountUp(Percent(from), toPercent);
        return true;
    }

    /// <summary>A share as the whole percentage shown, cut (not rounded) as the bar's number is.</summary>
    public static int Percent(float share) => (int)Math.Floor(share * 100.0 + 1e-4);

    private void ShowGiftBar()
    {
        GiftProgressFilling = true;
        progressContent?.SetActive(true);
        SetPictures(GiftSprites);
        var prefs = PlayerPreferences.instance;
        // With everything owned there is no box to fill: the reward shows at once. (A scene without a store has
        // no catalogue to judge by; its bar fills as usual.)
        if (prefs is not null && GameManager.Instance?.Store is not null && prefs.GetAvailableItems().Count == 0)
        {
            progressContent?.SetActive(false);
            OpenRewardContent();
            return;
        }
        int total = prefs?.totalGiftExperience ?? 100;
        float experience = prefs?.GetGiftExp() ?? 0;
        Fill(total > 0 ? oldExp / total : 1f, total > 0 ? experience / total : 1f, () =>
        {
            if (experience >= total) GameManager.Instance?.OpenGiftScreen();
            OpenRewardContent();
        });
        if (progressText is null) return;
        var text = progressText;
        Scene.Tweens.Kill(text);
        Scene.Tweens.TweenFloat(text, () => oldExp, v => oldExp = v, experience, 2f)
            .OnUpdate(() => text.Value = oldExp.ToString("F0", CultureInfo.InvariantCulture))
            .OnComplete(() => text.Value = experience.ToString(CultureInfo.InvariantCulture));
    }

    private void Fill(float from, float to, Action done)
    {
        var fill = progressFillImage;
        if (fill is null) { done(); return; }
        Scene.Tweens.Kill(fill);
        fill.FillAmount = from;
        if (IsInstantShow)
        {
            fill.FillAmount = to;
            done();
            return;
        }
        fill.TweenFillAmount(to, 1f).SetUnscaledTime().OnComplete(done);
    }

    private void CountUp(int from, int to)
    {
        if (progressText is null) return;
        var text = progressText;
        float shown = from;
        Scene.Tweens.Kill(text);
        text.Value = from.ToString(CultureInfo.InvariantCulture);
        Scene.Tweens.TweenFloat(text, () => shown, v => shown = v, to, 2f)
            .OnUpdate(() => text.Value = shown.ToString("F0", CultureInfo.InvariantCulture))
            .OnComplete(() => text.Value = to.ToString(CultureInfo.InvariantCulture));
    }

    private void SetPictures(Picture?[] pictures)
    {
        if (pictures.Length > 0 && progressOutlineImage is not null) progressOutlineImage.Picture = pictures[0];
        if (pictures.Length > 1 && progressFillImage is not null) progressFillImage.Picture = pictures[1];
        if (progressBadgeImage is null) return;
        var badge = pictures.Length > 2 ? pictures[2] : null;
        progressBadgeImage.Picture = badge;
        progressBadgeImage.GameObject.SetActive(badge is not null);
    }
}
