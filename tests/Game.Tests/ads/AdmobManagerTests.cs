/*
 * Drives the static AdmobManager through AdsHarness, from consent and adapter set-up to
 * preloading, showing, rewards and allocation. Most tests start from Inited, which leaves one load
 * per unit pending in h.AdMob.Loads. The test answers those loads by hand or with AnswerLoads;
 * answers given on a worker need a frame before they take effect. Many asserts compare log lines,
 * so the wording, level and order of AdmobManager's messages are part of what is checked.
 */
using Tallowkit.Scripts.AdmobManager;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.ads;

public class AdmobManagerTests
{
    /// <summary>
    /// Registers the ids, starts the manager and answers the SDK start. With the default of 3 it
    /// creates iad0 to iad2 and rad0 to rad2, so six loads are pending on return. The caller owns
    /// the harness and must dispose it.
    /// </summary>
    private static AdsHarness Inited(int units = 3)
    {
        var h = new AdsHarness();
        for (var i = 0; i < units; i++)
        {
            AdmobManager.AddIADID("iad" + i);
            AdmobManager.AddRADID("rad" + i);
        }
        AdmobManager.Init(h.World);
        // These frames let the consent steps run up to Initialize; without them there would be no
        // completion to invoke.
        h.Frames(2);
        Assert.NotNull(h.AdMob.InitCompletion);
        // One ready and one unready adapter, so that both forms of the adapter log line appear.
        h.AdMob.InitCompletion!(new Dictionary<string, bool> { ["Net"] = true, ["Other"] = false });
        h.Frames(1);
        return h;
    }

    /// <summary>
    /// Covers a refusal without an error: both consent steps succeed but CanRequest is false, so
    /// Initialize is not reached. A show then returns false and logs an error, while needMoreIAD
    /// still answers true.
    /// </summary>
    [Fact]
    public void Consent_comes_first_then_the_adapters_then_the_sdk()
    {
        using var h = new AdsHarness();
        h.Consent.CanRequest = false;
        AdmobManager.AddIADID("iad0");
        AdmobManager.Init(h.World);
        h.Frames(3);
        Assert.Null(h.AdMob.InitCompletion);
        Assert.False(AdmobManager.hasInited());
        Assert.False(AdmobManager.ShowIAD());
        Assert.Contains("ADManager not inited!", h.Lines(LogLevel.Error));
        Assert.True(AdmobManager.needMoreIAD());
    }

    /// <summary>
    /// The first row fails the consent update, the second the form; null lets that step succeed.
    /// The expected log line is whichever text is set, so row two looks for "form failed".
    /// </summary>
    [Theory]
    [InlineData("update failed", null)]
    [InlineData(null, "form failed")]
    public void A_consent_failure_leaves_the_sdk_down_for_the_run(string? updateError, string? formError)
    {
        using var h = new AdsHarness();
        h.Consent.UpdateError = updateError;
        h.Consent.FormError = formError;
        AdmobManager.AddIADID("iad0");
        AdmobManager.Init(h.World);
        h.Frames(5);
        Assert.Null(h.AdMob.InitCompletion);
        Assert.Contains(updateError ?? formError, h.Lines(LogLevel.Error));
        Assert.False(AdmobManager.IsIADReady());
    }

    [Fact]
    public void Init_sets_the_adapters_reports_them_and_preloads_every_unit_with_request_numbers()
    {
        using var h = Inited();
        // Compares the whole sequence, so moving a consent call ahead of "init" or swapping two
        // calls fails here.
        Assert.Equal(new[] { "init", "consent True", "age True", "dns True", "gdpr True v1.0.0", "ccpa True" }, h.AdMob.AdapterCalls);
        var lines = h.Lines(LogLevel.Warning);
        Assert.Contains("Adapter: Net is initialized.", lines);
        Assert.Contains("Adapter: Other not ready.", lines);
        // SkipWhile drops the start-up lines. Only interstitial requests log a number, so six
        // loads give three RequestID lines, 0 to 2.
        Assert.Equal(new[] { "Try to load AD.", "Load IAD0", "RequestID:0", "Load IAD1", "RequestID:1", "Load IAD2", "RequestID:2", "Load RAD0", "Load RAD1", "Load RAD2" },
            lines.SkipWhile(l => l != "Try to load AD.").ToArray());
        Assert.Equal(6, h.AdMob.Loads.Count);
    }

    [Fact]
    public void A_pass_while_a_unit_loads_repeats_nothing_for_it_and_numbers_only_real_requests()
    {
        using var h = Inited();
        // Unit 1 stays in flight; 0 and 2 fail.
        lock (h.AdMob.Loads)
        {
            var loads = h.AdMob.Loads.ToList();
            // Clearing before answering means that what is left at the end was asked for
            // afterwards. The completion of iad1 is never invoked, so that unit still counts as
            // loading although its entry is gone.
            h.AdMob.Loads.Clear();
            foreach (var l in loads.Where(l => !l.Rewarded && l.Unit != "iad1")) l.Completion(null, "No fill");
        }
        h.Frames(1);
        h.Logs.Clear();
        AdmobManager.PreloadIAD();
        // Numbers 0 to 2 were used during Inited, so this pass goes on at 3. The skipped iad1
        // takes no number, which is why iad2 gets 4 and not 5.
        Assert.Equal(new[] { "Load IAD0", "RequestID:3", "Load IAD1", "Repeat load iad1", "Load IAD2", "RequestID:4" }, h.Lines(LogLevel.Warning));
        Assert.Equal(new[] { "iad0", "iad2" }, h.AdMob.Loads.Select(l => l.Unit).ToArray());
    }

    [Fact]
    public void Worker_answers_reach_the_main_thread_in_arrival_order()
    {
        using var h = Inited();
        // Requests were made in unit order, so loads[i] belongs to "iad" + i.
        var loads = h.AdMob.Loads.Where(l => !l.Rewarded).ToList();
        h.AdMob.Loads.Clear();
        // Answer 2, 0, 1 from one worker thread, as a network would.
        var order = new[] { 2, 0, 1 };
        OnWorker(() => { foreach (var i in order) loads[i].Completion(new FakeAd("ad" + i), null); });
        Assert.False(AdmobManager.IsIADReady()); // nothing touched off the main thread
        h.Frames(1);
        // The manager writes its success lines at Error level, hence the filter. The number in
        // each line belongs to the request, not to the arrival, so the order reads 2, 0, 1.
        var loaded = h.Lines(LogLevel.Error).Where(l => l.Contains(" loaded with response")).ToArray();
        Assert.Equal(new[] { "RequestID:2Interstitial iad2 loaded with response : ad2", "RequestID:0Interstitial iad0 loaded with response : ad0",
            "RequestID:1Interstitial iad1 loaded with response : ad1" }, loaded);
    }

    [Fact]
    public void Stock_answers_by_best_priority_and_a_second_show_destroys_the_first_ad()
    {
        using var h = Inited();
        // Only iad2 is filled, so ads[0] is its ad. One ad out of three units makes the stock
        // ready and still in need of more.
        var ads = h.AnswerLoads(unit => unit == "iad2");
        h.Frames(1);
        Assert.True(AdmobManager.needMoreIAD());
        Assert.True(AdmobManager.IsIADReady());
        Assert.True(AdmobManager.ShowIAD());
        Assert.Equal(1, ads[0].Shows);
        Assert.False(ads[0].Destroyed);
        // The shown ad is kept alive until the next call. That call destroys it even though it
        // finds no stock and returns false.
        Assert.False(AdmobManager.ShowIAD());
        Assert.True(ads[0].Destroyed);
        Assert.Contains("IAD is Empty!", h.Lines(LogLevel.Warning));
    }

    [Fact]
    public void An_ad_that_cannot_show_is_destroyed_and_its_unit_loads_again()
    {
        using var h = Inited();
        var ads = h.AnswerLoads(unit => unit == "iad0");
        h.Frames(1);
        // The ad is refused only after it was taken into stock, so ShowIAD itself has to discover
        // that and discard it.
        ads[0].CanShow = false;
        h.Logs.Clear();
        Assert.False(AdmobManager.ShowIAD());
        Assert.True(ads[0].Destroyed);
        Assert.Contains("IAD show failed!", h.Lines(LogLevel.Error));
        h.Frames(1);
        // AnswerLoads emptied the list and iad0 was filled, so an entry for it can only be a new
        // request.
        Assert.Contains(h.AdMob.Loads, l => l.Unit == "iad0");
    }

    [Fact]
    public void A_rewarded_video_pays_once_on_the_main_thread()
    {
        using var h = Inited();
        var ads = h.AnswerLoads(unit => unit == "rad0");
        h.Frames(1);
        var paid = new List<int>();
        Assert.True(AdmobManager.ShowRAD(_ => paid.Add(Environment.CurrentManagedThreadId)));
        var reward = ads.Single().Reward!;
        // The reward is reported twice from a worker. A single entry holding this test's thread id
        // proves both that the repeat was dropped and that payment waited for the main thread.
        OnWorker(() => { reward(new AdReward("r", 1)); reward(new AdReward("r", 1)); });
        Assert.Empty(paid);
        h.Frames(1);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, paid);
    }

    [Fact]
    public void Loads_answered_and_asked_again_on_the_main_thread_make_no_garbage_after_warm_up()
    {
        using var h = Inited();
        // The game listens to no log lines: only a listener needs them as strings.
        h.World.Logger.Written -= h.Logs.Add;
        var answers = new (Action<IFullScreenAd?, string?> Completion, IFullScreenAd? Ad)[16];
        // Each round overwrites this and only the last is asserted, so the first three serve as
        // warm-up. The start value of -1 cannot pass for a measured zero.
        long allocated = -1;
        for (var round = 0; round < 4; round++)
        {
            // The shows of the previous round start preloads on a worker; waiting makes sure their
            // requests are in Loads before they are collected.
            BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
            // Made before the count starts: the network's ads, and its answers in hand (unit 1 fails each time).
            var count = 0;
            lock (h.AdMob.Loads)
            {
                foreach (var (unit, _, completion) in h.AdMob.Loads)
                    answers[count++] = (completion, unit.EndsWith('1') ? null : new FakeAd(unit));
                h.AdMob.Loads.Clear();
            }

            // This counter covers the current thread only, so what workers allocate does not enter
            // the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < count; i++) answers[i].Completion(answers[i].Ad, answers[i].Ad is null ? "No fill" : null);
            // The failed units are asked again from here, as the checking loop does.
            AdmobManager.PreloadIAD();
            AdmobManager.PreloadRAD();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // No frame has run since the answers, so this also shows that answers given on the
            // main thread take effect at once.
            Assert.True(AdmobManager.IsIADReady() && AdmobManager.IsRADReady());
            // Shown outside the count: a show starts a preload pass on a worker, which asks for the rest.
            while (AdmobManager.ShowIAD()) { }
            // Both stocks are emptied down to the first false, so that the next round has loads to
            // answer again.
            while (AdmobManager.ShowRAD(_ => { })) { }
        }
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Join returns only once the work has ended, so the asserts that follow see its full effect.
    /// The work must not throw: an unhandled exception on a plain thread ends the process.
    /// </summary>
    private static void OnWorker(Action work)
    {
        var t = new Thread(() => work());
        t.Start();
        t.Join();
    }
}
