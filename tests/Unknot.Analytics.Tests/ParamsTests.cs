/*
 * Checks how Params collects typed key and value pairs through chained Set calls, and how
 * EventData.MapParams copies them into the numbered slots of a record. A test builds a Params,
 * then reads its typed list or the mapped record. Where a refusal is expected, a LogCapture is
 * opened first, because a refused Set is logged rather than thrown and the chain carries on.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests;

public class ParamsTests
{
    [Fact]
    public void ThirdIntegerIsRefusedWithAnErrorAndTheFirstTwoAreSent()
    {
        using var log = new LogCapture();
        var p = Params.New().Set("challengeID", 2).Set("LevelID", 7).Set("extra", 9);

        Assert.Equal(new[] { "challengeID", "LevelID" }, p.intVals.Select(v => v.Key));
        Assert.True(log.Has(LogLevel.Error, "You cannot set more than 2 int values for event parameters."));
        var record = new EventData();
        record.MapParams(p);
        Assert.Equal(("challengeID", 2, "LevelID", 7), (record.key_int1, record.value_int1, record.key_int2, record.value_int2));
    }

    [Fact]
    public void FullMapRefusesEvenAKeyItHolds()
    {
        using var log = new LogCapture();
        var p = Params.New().Set("text", "a").Set("received_time", "b").Set("text", "c");

        // Being full wins over replacing: two strings are held, so the third Set is refused and
        // "text" keeps "a".
        Assert.Equal("a", p.stringVals[0].Value);
        Assert.True(log.Has(LogLevel.Error, "You cannot set more than 2 string values for event parameters."));
    }

    [Fact]
    public void WithOneEntryTheSameKeyIsReplacedInPlace()
    {
        var p = Params.New().Set("complete_time", 1.0).Set("complete_time", 12.0).Set("other", 3.5);

        Assert.Equal(new[] { ("complete_time", 12.0), ("other", 3.5) }, p.doubleVals.Select(v => (v.Key, v.Value)));
    }

    [Fact]
    public void TypesHaveSeparateMapsAndFillTheirOwnSlotsInOrder()
    {
        var p = Params.New().Set("from", "level_end").Set("challengeID", 1).Set("challenge_type", "move").Set("LevelID", 4)
            .Set("complete_time", 31.0).CustomString("extra");
        var record = new EventData();
        record.MapParams(p);

        Assert.Equal(("from", "level_end", "challenge_type", "move"), (record.key_string1, record.value_string1, record.key_string2, record.value_string2));
        // Only one double was set, so the second slot stays at "" and 0.0 rather than null.
        Assert.Equal(("complete_time", 31.0, "", 0.0), (record.key_double1, record.value_double1, record.key_double2, record.value_double2));
        Assert.Equal("extra", record.custom_data);
    }
}
