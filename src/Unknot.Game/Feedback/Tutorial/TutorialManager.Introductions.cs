using System.Collections;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The timed introductions: the first level's solution show, the hard knot's and the lock's.</summary>
public partial class TutorialManager
{
    public const float ObjectiveSeconds = 8f;
    public const float SolutionSeconds = 4f;

    /// <summary>Passes of a fade, and the game seconds each element waits in every pass.</summary>
    public const int FadePasses = 10;
    public const float FadeElementWait = 0.05f;

    private static readonly WaitSeconds sFadeWait = new(FadeElementWait);

    /// <summary>The goal for 8 s, then the solution for 4 s, with input off; then the first lift is pointed at.</summary>
    private IEnumerator SolutionShow()
    {
        Show(solutionBg);
        Show(objective);
        SetInput(false);
        mInputTakenByShow = true;
        yield return new WaitSeconds(ObjectiveSeconds);
        Show(showMove);
        Show(shine);
        Hide(objective);
        yield return new WaitSeconds(SolutionSeconds);
        Hide(solutionBg);
        Hide(shine);
        if (!IsTutorialCompleted) ShowFirstLift();
        SetInput(true);
        mInputTakenByShow = false;
        mIntroRoutine = null;
    }

    private IEnumerator HardKnotIntroduction()
    {
        mInputClosed = true;
        yield return new WaitUntil(LevelBuilt);
        Show(mKnodText);
        AimArrowAt(KnotLiftRod);
        yield return OpenCloseStep(mTutorialArrow, 0.5f, false);
        yield return OpenCloseStep(mTutorialArrow, 0.5f, true);
        yield return OpenCloseStep(mLetsUntangleItFirst, 1f, false);
        PointAt(KnotLiftRod);
        mInputClosed = false;
        mIntroRoutine = null;
    }

    private IEnumerator LockIntroduction()
    {
        mInputClosed = true;
        mLockClicked = false;
        yield return new WaitUntil(LevelBuilt);
        yield return WaitPhysicsStep.Instance;
        yield return WaitPhysicsStep.Instance;
        // The offer to remove the locks would take the lesson away.
        mGameManager?.HideUnlockButton();
        yield return new WaitUntil(LevelBuilt);
        PointAt(LockedRod);
        mInputClosed = false;
        yield return new WaitUntil(() => mLockClicked);
        Hide(mHand?.GameObject);
        mInputClosed = true;
        Show(mLockText1);
        AimArrowAt(LockedRod);
        yield return OpenCloseStep(mTutorialArrow, 0.75f, false);
        yield return new WaitSeconds(1.5f);
        yield return OpenCloseStep(mTutorialArrow, 0.75f, true);
        Hide(mLockText1);
        yield return OpenCloseStep(mLockText2, 1.75f, false);
        PointAt(LockLiftRod);
        mInputClosed = false;
        mIntroRoutine = null;
    }

    /// <summary>
    /// Fades every image and text under <paramref name="step"/> in (or out, with <paramref name="close"/>) in ten
    /// passes, one element at a time, then waits <paramref name="sec"/> seconds. A closed step stays active, unseen.
    /// </summary>
    public IEnumerator OpenCloseStep(GameObject? step, float sec, bool close)
    {
        if (step is null) yield break;
        var graphics = new List<Graphic>();
        graphics.AddRange(step.GetComponentsInChildren<Image>(true));
        graphics.AddRange(step.GetComponentsInChildren<Text>(true));
        var designed = graphics.ConvertAll(g => DesignedAlpha(g));
        step.SetActive(true);
        float alpha = close ? 1f : 0f;
        for (int pass = 0; pass < FadePasses; pass++)
        {
            alpha = Math.Clamp(alpha + (close ? -0.1f : 0.1f), 0f, 1f);
            for (int i = 0; i < graphics.Count; i++)
            {
                graphics[i].Color = graphics[i].Color.WithAlpha(designed[i] * alpha);
                yield return sFadeWait;
            }
        }
        yield return new WaitSeconds(sec);
    }

    // Elements drawn see-through by design (a caption's panel) fade to their own alpha, not to opaque.
    private readonly Dictionary<Graphic, float> mDesignedAlpha = new();

    private float DesignedAlpha(Graphic graphic)
    {
        if (!mDesignedAlpha.TryGetValue(graphic, out float alpha)) mDesignedAlpha[graphic] = alpha = graphic.Color.A;
        return alpha;
    }

    private void AimArrowAt(int rodName)
    {
        if (mTutorialArrow is null) return;
        foreach (var follower in mTutorialArrow.GetComponentsInChildren<ScreenFollower>(true)) follower.Follow(rodName);
    }

    private bool LevelBuilt() => mGameManager?.LevelManager is { LevelCreated: true };

    private void SetInput(bool enabled)
    {
        if (mGameManager?.InputManager is { } input) input.InputEnabled = enabled;
    }
}
