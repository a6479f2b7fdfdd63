/*
 * Checks how DataManager queues and sends events around the analytics dependency check, and which
 * version text they carry. Events reported before the check succeeds wait in dataList and are sent
 * by a routine once analytics is ready; later ones go out directly. The tests hold the check open
 * through the fake's completion source, answer it with success, a failing status or an exception,
 * and step frames to let the routine work. The harness runs without start-up, so InitDataManager
 * must be called, directly or through MakeAnalyticsReady, before anything can become ready.
 */
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.services;

public class AnalyticsTests
{
    /// <summary>
    /// A saved 1.0.3 with the fake app's 1.2.0 gives the pair "1.0.3|1.2.0" expected on queued
    /// events. The storage check must run after the saved version is in place, which the
    /// constructor sees to.
    /// </summary>
    private static ServicesHarness Harness(string? savedVersion = "1.0.3")
    {
        var h = new ServicesHarness(runStartUp: false, savedVersion: savedVersion, without: typeof(Tallowkit.CommonToolComponents.CheckReferrer));
        h.Sequencer.CheckAndCleanLocalStorage();
        return h;
    }

    [Fact]
    public void Events_reported_before_ready_go_out_in_order_each_once_with_both_versions()
    {
        using var h = Harness();
        h.Data.InitDataManager();
        // The repeated start1 shows that the queue keeps duplicates and does not merge them by
        // name.
        foreach (var name in new[] { "start1", "Share", "start1", "fail1" }) h.Data.DataUpload(name);
        h.RunUntil(1.0);
        Assert.Empty(h.Analytics.Events);

        h.Analytics.Check.SetResult(DependencyStatus.Available);
        h.RunUntil(2.0);

        // FirebaseInited is sent ahead of the queue and carries the current version alone, not the
        // pair.
        Assert.Equal(
            new[] { ("FirebaseInited", "1.2.0"), ("start1", "1.0.3|1.2.0"), ("Share", "1.0.3|1.2.0"), ("start1", "1.0.3|1.2.0"), ("fail1", "1.0.3|1.2.0") },
            h.Analytics.Events);
        Assert.Empty(h.Data.dataList);

        // With the queue empty and analytics ready, the event is there without another frame being
        // run.
        h.Data.DataUpload("level1");
        Assert.Equal(("level1", "1.0.3|1.2.0"), h.Analytics.Events[^1]);
    }

    [Fact]
    public void A_report_once_ready_goes_out_at_once_without_garbage()
    {
        using var h = Harness();
        h.MakeAnalyticsReady();
        // Swapped in after analytics is ready, so FirebaseInited went to the earlier fake and the
        // names below start with start7.
        var sent = new CountingAnalytics();
        h.World.Platform().Analytics = sent;
        h.Data.DataUpload("start7");
        h.Data.DataUpload("fail7");

        // The two reports above warm up the path, so one-time costs such as compiling and cached
        // strings stay out of the measurement. The counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Data.DataUpload("level7");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["start7", "fail7", "level7"], sent.Names);
        Assert.Equal("1.0.3|1.2.0", sent.LastVersion);
        Assert.Empty(h.Data.dataList);
    }

    // Takes events through the array-free overload and keeps room for a few, so it adds no garbage of its own.
    private sealed class CountingAnalytics : IAnalyticsBackend
    {
        /// <summary>
        /// Room for eight names means that the three added here never make the list grow, which
        /// would allocate inside the measured call.
        /// </summary>
        public readonly List<string> Names = new(8);
        public string? LastVersion;
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void SetUserProperty(string name, string value) { }
        public void SetUserId(string id) { }
        /// <summary>
        /// The cast selects the span overload; without it the array would bind to this same method
        /// and recurse without end.
        /// </summary>
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => LogEvent(name, (ReadOnlySpan<AnalyticsParameter>)parameters);
        public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
        {
            Names.Add(name);
            foreach (var p in parameters)
                if (p.Name == DataManager.AppVersionParameter) LastVersion = p.TextValue;
        }
    }

    [Fact]
    public void Many_reports_while_not_ready_keep_a_single_sending_routine()
    {
        using var h = Harness();
        h.Data.InitDataManager();
        for (var i = 0; i < 50; i++) h.Data.DataUpload("start" + i);
        h.RunUntil(1.0);
        // Fifty reports share one routine; starting one for each would leave 50 here.
        Assert.Equal(1, h.World.Routines.Count);
        Assert.Equal(50, h.Data.dataList.Count);
    }

    [Fact]
    public void Queue_is_not_flushed_while_the_time_scale_is_zero()
    {
        using var h = Harness();
        h.Data.InitDataManager();
        h.Data.DataUpload("start1");
        h.World.Time.TimeScale = 0;
        h.Analytics.Check.SetResult(DependencyStatus.Available);
        // RunUntil counts real time, so it ends even though scaled time is stopped. FirebaseInited
        // does not depend on scaled time, but the queued start1 does.
        h.RunUntil(2.0);
        Assert.Equal(new[] { "FirebaseInited" }, h.Analytics.EventNames);

        h.World.Time.TimeScale = 1;
        h.RunUntil(2.5);
        Assert.Equal(new[] { "FirebaseInited", "start1" }, h.Analytics.EventNames);
    }

    [Fact]
    public void Initialisation_makes_the_settings_in_order_then_sends_FirebaseInited()
    {
        using var h = Harness();
        var reads = 0;
        // The first read of the device id fails; the second is used.
        h.World.Platform().DeviceId = () => ++reads == 1 ? throw new IOException("busy") : "device-2";
        // Brings analytics up with a single frame, so the failed read of the device id and its
        // retry both happen within this call.
        h.MakeAnalyticsReady();

        Assert.Equal(new[] { "collection True", "property sign_up_method=Google", "user device-2", "event FirebaseInited" }, h.Analytics.Calls);
        Assert.True(h.Crash.IsCollectionEnabled);
        Assert.True(h.Firebase.firebaseInitialized);
        Assert.True(h.Data.IsReady());
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public void Unavailable_analytics_never_sends_and_never_becomes_ready(DependencyStatus status)
    {
        using var h = Harness();
        h.Data.InitDataManager();
        h.Data.DataUpload("start1");
        h.Analytics.Check.SetResult(status);
        h.RunUntil(5.0);

        // Calls also records the settings, so an empty list proves that not even collection was
        // switched on.
        Assert.Empty(h.Analytics.Calls);
        Assert.False(h.Data.IsReady());
        // The report stays queued and is not dropped, although five seconds have passed.
        Assert.Equal(new[] { "start1" }, h.Data.dataList);
        Assert.Contains($"Could not resolve all Firebase dependencies: {status}", h.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_failed_dependency_check_counts_as_unavailable()
    {
        using var h = Harness();
        h.Data.InitDataManager();
        // A faulted task carries no status, so the log line reports UnavailableOther in its place.
        h.Analytics.Check.SetException(new InvalidOperationException("no services"));
        h.Frame();
        Assert.False(h.Data.IsReady());
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableOther", h.Lines(LogLevel.Error));
    }

    /// <summary>
    /// With nothing saved, the current 1.2.0 becomes the base version; a saved 1.0.3 is kept.
    /// </summary>
    [Theory]
    [InlineData(null, "1.2.0")]
    [InlineData("1.0.3", "1.0.3")]
    public void Base_version_is_the_first_installed_one(string? saved, string expectedBase)
    {
        using var h = new ServicesHarness(runStartUp: false, savedVersion: saved, without: typeof(Tallowkit.CommonToolComponents.CheckReferrer));
        h.Sequencer.CheckAndCleanLocalStorage();
        Assert.Equal(expectedBase, h.Sequencer.GetBaseAppVersion());
        Assert.Equal(expectedBase, h.World.Prefs.GetString(GameDataManager.SavedVersionKey, "None"));

        // A later version never replaces the stored one.
        h.App.Version = "2.0.0";
        // A second check under 2.0.0 must leave the stored base alone, so the pair becomes
        // "1.2.0|2.0.0" or "1.0.3|2.0.0".
        h.Sequencer.CheckAndCleanLocalStorage();
        Assert.Equal(expectedBase, h.Sequencer.GetBaseAppVersion());
        Assert.Equal(expectedBase + "|2.0.0", DataManager.QueuedAppVersion());
    }
}
