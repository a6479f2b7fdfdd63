/*
 * Checks how the A/B wait ends: with the fetched ADTimeWeight, with the fallback of 3 when that
 * value is unusable, or with a timeout at two seconds. RunWait builds a harness without the
 * start-up routine, brings analytics up, starts the wait and steps frames for three seconds while
 * a callback answers the fetch. The tests then compare events, warnings and the manager's getters.
 * The last two facts build their own harness, because they must move the clock or the time scale
 * by hand.
 */
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.services;

public class ABTestTests
{
    /// <summary>Analytics ready, the A/B wait started at once, remote configuration answering at <paramref name="readyAfter"/> (null: never).</summary>
    private static ServicesHarness RunWait(string? weight, double? readyAfter, List<string> sequence)
    {
        // With start-up off, its steps are run by hand. The storage check comes first so that a
        // base version, here 1.2.0, is stored before events are sent.
        var h = new ServicesHarness(runStartUp: false, without: typeof(Tallowkit.CommonToolComponents.CheckReferrer));
        h.Sequencer.CheckAndCleanLocalStorage();
        h.MakeAnalyticsReady();
        if (weight is not null) h.Remote.Values["ADTimeWeight"] = weight;
        h.RemoteManager.Init();
        h.ABTest.Init();
        h.ABTest.fetchCompletedEvent += () => sequence.Add("observer");
        // Drops FirebaseInited, sent while analytics came up, so that the list holds what the wait
        // itself sends.
        h.Analytics.Events.Clear();

        var start = h.Now;
        // The ad time is still 0 after Init, so a 3 seen later was set once the wait had begun.
        Assert.Equal(0, h.ABTest.GetAdTime());
        h.ABTest.StartRoutine(h.ABTest.WaitForABTestReady(2.0f));
        // Runs a second past the 2.0 limit, so the case answering at 2.5 shows that a late answer
        // does not undo the timeout.
        h.RunUntil(start + 3.0, () =>
        {
            // The completion check is needed because SetResult throws on a second call and this
            // runs before every frame.
            if (readyAfter is { } at && h.Now >= start + at && !h.Remote.Fetch.Task.IsCompleted)
                h.Remote.Answer(FetchStatus.Success);
        });
        sequence.AddRange(h.Analytics.EventNames);
        return h;
    }

    public static TheoryData<string?, double?, string[], int, bool> Cases => new()
    {
        { "2", 0.5, ["observer", "ABTestInitStart", "ADTimeWeight", "ADTimeWeightIndex2", "ABTestInitEnd"], 2, true },
        { "2", null, ["ABTestInitTimeout"], 3, false },
        { "2", 2.5, ["ABTestInitTimeout"], 3, false },
        // 2^32 + 2: the event carries the whole value, the reader its low 32 bits.
        { "4294967298", 0.5, ["observer", "ABTestInitStart", "ADTimeWeight", "ADTimeWeightIndex4294967298", "ABTestInitEnd"], 2, true },
        { "-1", 0.5, ["observer", "ABTestInitStart", "ADTimeWeight", "ADTimeWeightIndex-1", "ABTestInitEnd"], -1, true },
        // A value that is not a whole number keeps the fallback and sends no time-weight events.
        { "2.5", 0.5, ["observer", "ABTestInitStart", "ABTestInitEnd"], 3, true },
        { null, 0.5, ["observer", "ABTestInitStart", "ABTestInitEnd"], 3, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Wait_reads_the_time_weight_or_falls_back(string? weight, double? readyAfter, string[] expected, int adTime, bool ready)
    {
        var sequence = new List<string>();
        using var h = RunWait(weight, readyAfter, sequence);
        Assert.Equal(expected, sequence);
        Assert.Equal(adTime, h.ABTest.GetAdTime());
        Assert.Equal(ready, h.ABTest.IsReady());
        Assert.Equal(!ready, h.ABTest.IsTimeout());
        // No version was saved, so the storage check stored the current one and both halves of the
        // pair are 1.2.0.
        Assert.All(h.Analytics.Events, e => Assert.Equal("1.2.0|1.2.0", e.AppVersion));
    }

    [Theory]
    [InlineData("2", new[] { "ABTestInitStart", "ADTimeWeightIndex = 2", "ABTestInitOK!", "ABTestInitEnd", "ABTest Ready!" })]
    [InlineData("two", new[] { "ABTestInitStart", "ADTimeWeight value \"two\" is not a whole number; keeping 3", "ABTestInitOK!", "ABTestInitEnd", "ABTest Ready!" })]
    [InlineData(null, new[] { "ABTestInitStart", "ADTimeWeight is missing; keeping 3", "ABTestInitOK!", "ABTestInitEnd", "ABTest Ready!" })]
    public void Reading_logs_its_warnings_in_order(string? weight, string[] warnings)
    {
        using var h = RunWait(weight, 0.5, new List<string>());
        Assert.Equal(warnings, h.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Timeout_logs_its_warning()
    {
        using var h = RunWait("2", null, new List<string>());
        Assert.Equal(new[] { "ABTest Timeout!" }, h.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Elapsed_time_equal_to_the_limit_is_a_timeout_even_when_ready()
    {
        using var h = new ServicesHarness(runStartUp: false, without: typeof(Tallowkit.CommonToolComponents.CheckReferrer));
        h.MakeAnalyticsReady();
        h.RemoteManager.Init();
        h.ABTest.Init();
        h.ABTest.StartRoutine(h.ABTest.WaitForABTestReady(2.0f));
        // Real time moves on by exactly the limit before the next frame looks.
        h.Clock.Advance(2.0);
        // The fetch completes with no frame in between, so the next tick finds both a ready value
        // and an elapsed time of 2.0; the timeout has to win.
        h.Remote.Answer(FetchStatus.Success);
        h.World.Tick();
        Assert.True(h.ABTest.IsTimeout());
        Assert.False(h.ABTest.IsReady());
    }

    [Fact]
    public void A_paused_game_does_not_lengthen_the_wait()
    {
        using var h = new ServicesHarness(runStartUp: false, without: typeof(Tallowkit.CommonToolComponents.CheckReferrer));
        h.MakeAnalyticsReady();
        h.RemoteManager.Init();
        h.ABTest.Init();
        // Scaled time stands still from here, so the wait can end only if it measures real time.
        h.World.Time.TimeScale = 0;
        var start = h.Now;
        h.ABTest.StartRoutine(h.ABTest.WaitForABTestReady(2.0f));
        // The two looks lie 0.05 s, one frame, on either side of the 2.0 limit.
        h.RunUntil(start + 1.95);
        Assert.False(h.ABTest.IsTimeout());
        h.RunUntil(start + 2.05);
        Assert.True(h.ABTest.IsTimeout());
    }
}
