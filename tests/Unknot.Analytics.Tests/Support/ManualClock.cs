/*
 * Time starts at a fixed UTC noon and moves only through Advance; timers and GetTimestamp are not
 * overridden, so they keep real time.
 */
namespace Unknot.Analytics.Tests.Support;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset mNow = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => mNow;

    public long Milliseconds => mNow.ToUnixTimeMilliseconds();

    public void Advance(long milliseconds) => mNow = mNow.AddMilliseconds(milliseconds);
}
