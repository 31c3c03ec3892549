using System.Collections;
using System.Globalization;
using System.Numerics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The waiting indicator of a rewarded button: a spinning icon and a number counting down once a second of real
/// time while shown. It starts over from <see cref="Count"/> each time it is shown again.
/// </summary>
public class CountDown : Component
{
    public Transform? LoadingIcon;
    public Text? CountText;

    /// <summary>The number shown first.</summary>
    public int Count = 5;

    /// <summary>Degrees per frame: a fixed step, not scaled by the frame time.</summary>
    public float RotateSpeed = 1f;

    private int mCurrentCount;
    private RoutineHandle? mCounting;
    private static readonly string[] mNumbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public int CurrentCount => mCurrentCount;

    protected override void OnEnable()
    {
        mCurrentCount = Count;
        Show();
        StopRoutine(mCounting);
        mCounting = StartRoutine(Counting());
    }

    protected override void OnUpdate()
    {
        if (LoadingIcon is null) return;
        // Clockwise on screen, as a spinner is expected to turn.
        LoadingIcon.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -RotateSpeed * (MathF.PI / 180f));
    }

    protected override void OnDisable()
    {
        StopRoutine(mCounting);
        mCounting = null;
    }

    private IEnumerator Counting()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return new WaitRealSeconds(1f);
            mCurrentCount--;
            Show();
        }
        mCounting = null;
    }

    private void Show()
    {
        if (CountText is null) return;
        CountText.Value = mCurrentCount >= 0 && mCurrentCount < mNumbers.Length
            ? mNumbers[mCurrentCount]
            : mCurrentCount.ToString(CultureInfo.InvariantCulture);
    }
}
