using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// One travel of a rope end: the current leg's start and target pose and its progress, plus the slot it came
/// from and the slot it goes to. A player's move reuses one of these for its lift, carry and lowering.
/// </summary>
public class MoveData
{
    public Path SelectedPath;
    public Path? TargetPath;
    public Vector3 StartPos;
    public Vector3 TargetPos;
    public Quaternion StartRotation;
    public Quaternion TargetRotation;
    public Handle? Handle;
    public bool IsDone;

    /// <summary>The slots have been switched: the end now belongs to TargetPath.</summary>
    public bool IsSwiched;

    public float LerpSpeed;
    public float LerpValue;

    /// <summary>Takes the end out of <paramref name="selectedPath"/> at once: a travelling end belongs to no slot.</summary>
    public MoveData(Path selectedPath, Vector3 targetPosition, float lerpSpeed)
    {
        SelectedPath = selectedPath;
        IsSwiched = false;
        Handle = selectedPath.Handle;
        selectedPath.Handle = null;
        SetData(targetPosition, CurrentRotation, lerpSpeed);
    }

    /// <summary>The end is gone: no handle, or its rope was destroyed.</summary>
    public bool IsEndGone => Handle is null || !Handle.Exists;

    private Transform? End => Handle is not null && Handle.Exists ? Handle.RopeHandle : null;

    private Vector3 CurrentPosition => End?.Position ?? TargetPos;

    private Quaternion CurrentRotation => End?.Rotation ?? Quaternion.Identity;

    /// <summary>Starts a new leg from the end's current pose.</summary>
    public void SetData(Vector3 position, Quaternion rotation, float lerpSpeed)
    {
        StartPos = CurrentPosition;
        StartRotation = CurrentRotation;
        TargetPos = position;
        TargetRotation = rotation;
        LerpSpeed = lerpSpeed;
        LerpValue = 0f;
        IsDone = false;
    }

    /// <summary>
    /// A leg to above <paramref name="targetPath"/> at the end's current height; with <paramref name="rotateTowards"/>
    /// the end turns to face the board's centre.
    /// </summary>
    public void SetTarget(Path targetPath, float lerpSpeed, bool rotateTowards = false)
    {
        TargetPath = targetPath;
        var slot = targetPath.Target.Position;
        var position = new Vector3(slot.X, CurrentPosition.Y, slot.Z);
        var rotation = CurrentRotation;
        var towardsCentre = new Vector3(-slot.X, 0f, -slot.Z);
        // A slot right above the centre has no direction to face: the end keeps its heading.
        if (rotateTowards && End is { } end && towardsCentre.LengthSquared() > 1e-8f)
            rotation = Transform.LookRotation(towardsCentre, end.Up);
        SetData(position, rotation, lerpSpeed);
    }

    public void Done() => IsDone = true;

    /// <summary>Hands the end from its source slot to its target slot and lets the rods re-check their colours.</summary>
    public void Switch()
    {
        SelectedPath.Handle = null;
        if (TargetPath is not null) TargetPath.Handle = Handle;
        IsSwiched = true;
        GameManager.Instance?.RopeController?.CheckRodColors();
    }
}
