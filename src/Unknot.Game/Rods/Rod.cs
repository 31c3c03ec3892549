using Unknot.Platform.Animation;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Particles;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace VantorGames;

/// <summary>
/// A rod of the board with its stack of slots, bottom first. Only the top end may be lifted, a dropped end goes
/// to the lowest free slot, and only the bottom slot is ever locked.
/// </summary>
public class Rod : Component
{
    /// <summary>Width of every rod's outline.</summary>
    public static int OutlineValue
    {
        get => HostContext.Current.GetOrCreate(() => new OutlineWidth()).Value;
        set => HostContext.Current.GetOrCreate(() => new OutlineWidth()).Value = value;
    }

    /// <summary>The slots, index 0 at the bottom.</summary>
    public Path[] Paths = Array.Empty<Path>();

    /// <summary>Played on every rod when a level is won.</summary>
    public ParticleSystem? ConfettiEffect;

    private GameManager? mGameManager;
    private RopeController? mRopeController;
    private readonly List<Path> mFullPaths = new();
    private Path[]?[] mOccupied = Array.Empty<Path[]?>();

    /// <summary>The rod's number in the level.</summary>
    public int RodName { get; set; }

    /// <summary>The occupied slots found by the last colour check, bottom first.</summary>
    public IReadOnlyList<Path> FullPaths => mFullPaths;

    /// <summary>Takes the rod into a level: empties its slots and unlocks it.</summary>
    public void Initialize(GameManager? gameManager, RopeController? ropeController, int rodName)
    {
        mGameManager = gameManager;
        mRopeController = ropeController;
        RodName = rodName;
        foreach (var path in Paths) path.Handle = null;
        mFullPaths.Clear();
        SetLockedHandles(false);
    }

    /// <summary>The slot whose end may be lifted: the topmost occupied one, unless it is locked.</summary>
    public bool TopElement([NotNullWhen(true)] out Path? path)
    {
        for (int i = Paths.Length - 1; i >= 0; i--)
        {
            var slot = Paths[i];
            if (!slot.IsFull) continue;
            if (!slot.Locked)
            {
                path = slot;
                return true;
            }
            LockedEndTapped(slot.Handle!);
            break;
        }
        path = null;
        return false;
    }

    /// <summary>The lowest free slot: where a dropped end goes.</summary>
    public bool GetEmptyPath([NotNullWhen(true)] out Path? path)
    {
        foreach (var slot in Paths)
        {
            if (slot.IsFull) continue;
            path = slot;
            return true;
        }
        path = null;
        return false;
    }

    /// <summary>Locks or unlocks the bottom slot; its end switches to the matching look.</summary>
    public void SetLockedHandles(bool isLocked)
    {
        if (Paths.Length == 0) return;
        var bottom = Paths[0];
        bottom.Locked = isLocked;
        if (!bottom.IsFull || bottom.Handle!.Rope is not { } rope) return;
        int index = Math.Max(Array.IndexOf(rope.Handles, bottom.Handle.RopeHandle), 0);
        rope.IsLocked = isLocked;
        if (index < rope.NormalHandles.Length) rope.NormalHandles[index].SetActive(!isLocked);
        if (index < rope.LockedHandles.Length) rope.LockedHandles[index].SetActive(isLocked);
    }

    /// <summary>
    /// Counts, for the rope of the first entry, its ends (<paramref name="handleCount"/>) and how many entries
    /// hold one of them (<paramref name="sameColoredCount"/>).
    /// </summary>
    public static void GetPathInfo(Path[] fullPaths, out int sameColoredCount, out int handleCount)
    {
        sameColoredCount = 1;
        handleCount = 2;
        if (fullPaths.Length == 0 || fullPaths[0].Handle?.Rope is not { } first) return;
        handleCount = first.Handles.Length;
        for (int i = 1; i < fullPaths.Length; i++)
            if (fullPaths[i].Handle?.Rope is { } rope && rope.RopeIndex == first.RopeIndex) sameColoredCount++;
    }

    /// <summary>
    /// Finished when every end on the rod belongs to one untangled rope and every end of that rope is here
    /// (or when the rod is empty); a finished rod starts its rope's finish.
    /// </summary>
    public bool IsColorFinished()
    {
        var full = OccupiedPaths();
        GetPathInfo(full, out int sameColoredCount, out int handleCount);
        var tangled = TangledRopes();
        if (tangled is not null)
        {
            foreach (var slot in full)
                if (slot.Handle!.Rope is { } rope && tangled.Contains(rope.RopeIndex)) return false;
        }
        if (full.Length == 0) return true;
        if (full.Length != handleCount || sameColoredCount != handleCount) return false;

        full[0].Handle!.Rope?.GetSmaller();
        Paths[0].Locked = false;
        CheckGameFinished();
        return true;
    }

    // The board is checked after every move; one array per count of occupied slots is kept for it.
    private Path[] OccupiedPaths()
    {
        int count = 0;
        foreach (var slot in Paths)
            if (slot.IsFull) count++;
        if (mOccupied.Length <= count) Array.Resize(ref mOccupied, Paths.Length + 1);
        var full = mOccupied[count] ??= new Path[count];
        count = 0;
        foreach (var slot in Paths)
            if (slot.IsFull) full[count++] = slot;
        return full;
    }

    private GameManager? Manager => mGameManager ?? GameManager.Instance;

    /// <summary>Rope indices the tangle detector found wrapped around another rope.</summary>
    private List<int>? TangledRopes() => Manager?.CollisionManager?.CollidingActors;

    private void CheckGameFinished() => Manager?.CheckGameFinished();

    /// <summary>Collects the occupied slots when the rod outline is on; the outline itself shows nothing yet.</summary>
    public void CheckColor()
    {
        mFullPaths.Clear();
        if (mGameManager is { IsRodOutlineEnabled: false }) return;
        foreach (var slot in Paths)
            if (slot.IsFull) mFullPaths.Add(slot);
    }

    /// <summary>
    /// Moves the end in <paramref name="fromPath"/> into <paramref name="toPath"/>: lift, carry, lower, switch.
    /// With the same slot for both, the carry starts at once from wherever the end hangs.
    /// </summary>
    public IEnumerator SetPlace(Path fromPath, Path toPath)
    {
        var controller = mRopeController ?? mGameManager?.RopeController;
        if (controller is null) yield break;
        var move = controller.MoveY(fromPath, false);
        if (fromPath != toPath) yield return new WaitUntil(() => move.IsDone);
        controller.Move(move, toPath);
        yield return new WaitUntil(() => move.IsDone);
        controller.MoveY(move);
        yield return new WaitUntil(() => move.IsDone);
        move.Switch();
        if (move.Handle is { Exists: true } handle) handle.RopeHandle!.Position = toPath.Target.Position;
    }

    /// <summary>A tap on a rod whose only liftable end is locked: a failure buzz and a shake of that end.</summary>
    private void LockedEndTapped(Handle end)
    {
        PlayFailure();
        if (end.Exists) Shake(end.RopeHandle!);
        Manager?.TutorialManager?.CheckLockTutorial();
    }

    private void PlayFailure() => Manager?.VibrationsManager?.PlayFailure();

    /// <summary>Shakes the end's looks sideways through their animators; the end itself stays put, as the rope is pinned to it.</summary>
    private static void Shake(Transform end)
    {
        for (int i = 0; i < end.ChildCount; i++)
        {
            var look = end.GetChild(i).GameObject;
            var animator = look.GetComponent<Animator>();
            if (animator is null)
            {
                // A look carries no animator until its first shake.
                animator = look.AddComponent<Animator>();
                animator.Controller = LockedEndAnimations.Controller;
            }
            animator.Play(Constants.LockedHandleFailAnim);
        }
    }

    /// <summary>The outline width of the game on this thread.</summary>
    private sealed class OutlineWidth
    {
        public int Value = 5;
    }
}
