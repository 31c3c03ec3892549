using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>The gates the move states ask, and the steps of the hand.</summary>
public partial class TutorialManager
{
    // The lift whose drop the hand now points at; the hand goes back to it when the end goes home instead.
    private int mAwaitedDropOf = -1;

    /// <summary>
    /// May the top rope end of rod <paramref name="rodName"/> be lifted? While a level's tutorial is pending only
    /// its rod may: rod 0 on the first level, rod 2 on the knot level, rod 0 on the lock level once the locked rod
    /// was tapped. Once that tutorial is done the level is free, whatever else is pending elsewhere.
    /// </summary>
    public bool SelectStateTutorial(int rodName)
    {
        if (InChallenge) return true;
        if (mInputClosed) return false;
        int level = CurrentLevel;
        if (level == 0 && !IsTutorialCompleted) return Lifts(rodName, FirstLiftRod, 1);
        if (level == KnodeTutorialIndex && !KnotDone) return Lifts(rodName, KnotLiftRod, 2);
        if (level == LockTutorialIndex && !LockDone) return mLockClicked && Lifts(rodName, LockLiftRod, 3);
        return true;
    }

    /// <summary>May the lifted end be dropped on rod <paramref name="rodName"/>? The drop a tutorial asked for finishes it.</summary>
    public bool TargetingState(int rodName)
    {
        if (InChallenge) return true;
        int level = CurrentLevel;
        if (level == 0 && !IsTutorialCompleted) return FinishesOn(rodName, FirstDropRod);
        if (level == KnodeTutorialIndex && !KnotDone) return FinishesOn(rodName, KnotDropRod);
        if (level == LockTutorialIndex && !LockDone) return FinishesOn(rodName, FirstDropRod);
        if (IsLockTutorialCompleted) ResetObjects();
        return true;
    }

    private bool Lifts(int rodName, int asked, int step)
    {
        if (rodName != asked) return false;
        AdvanceStep(step, rodName);
        return true;
    }

    private bool FinishesOn(int rodName, int asked)
    {
        if (rodName != asked) return false;
        FinishTutorial();
        return true;
    }

    /// <summary>Hides the hand, the highlights, the arrow and the lock captions; the knot captions stay while the knot is being untangled.</summary>
    public void ResetObjects()
    {
        Hide(mHand?.GameObject);
        Hide(mLeftHighlight);
        Hide(mRightHighlight);
        Hide(mTutorialArrow);
        Hide(mLockText1);
        Hide(mLockText2);
        mInputClosed = false;
        mAwaitedDropOf = -1;
        if (TutorialStep == 1) return;
        Hide(mKnodText);
        Hide(mLetsUntangleItFirst);
    }

    public void NextStep()
    {
        ResetObjects();
        TutorialStep++;
        ActivateTutorialStep();
    }

    /// <summary>Where the hand points once a tutorial's lift is made: at the rod that takes the drop.</summary>
    public void ActivateTutorialStep()
    {
        if (InChallenge) return;
        switch (TutorialStep)
        {
            case 1:
                PointAt(FirstDropRod);
                Show(mRightHighlight, FirstDropRod);
                break;
            case 2:
                PointAt(KnotDropRod);
                break;
            case 3:
                PointAt(FirstDropRod);
                Show(mLockText2);
                break;
        }
    }

    /// <summary>
    /// The lift of a tutorial was made: on to that tutorial's <paramref name="step"/>. Lifting the same rod again
    /// after the end went home shows the step again, and a level order that puts the lock level before the
    /// knot level still points at the lock's rods, instead of stepping into another tutorial's hand.
    /// </summary>
    private void AdvanceStep(int step, int liftedRod)
    {
        if (TutorialStep == step - 1) NextStep();
        else
        {
            ResetObjects();
            TutorialStep = Math.Max(TutorialStep, step);
            ActivateTutorialStep();
        }
        mAwaitedDropOf = liftedRod;
    }

    protected override void OnUpdate()
    {
        // The lifted end went home (released over nothing): point at the lift again.
        if (mAwaitedDropOf < 0 || mGameManager?.GameStateMachine is not { } machine) return;
        if (machine.CurrentState != machine.SelectState || machine.SelectState is { IsLifting: true }) return;
        int rod = mAwaitedDropOf;
        mAwaitedDropOf = -1;
        Hide(mRightHighlight);
        PointAt(rod);
        if (CurrentLevel == 0) Show(mLeftHighlight, rod);
    }

    /// <summary>A tutorial whose level is not in the order counts as done, so the next one still runs.</summary>
    private bool KnotDone => IsHardKnodeTutorialCompleted || KnodeTutorialIndex < 0;

    private bool LockDone => IsLockTutorialCompleted || LockTutorialIndex < 0;

    private void PointAt(int rodName)
    {
        if (mHand is null) return;
        mHand.GameObject.GetComponent<ScreenFollower>()?.Follow(rodName);
        mHand.GameObject.SetActive(true);
    }

    /// <summary>Shows an overlay object; what in it follows a rod (a highlight, the arrow) is put over <paramref name="rodName"/>.</summary>
    private static void Show(GameObject? item, int rodName = -1)
    {
        if (item is null) return;
        if (rodName >= 0)
            foreach (var follower in item.GetComponentsInChildren<ScreenFollower>(true)) follower.Follow(rodName);
        item.SetActive(true);
    }

    private static void Hide(GameObject? item) => item?.SetActive(false);
}
