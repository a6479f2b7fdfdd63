/*
 * Runs the whole start-up routine against the doubles and checks its order and its time limits.
 * The sequence seen here is the analytics wait, which ends on success or after three seconds, then
 * the remote fetch and the A/B wait of two seconds. The harness constructor already runs the first
 * frame at time 0, so tests set answers afterwards and step real time with RunUntil. Results are
 * read from the event list, the DataManager queue and the warning log.
 */
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.services;

public class StartUpTests
{
    // analyticsAt: when the dependency check answers (null: never); fetchExpectedAt: when the analytics wait ends.
    [Theory]
    [InlineData(0.0, 1f, "FirebaseInitReady", "FirebaseReady", 0.1)]
    [InlineData(1.52, 1f, "FirebaseInitReady", "FirebaseReady", 1.6)]
    [InlineData(null, 1f, "FirebaseReadyTimeout", "FirebaseReadyTimeout", 3.0)]
    [InlineData(null, 0f, "FirebaseReadyTimeout", "FirebaseReadyTimeout", 3.0)]
    public void Analytics_wait_is_bounded_in_real_time(double? analyticsAt, float timeScale, string warning, string analyticsEvent, double fetchExpectedAt)
    {
        using var h = new ServicesHarness(savedVersion: "1.0.3");
        h.World.Time.TimeScale = timeScale;
        // Callbacks run between frames 0.05 s apart: an answer due at 1.52 is given when the clock
        // reads 1.55, and the frame at 1.60 sees it, hence the expected 1.6.
        h.RunUntil(3.5, () =>
        {
            if (analyticsAt is { } at && h.Now >= at - 1e-9 && !h.Analytics.Check.Task.IsCompleted)
                h.Analytics.Check.SetResult(DependencyStatus.Available);
        });

        // Remote configuration starts the moment the analytics wait ends, within the frame that ends it.
        Assert.NotNull(h.Remote.FetchStartedAt);
        // Allows one frame of lateness, with 1e-6 on both sides for rounding.
        Assert.InRange(h.Remote.FetchStartedAt!.Value, fetchExpectedAt - 1e-6, fetchExpectedAt + 0.05 + 1e-6);
        var warnings = h.Lines(LogLevel.Warning);
        Assert.Equal(warning, warnings[0]);
        // After a timeout analytics is not ready, so the event is still in the queue; otherwise it
        // has been sent. Searching both covers the two outcomes.
        Assert.Contains(analyticsEvent, h.Data.dataList.Concat(h.Analytics.EventNames));
        Assert.DoesNotContain(analyticsEvent == "FirebaseReady" ? "FirebaseReadyTimeout" : "FirebaseReady", h.Analytics.EventNames);
    }

    [Theory]
    [InlineData(null, LogLevel.Warning)]
    [InlineData(LogLevel.Info, LogLevel.Info)]
    [InlineData(LogLevel.Error, LogLevel.Error)]
    public void A_log_level_the_player_chose_wins_over_the_start_up_filter(LogLevel? chosen, LogLevel expected)
    {
        using var h = new ServicesHarness(runStartUp: false);
        // The choice has to be made before start-up runs, so the harness is built with the
        // sequencer disabled and it is enabled on the next line.
        h.World.Logger.ChosenLevel = chosen;
        h.Sequencer.Enabled = true;

        h.RunUntil(0.1, () => { });

        // Without a choice the start-up's warning filter shows that the start-up ran.
        Assert.Equal(expected, h.World.Logger.MinimumLevel);
    }

    [Fact]
    public void A_launch_where_every_service_answers_sends_the_start_up_events_in_order()
    {
        using var h = new ServicesHarness(savedVersion: null);
        h.Remote.Values["ADTimeWeight"] = "2";
        h.Analytics.Check.SetResult(DependencyStatus.Available);
        h.RunUntil(1.0, () =>
        {
            // Answers half a second after the fetch begins, well inside the two-second A/B wait,
            // and leaves frames before 1.0 for the closing events.
            if (h.Remote.FetchStartedAt is { } s && h.Now >= s + 0.5 && !h.Remote.Fetch.Task.IsCompleted)
                h.Remote.Answer(FetchStatus.Success);
        });

        Assert.Equal(LogLevel.Warning, h.World.Logger.MinimumLevel);
        Assert.Equal("1.2.0", h.World.Prefs.GetString(GameDataManager.SavedVersionKey, "None"));
        // The second item is the version text: the current version alone for FirebaseInited,
        // nothing for app_open and ReachableGoogle, and the base and current pair for events sent
        // through DataManager.
        Assert.Equal(
            new[] { ("FirebaseInited", "1.2.0"), ("app_open", ""), ("FirebaseReady", "1.2.0|1.2.0"), ("ReachableGoogle", ""), ("ABTestInitStart", "1.2.0|1.2.0"), ("ADTimeWeight", "1.2.0|1.2.0"),
                ("ADTimeWeightIndex2", "1.2.0|1.2.0"), ("ABTestInitEnd", "1.2.0|1.2.0") },
            h.Analytics.Events);
        // The ad facade starts right after the analytics wait; with no IP look-up address set, the region decides: AdMob.
        Assert.Equal(new[] { "FirebaseInitReady", "ReachableGoogle", "Init AdmobID SDK", "ABTestInitStart", "ADTimeWeightIndex = 2", "ABTestInitOK!", "ABTestInitEnd", "ABTest Ready!" },
            h.Lines(LogLevel.Warning));
        Assert.Equal(2, h.ABTest.GetAdTime());
    }

    [Fact]
    public void Without_remote_configuration_the_A_B_wait_times_out_two_seconds_after_it_starts()
    {
        using var h = new ServicesHarness(savedVersion: "1.0.3");
        h.Analytics.Check.SetResult(DependencyStatus.Available);
        // The analytics wait ends at 0.1 s, so the A/B wait ends at 2.1 s.
        h.RunUntil(2.05);
        // Looks 0.05 s before and after the expected end at 2.1 s, so a limit counted from launch,
        // at 2.0 s, would already fail here.
        Assert.False(h.ABTest.IsTimeout());
        h.RunUntil(2.15);
        Assert.True(h.ABTest.IsTimeout());
        Assert.Equal(new[] { "FirebaseInited", "app_open", "FirebaseReady", "ReachableGoogle", "ABTestInitTimeout" }, h.Analytics.EventNames);
        Assert.Equal(new[] { "FirebaseInitReady", "ReachableGoogle", "Init AdmobID SDK", "ABTest Timeout!" }, h.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Missing_managers_are_reported_and_the_rest_still_starts()
    {
        // UIManager and NetworkCheckSystem are never added to the object, so start-up has to get
        // past both gaps.
        using var h = new ServicesHarness(savedVersion: "1.0.3", without: [typeof(Brenlow.Zorbel_Hueflint.UIManager), typeof(Tallowkit.CommonToolComponents.NetworkCheckSystem)]);
        h.Analytics.Check.SetResult(DependencyStatus.Available);
        h.RunUntil(0.5);
        Assert.Contains("UIManager is missing from the scene; skipped at start-up", h.Lines(LogLevel.Error));
        Assert.Contains("NetworkCheckSystem is missing from the scene; skipped at start-up", h.Lines(LogLevel.Error));
        // The fetch follows the analytics wait, so a recorded start time shows that the routine
        // carried on past the missing managers.
        Assert.NotNull(h.Remote.FetchStartedAt);
    }
}
