using System.Numerics;
using Unknot.Platform.Maths;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Moves rope ends: every travel in flight advances once per physics step and ends within
/// <see cref="Tolerance"/> of its target. Offers the lift, the carry and the lowering.
/// </summary>
public class RopeController : Component
{
    /// <summary>World height at which a lifted end is carried.</summary>
    public const float UpValue = 0.41f;

    /// <summary>Distance to the target at which a travel ends.</summary>
    private const float Tolerance = 0.05f;

    /// <summary>The player's current move.</summary>
    public MoveData? MoveData;

    private readonly List<MoveData> mMoveDatas = new();
    private RopeOptions mRopeOptions = new();

    public RopeOptions RopeOptions => mRopeOptions;

    /// <summary>Travels in flight, oldest first.</summary>
    public IReadOnlyList<MoveData> MoveDatas => mMoveDatas;

    public void Initialize(RopeOptions ropeOptions) => mRopeOptions = ropeOptions;

    /// <summary>Lifts the end in <paramref name="selectedPath"/> straight up to the carry height.</summary>
    /// <param name="select">the player's lift (faster) rather than one made while a level is built</param>
    public MoveData MoveY(Path selectedPath, bool select = false)
    {
        var end = selectedPath.Handle is { Exists: true } handle ? handle.RopeHandle!.Position : selectedPath.Target.Position;
        var moveData = new MoveData(selectedPath, new Vector3(end.X, UpValue, end.Z), select ? mRopeOptions.YSpeed : mRopeOptions.Speed);
        mMoveDatas.Add(moveData);
        return moveData;
    }

    /// <summary>Carries the end to above <paramref name="targetPath"/>, retargeting the travel if it is still in flight.</summary>
    public void Move(MoveData moveData, Path targetPath)
    {
        moveData.SetTarget(targetPath, mRopeOptions.Speed, true);
        mMoveDatas.Remove(moveData);
        mMoveDatas.Add(moveData);
    }

    /// <summary>Lowers the end onto its target slot.</summary>
    public void MoveY(MoveData moveData)
    {
        var rotation = moveData.Handle is { Exists: true } handle ? handle.RopeHandle!.Rotation : moveData.TargetRotation;
        var target = moveData.TargetPath?.Target.Position ?? moveData.SelectedPath.Target.Position;
        moveData.SetData(target, rotation, mRopeOptions.Speed);
        mMoveDatas.Remove(moveData);
        mMoveDatas.Add(moveData);
    }

    public bool IsAllDone()
    {
        for (int i = 0; i < mMoveDatas.Count; i++)
            if (!mMoveDatas[i].IsDone) return false;
        return true;
    }

    /// <summary>Drops every travel where it is; none of them is marked done.</summary>
    public void GameOver() => mMoveDatas.Clear();

    public void CheckRodColors()
    {
        var rods = GameManager.Instance?.LevelManager?.Rods;
        if (rods is null) return;
        foreach (var rod in rods)
            if (rod is not null && rod.GameObject.ActiveInHierarchy) rod.CheckColor();
    }

    /// <summary>Counts a completed move; an end put back into its own slot also counts as a duplicate.</summary>
    public void HandleMove()
    {
        var gameManager = GameManager.Instance;
        if (gameManager is null) return;
        if (MoveData is not null && MoveData.TargetPath == MoveData.SelectedPath) gameManager.DuplicateMove++;
        gameManager.Handle_Move++;
        PlayChainDown(gameManager);
    }

    private static void PlayChainDown(GameManager gameManager) => gameManager.soundManager?.PlayChainDown();

    protected override void OnPhysicsStep()
    {
        float step = Time.FixedDeltaTime;
        for (int i = mMoveDatas.Count - 1; i >= 0; i--)
        {
            var move = mMoveDatas[i];
            if (move.IsEndGone)
            {
                move.Done();
                mMoveDatas.RemoveAt(i);
                continue;
            }
            if (Advance(move, step)) mMoveDatas.RemoveAt(i);
        }
    }

    /// <summary>
    /// Between physics steps a travelling end glides on with the frame, so a lifted end moves on the very next
    /// frame and carries stay smooth at any frame rate. The travel's progress itself only advances on physics steps.
    /// </summary>
    protected override void OnUpdate()
    {
        float ahead = Time.TimeSincePhysicsStep;
        if (ahead <= 0f) return;
        for (int i = 0; i < mMoveDatas.Count; i++)
        {
            var move = mMoveDatas[i];
            if (move.IsDone || move.IsEndGone) continue;
            float t = Math.Clamp(move.LerpValue + move.LerpSpeed * ahead, 0f, 1f);
            move.Handle!.RopeHandle!.Position = ExactMath.Lerp(move.StartPos, move.TargetPos, t);
        }
    }

    /// <summary>Moves the end one step along its leg; true when the leg has ended.</summary>
    private static bool Advance(MoveData move, float step)
    {
        var end = move.Handle!.RopeHandle!;
        move.LerpValue += move.LerpSpeed * step;
        float t = Math.Clamp(move.LerpValue, 0f, 1f);
        var position = ExactMath.Lerp(move.StartPos, move.TargetPos, t);
        end.Position = position;

        // Only the heading turns during a travel; the tilt of the end stays as it is.
        var heading = EulerAngles.FromQuaternion(ExactMath.Lerp(move.StartRotation, move.TargetRotation, t)).Y;
        var current = end.EulerAngles;
        end.EulerAngles = new Vector3(current.X, heading, current.Z);

        if (Vector3.Distance(position, move.TargetPos) >= Tolerance) return false;
        end.SetPositionAndRotation(move.TargetPos, move.TargetRotation);
        move.Done();
        return true;
    }
}
