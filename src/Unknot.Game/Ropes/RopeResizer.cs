using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Sits on a rope's physics object. While the rope is in play it watches the simulated length and cancels a
/// move that stretches the rope past its maximum; once the rope's rods are solved it pulls the rope in and
/// then tells the rope to finish. A rope that keeps being over-stretched gets a little more length, once.
/// </summary>
public class RopeResizer : Component
{
    /// <summary>Growth per second of the end pieces' height scale while shrinking.</summary>
    [Copied] private float mSpeed = 0.2f;

    /// <summary>The end pieces animated while shrinking; at least two.</summary>
    public Transform[] Handles = Array.Empty<Transform>();

    /// <summary>Seconds after an over-stretch in which a persisting one is counted.</summary>
    public float RepeatTime = 0.5f;

    /// <summary>Frames over the maximum within the window above which the maximum is relaxed.</summary>
    public int RepeatLimit = 8;

    private float mLastAccruedTime;
    private int mRepeatCount;
    private bool mExpandOnce;
    private bool mWait;
    private Rope? mRope;
    private RopeActor? mPhysicsRope;
    private RopeLengthCursor? mCursor;
    private IRopeLength? mLength;
    private GameManager? mGameManager;
    private bool mGetSmaller;
    // Shortest length seen while shrinking, and the seconds since it last got shorter.
    private float mShortest;
    private float mStalled;

    /// <summary>Longest allowed computed length; the tangle detector sets it on the templates.</summary>
    public float MaxRopeLength = 2.3f;

    /// <summary>Shrinking speed of the rest length, per second.</summary>
    public float ResizeSpeed = 2f;

    public const float RelaxStep = 0.025f;

    /// <summary>Shorter than this, a shrinking rope is done.</summary>
    public const float FinishLength = 0.3f;

    /// <summary>
    /// Seconds a shrinking rope may go without getting <see cref="StallProgress"/> shorter before it is done anyway:
    /// a rope wound round its pole cannot shrink below its turns, and would stay there as a lump.
    /// </summary>
    public const float StallSeconds = 0.4f;

    public const float StallProgress = 0.01f;

    public bool IsWaiting => mWait;

    public bool IsShrinking => mGetSmaller;

    public bool HasExpanded => mExpandOnce;

    protected override void OnCreate()
    {
        Enabled = false;
        // Long ropes shrink proportionally faster.
        ResizeSpeed *= MaxRopeLength / 2.4f;
    }

    public void Initialize(GameManager gameManager)
    {
        mExpandOnce = false;
        Enabled = true;
        mGameManager = gameManager;
        mRope = Transform.Parent?.GameObject.GetComponent<Rope>();
        mPhysicsRope = GetComponent<RopeActor>();
        mCursor = GetComponent<RopeLengthCursor>();
        mLength = GetComponent<IRopeLength>();
    }

    /// <summary>Starts pulling the rope in.</summary>
    public void GetSmaller()
    {
        RopeGameCalls.PlayChainFinish(mGameManager);
        mGetSmaller = true;
        mShortest = float.MaxValue;
        mStalled = 0f;
    }

    protected override void OnUpdate()
    {
        float length = ComputedLength();
        WatchOverStretch(length);
        CheckExpandOnce();
        if (!mGetSmaller) return;
        Shrink(length, Time.DeltaTime);
    }

    private void WatchOverStretch(float length)
    {
        if (mWait)
        {
            if (length < MaxRopeLength) mWait = false;
            return;
        }
        if (mGetSmaller || !(length > MaxRopeLength)) return;
        mWait = true;
        mRope?.StopControlAndGetack();
        RopeGameCalls.PlayFailAction(mGameManager);
        if (mGameManager is not null) mGameManager.Rope_Tangled++;
        mLastAccruedTime = Time.RealTimeSinceStartup + RepeatTime;
    }

    private void CheckExpandOnce()
    {
        if (mExpandOnce) return;
        if (Time.RealTimeSinceStartup < mLastAccruedTime)
        {
            if (!mWait) return;
            mRepeatCount++;
            if (mRepeatCount <= RepeatLimit) return;
            mExpandOnce = true;
            MaxRopeLength += RelaxStep;
        }
        else
        {
            mRepeatCount = 0;
        }
    }

    private void Shrink(float length, float dt)
    {
        if (Handles.Length >= 2)
        {
            var s = Handles[0].LocalScale;
            if (s.Y < 2f)
            {
                var grown = new Vector3(s.X, s.Y + mSpeed * dt, s.Z);
                foreach (var handle in Handles) handle.LocalScale = grown;
                var lower = Handles[1].Position.Y < Handles[0].Position.Y ? Handles[1] : Handles[0];
                lower.Position += new Vector3(0f, mSpeed / 14f * dt, 0f);
            }
        }

        if (length > FinishLength && !HasStalled(length, dt))
        {
            SetRestLength(RestLength() - ResizeSpeed * dt);
            return;
        }
        Enabled = false;
        mRope?.Finish();
    }

    private bool HasStalled(float length, float dt)
    {
        if (length < mShortest - StallProgress)
        {
            mShortest = length;
            mStalled = 0f;
            return false;
        }
        mStalled += dt;
        return mStalled > StallSeconds;
    }

    // The physics rope's length, read and changed here only; another length source on the object takes over.
    private float ComputedLength() => mLength?.ComputedLength ?? mPhysicsRope?.CalculateLength() ?? 0f;

    private float RestLength() => mLength?.RestLength ?? mPhysicsRope?.RestLength ?? 0f;

    private void SetRestLength(float restLength)
    {
        if (mLength is not null) mLength.RestLength = restLength;
        else mCursor?.ChangeLength(restLength);
    }
}
