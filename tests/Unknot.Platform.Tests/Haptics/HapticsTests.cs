/*
 * Tests the history, the Played event and the on/off switch of the haptics device. That state is
 * static and outlives a test, so the constructor and Dispose both switch the device on and clear
 * its history, and each test removes its own listener.
 */
using Unknot.Platform.Haptics;
using Unknot.Platform.Hosting;
using Device = Unknot.Platform.Haptics.Haptics;

namespace Unknot.Platform.Tests.Haptics;

public sealed class HapticsTests : IDisposable
{
    public HapticsTests()
    {
        Device.Enabled = true;
        Device.ClearHistory();
    }

    public void Dispose()
    {
        Device.Enabled = true;
        Device.ClearHistory();
    }

    [Fact]
    public void PlayedPatternsAreRecordedWithTheirTimeAndAnnounced()
    {
        var host = new HeadlessHost();
        var announced = new List<HapticPattern>();
        void Listener(HapticPattern p) => announced.Add(p);
        Device.Played += Listener;
        try
        {
            Device.Play(HapticPattern.Failure);
            // Moves the host's time on between the two plays, which the difference of 0.45 between
            // their entries relies on.
            host.StepSeconds(0.45f);
            Device.Play(HapticPattern.Warning);
        }
        finally
        {
            Device.Played -= Listener;
        }
        // Played after the listener has gone, so it appears in the history but not in announced.
        Device.Play(HapticPattern.Success);

        var history = Device.History;
        Assert.Equal(new[] { HapticPattern.Failure, HapticPattern.Warning, HapticPattern.Success }, history.Select(e => e.Pattern));
        Assert.Equal(0.45, history[1].Time - history[0].Time, 2);
        Assert.Equal(new[] { HapticPattern.Failure, HapticPattern.Warning }, announced);
    }

    [Fact]
    public void SwitchedOffNothingIsRecordedOrAnnounced()
    {
        int announced = 0;
        void Listener(HapticPattern p) => announced++;
        Device.Played += Listener;
        Device.Enabled = false;

        Device.Play(HapticPattern.MediumImpact);
        // Switching back on must not bring back the earlier impact: a play while off is dropped,
        // not queued.
        Device.Enabled = true;
        Device.Play(HapticPattern.Success);
        Device.Played -= Listener;

        Assert.Equal(HapticPattern.Success, Assert.Single(Device.History).Pattern);
        Assert.Equal(1, announced);
    }
}
