/*
 * Tests MaxManager against the fake SDK in AdsHarness, which records calls as text and lets a test
 * raise load, show and reward events. The constructor registers three interstitial and three
 * rewarded units, calls Init and raises the SDK's initialised event, so a test begins with a
 * running back end and no ad loaded. Load requests go out as frames run, so the loading tests
 * alternate frames with answers, while the show tests raise the loaded events directly.
 */
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.Admob;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.ads;

public class MaxManagerTests : IDisposable
{
    private readonly AdsHarness _h = new();
    private readonly RecordingAnalytics _analytics = new();
    private MaxManager Max => _h.MaxBackEnd;

    public MaxManagerTests()
    {
        // Set before Init, so that events reported from then on land in the recorder.
        _h.World.Platform().Analytics = _analytics;
        var data = _h.Ads.GameObject.AddComponent<DataManager>();
        data.SetReady();
        // The order of registration gives the index: A is 0, B is 1 and C is 2. The load order and
        // the reported show index both rest on it.
        foreach (var id in new[] { "A", "B", "C" }) Max.AddIADID(id);
        foreach (var id in new[] { "RA", "RB", "RC" }) Max.AddRADID(id);
        Max.Init();
        _h.Max.RaiseInitialized("TestNet");
    }

    public void Dispose()
    {
        _h.Dispose();
    }

    [Fact]
    public void Init_sets_the_flags_then_starts_and_the_machines_ask_for_the_last_unit_first()
    {
        // Order matters here: the key and the privacy flags must be set before "init", and muting
        // follows it.
        Assert.Equal(new[] { "key", "dns True", "consent True", "age False", "init", "muted True" }, _h.Max.Calls.Take(6));
        Assert.Contains("MediatedNetwork:TestNet", _h.Lines(LogLevel.Warning));
        _h.Frames(1);
        _h.Max.IadLoaded("C");
        _h.Frames(2);
        _h.Max.IadLoaded("A");
        _h.Frames(2);
        // After C, the last unit, the machine wraps round to A and then B. RC has had no answer,
        // so the rewarded machine is still waiting on it.
        Assert.Equal(new[] { "C", "A", "B" }, _h.Max.Loads("iad"));
        Assert.Equal(new[] { "RC" }, _h.Max.Loads("rad"));
    }

    [Fact]
    public void Shows_take_the_last_registered_unit_first_and_report_its_index()
    {
        foreach (var id in new[] { "A", "B", "C" }) _h.Max.IadLoaded(id);
        Assert.True(Max.ShowIAD());
        Assert.True(Max.ShowIAD());
        Assert.True(Max.ShowIAD());
        Assert.Equal(new[] { "show iad C", "show iad B", "show iad A" }, _h.Max.Calls.Where(c => c.StartsWith("show")));
        Assert.Equal(new[] { "ShowIADMaxIndex2", "ShowIADMaxIndex1", "ShowIADMaxIndex0" }, _analytics.Names.Where(n => n.StartsWith("ShowIADMaxIndex")));
        // Each successful show also reports this name, whichever unit was shown.
        Assert.Equal(3, _analytics.Names.Count(n => n == "ShowIADV2Max1"));
    }

    [Fact]
    public void An_empty_show_reports_a_zero_with_its_fallback_flag()
    {
        Assert.False(Max.ShowIAD());
        Assert.Contains("ShowIADMax0", _h.Lines(LogLevel.Error));
        var e = Assert.Single(_analytics.Events, e => e.Name == "ShowIADV2Max0");
        Assert.Equal("is_fallback", e.Parameters.Single().Name);
        Assert.Equal(0, e.Parameters.Single().LongValue);
    }

    [Fact]
    public void A_reward_runs_the_action_once_and_a_closed_interstitial_loads_again()
    {
        _h.Max.RadLoaded("RA");
        var paid = 0;
        Assert.True(Max.ShowRAD(() => paid++));
        _h.Max.RadReward("RA");
        // The event is raised twice for one show, and the repeat must not pay again.
        _h.Max.RadReward("RA");
        Assert.Equal(1, paid);

        _h.Max.IadLoaded("B");
        Max.ShowIAD();
        _h.Max.IadHidden("B");
        // The test runs no frame after the close, so the reload is asked for while the event is
        // handled. B is not ready again until that load is answered.
        Assert.Equal("load iad B", _h.Max.Calls.Last());
        Assert.False(Max.IsIADReady());
        _h.Max.IadLoaded("B");
        Assert.True(Max.IsIADReady());
    }

    [Fact]
    public void Revenue_goes_to_analytics_as_an_impression()
    {
        _h.Max.Revenue("C");
        var e = Assert.Single(_analytics.Events, e => e.Name == "ad_impression");
        // Names are compared in order, which the indexes below depend on: 0 is ad_platform, 2 is
        // ad_unit_name and 4 is value.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, e.Parameters.Select(p => p.Name));
        Assert.Equal("AppLovin", e.Parameters[0].TextValue);
        Assert.Equal("C", e.Parameters[2].TextValue);
        Assert.Equal(0.004, e.Parameters[4].DoubleValue);
    }

    [Fact]
    public void A_silent_unit_is_left_after_three_seconds_and_not_asked_again_while_it_loads()
    {
        _h.Frames(1); // asks C
        _h.Max.IadLoaded("C");
        _h.Frames(2); // asks A
        _h.Max.IadLoaded("A");
        _h.Frames(2); // asks B, which never answers
        Assert.Equal(new[] { "C", "A", "B" }, _h.Max.Loads("iad"));
        var askedB = _h.World.Time.RealtimeSinceStartup;
        var leftAt = -1.0;
        for (var i = 0; i < 400 && leftAt < 0; i++)
        {
            _h.Frames(1);
            // B has index 1, so any other value means the machine has moved on. If it stays,
            // leftAt keeps -1 and the range check fails.
            if (CurrentIndex("_iadCurLoad") != 1) leftAt = _h.World.Time.RealtimeSinceStartup;
        }
        // The lower limit allows for rounding, the upper for two and a half frames at 60 a second.
        Assert.InRange(leftAt - askedB, 3.0 - 1e-6, 3.0 + 2.5 / 60);
        _h.Seconds(20);
        Assert.Single(_h.Max.Loads("iad"), id => id == "B");
    }

    [Fact]
    public void Failures_that_answer_at_once_are_asked_again_no_sooner_than_three_seconds_later()
    {
        var times = new Dictionary<string, List<double>>();
        var seen = 0;
        for (var i = 0; i < 60 * 12; i++)
        {
            _h.Frames(1);
            var loads = _h.Max.Loads("iad");
            // Loads returns a growing record, so seen marks where the new requests begin and each
            // one is failed just once, in the frame it appears.
            for (; seen < loads.Length; seen++)
            {
                var id = loads[seen];
                (times.TryGetValue(id, out var l) ? l : times[id] = new()).Add(_h.World.Time.RealtimeSinceStartup);
                _h.Max.IadFailed(id);
            }
        }
        foreach (var (id, at) in times)
        {
            // Without this check a unit asked only once would pass, as there would be no gap to
            // measure.
            Assert.True(at.Count >= 3, $"{id} asked {at.Count} times");
            for (var k = 1; k < at.Count; k++) Assert.True(at[k] - at[k - 1] >= 3.0 - 1e-6, $"{id} asked again after {at[k] - at[k - 1]:0.###} s");
        }
    }

    /// <summary>
    /// Reads a private field by name, so renaming that field in MaxManager breaks this at run time
    /// and not at compile time.
    /// </summary>
    private int CurrentIndex(string field) =>
        (int)typeof(MaxManager).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Max)!;
}
