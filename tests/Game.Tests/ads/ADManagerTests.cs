/*
 * Drives ADManager through AdsHarness, whose scripted device, web, location, consent and ad back
 * ends let a test set the answers and read the log. The tests of the back-end choice set those
 * answers, call InitAdsSetting, let frames or seconds pass, and then read usingAdmob and the log
 * lines. The tests of pacing, reloading and rewarded videos start from AdMobUp, which finishes the
 * AdMob start and answers the first loads. There the counter's random draws come from a queue, so
 * the number and order of queued values must match the draws ADManager makes.
 */
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.AdmobManager;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.ads;

public class ADManagerTests
{
    /// <summary>
    /// Case does not matter in the region, as the RU, ru and rU rows show. The locale can exclude a
    /// device by itself: es-CU does so although the region is US. A locale with no region part,
    /// "en", makes the culture check log an error, and the device then counts as not excluded.
    /// </summary>
    [Theory]
    [InlineData("RU", "en-US", false, "Excluded region detected using RegionInfo.")]
    [InlineData("ru", "en-US", false, "Excluded region detected using RegionInfo.")]
    [InlineData("rU", "en-US", false, "Excluded region detected using RegionInfo.")]
    [InlineData("US", "es-CU", false, "Excluded region detected using CultureInfo.")]
    [InlineData("US", "en-US", true, "Region is not excluded.")]
    [InlineData("US", "en", true, "Region is not excluded.")]
    public void The_region_and_locale_choose_the_back_end(string region, string locale, bool admob, string line)
    {
        using var h = new AdsHarness();
        h.Device.Region = region;
        h.Device.Locale = locale;
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Equal(admob, h.Ads.usingAdmob);
        Assert.Contains(line, h.Lines());
        Assert.Equal(admob ? "Init AdmobID SDK" : "Init Applovin SDK", h.Lines(LogLevel.Warning).First(l => l.StartsWith("Init ")));
        if (!admob) Assert.Contains("init", h.Max.Calls);
        if (!locale.Contains('-')) Assert.Contains(h.Lines(LogLevel.Error), l => l.StartsWith("Error checking CultureInfo: "));
    }

    [Fact]
    public void A_region_that_cannot_be_read_counts_as_not_excluded()
    {
        using var h = new AdsHarness();
        h.Device.RegionThrows = true;
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Contains("Error checking RegionInfo: no region here", h.Lines(LogLevel.Error));
        Assert.True(h.Ads.usingAdmob);
    }

    /// <summary>
    /// The limit lies between these two rows: 3072 takes the Applovin set and 3071 does not. The
    /// set in use shows in the unit asked for first, iad-high-a against iad-high.
    /// </summary>
    [Theory]
    [InlineData(3072, "Use Applovin", "iad-high-a")]
    [InlineData(3071, "Not Use Applovin", "iad-high")]
    public void Memory_picks_the_unit_set(int memory, string line, string firstUnit)
    {
        using var h = new AdsHarness();
        h.Device.Memory = memory;
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Contains(line, h.Lines(LogLevel.Warning));
        // The test plays the SDK's part by calling the completion that was handed over at the
        // start; the frame after it lets the loads go out before they are read.
        h.AdMob.InitCompletion!(new Dictionary<string, bool>());
        h.Frames(1);
        Assert.Equal(firstUnit, h.AdMob.Loads.First().Unit);
    }

    /// <summary>
    /// Either "country" or "countryCode" may name the country, and "cu" in lower case still
    /// excludes. An answer without a country, or one that is not JSON, counts as not excluded, so
    /// AdMob stays.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":\"SY\"}", false)]
    [InlineData("{\"countryCode\":\"cu\"}", false)]
    [InlineData("{\"country\":\"DE\"}", true)]
    [InlineData("{\"ip\":\"1.2.3.4\"}", true)]
    [InlineData("not json", true)]
    public void The_ip_answer_is_compared_by_its_country(string body, bool admob)
    {
        using var h = new AdsHarness();
        h.Web.Answer = new WebResult(WebResultCode.Success, 200, "", body);
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Equal(admob, h.Ads.usingAdmob);
        // Single also fails on a second request, so the lookup must be made exactly once, with a
        // limit of five seconds.
        Assert.Equal(("GET", AdsHarness.Units.IpGeolocationUrl, TimeSpan.FromSeconds(5)), h.Web.Requests.Single());
    }

    [Theory]
    [InlineData("", "US", true)]
    [InlineData(" ", "SY", false)]
    public void With_no_ip_address_nothing_is_asked_and_the_region_still_decides(string url, string region, bool admob)
    {
        var u = AdsHarness.Units;
        using var h = new AdsHarness(new AdSettings
        {
            IADIdHigh = u.IADIdHigh, IADIdMiddle = u.IADIdMiddle, IADIdAll = u.IADIdAll,
            RADIdHigh = u.RADIdHigh, RADIdMiddle = u.RADIdMiddle, RADIdAll = u.RADIdAll,
            MaxIAD1 = u.MaxIAD1, MaxIAD2 = u.MaxIAD2, MaxIAD3 = u.MaxIAD3, MaxRAD1 = u.MaxRAD1, MaxRAD2 = u.MaxRAD2, MaxRAD3 = u.MaxRAD3,
            sdkKey = u.sdkKey, IpGeolocationUrl = url,
        });
        h.Device.Region = region;
        // This answer names an excluded country on purpose: if it were used, the US row could not
        // end with AdMob.
        h.Web.Answer = new WebResult(WebResultCode.Success, 200, "", "{\"country\":\"SY\"}");
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Empty(h.Web.Requests);
        Assert.Single(h.Lines(), l => l.StartsWith("IP geolocation skipped"));
        Assert.DoesNotContain(h.Lines(LogLevel.Error), l => l.Contains("IP geolocation"));
        Assert.Equal(admob, h.Ads.usingAdmob);
    }

    [Fact]
    public void A_failed_ip_lookup_is_logged_and_the_check_goes_on()
    {
        using var h = new AdsHarness();
        // The third argument is the error text that ends up in the log line. The failed lookup
        // excludes nobody, so the outcome is AdMob.
        h.Web.Answer = new WebResult(WebResultCode.ProtocolError, 500, "HTTP 500");
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Contains("Error fetching IP geolocation: HTTP 500", h.Lines(LogLevel.Error));
        Assert.True(h.Ads.usingAdmob);
    }

    [Fact]
    public void A_location_that_never_settles_delays_the_choice_by_twenty_seconds_and_is_stopped()
    {
        using var h = new AdsHarness();
        // Location is switched on but AfterStart is left alone, so the status does not reach
        // Running and the wait has to run out.
        h.Location.Enabled = true;
        h.Ads.InitAdsSetting();
        h.Seconds(19.5);
        Assert.DoesNotContain(h.Lines(LogLevel.Warning), l => l.StartsWith("Init "));
        // 19.5 seconds are inside the twenty-second wait and 20.5 are past it, so the choice must
        // fall between the two checks.
        h.Seconds(1);
        Assert.Contains("Failed to get GPS location.", h.Lines());
        Assert.Contains("Init AdmobID SDK", h.Lines(LogLevel.Warning));
        Assert.Equal(1, h.Location.Stops);
    }

    [Fact]
    public void A_location_in_an_excluded_country_brings_max()
    {
        using var h = new AdsHarness();
        h.Location.Enabled = true;
        // With the service running, the country is known within eight frames and the long wait is
        // not needed. The service is still stopped once afterwards.
        h.Location.AfterStart = LocationStatus.Running;
        h.Location.Country = "KP";
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.False(h.Ads.usingAdmob);
        Assert.Equal(1, h.Location.Stops);
    }

    [Fact]
    public void Switched_off_ads_start_nothing_and_are_never_ready()
    {
        using var h = new AdsHarness(new AdSettings { Enabled = false });
        h.Ads.InitAdsSetting();
        h.Seconds(3);
        Assert.Empty(h.Web.Requests);
        // The harness gets this completion from the call that starts AdMob, so null shows that the
        // start was not requested.
        Assert.Null(h.AdMob.InitCompletion);
        Assert.False(h.Ads.IsRADReady());
        Assert.Equal(3, h.Ads.needTime);
    }

    /// <summary>AdMob chosen, initialised, and loads answered by <paramref name="fill"/>; the steps of the counter scripted.</summary>
    private static AdsHarness AdMobUp(Func<string, bool> fill, Queue<int> steps, out List<FakeAd> ads)
    {
        var h = new AdsHarness();
        // The counter's steps and its restart values are both drawn here, in queue order. One draw
        // more than the test queued throws on the empty queue.
        h.Ads.randomRange = (_, _) => steps.Dequeue();
        h.Ads.InitAdsSetting();
        h.Frames(8);
        h.AdMob.InitCompletion!(new Dictionary<string, bool>());
        h.Frames(1);
        ads = h.AnswerLoads(fill);
        h.Seconds(1.1); // the init poll sees it
        return h;
    }

    [Fact]
    public void Pacing_counts_requests_and_shows_past_three()
    {
        // In order: step 2, step 2, restart value 5, step 1, restart value 3. The count goes to 2,
        // which shows nothing, then to 4, which is above three and shows an ad, and starts over at
        // 5.
        var steps = new Queue<int>(new[] { 2, 2, 5, 1, 3 });
        using var h = AdMobUp(u => u.StartsWith("iad"), steps, out var ads);
        var high = ads.Single(a => a.Name == "iad-high");
        // At launch, before any attempt has ended, a request is dropped without a step.
        h.Ads.ShowIAD();
        Assert.Equal(0, h.Ads.countTime);
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.Equal(2, h.Ads.countTime);
        Assert.Equal(0, high.Shows);
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.Equal(1, high.Shows);
        Assert.Contains("弹出IAD广告", h.Lines());
        Assert.Equal(5, h.Ads.countTime); // restarted from 0..8
        // Other callers count once an attempt has ended: 5 + 1 passes, and the counter restarts at 3.
        h.Ads.ShowIAD();
        Assert.Equal(3, h.Ads.countTime);
        // Summed over the ads because the second interstitial need not come from iad-high, which
        // has already been shown.
        Assert.Equal(2, ads.Sum(a => a.Shows));
    }

    // The counter must pass the threshold, not reach it: a count of exactly 3 shows nothing.
    [Theory]
    [InlineData(new[] { 3 }, new[] { 0 })]
    [InlineData(new[] { 4 }, new[] { 1 })]
    [InlineData(new[] { 1, 2, 1 }, new[] { 0, 0, 1 })]
    public void An_interstitial_shows_only_once_the_counter_is_above_the_threshold(int[] steps, int[] showsAfterEach)
    {
        // The extra 8 is the restart value drawn after a show; without it that draw would find the
        // queue empty. In the row 1, 2, 1 the counts are 1, 3 and 4, so only the third request
        // shows an ad.
        using var h = AdMobUp(u => u.StartsWith("iad"), new Queue<int>(steps.Append(8)), out var ads);
        for (var i = 0; i < steps.Length; i++)
        {
            h.Ads.ShowIAD(fromAttemptEnd: true);
            Assert.Equal(showsAfterEach[i], ads.Sum(a => a.Shows));
        }
    }

    [Fact]
    public void With_nothing_loaded_the_counter_stays_high_and_the_next_request_tries_again()
    {
        // 4 is above the threshold, so a show is tried, but with no ad to show no restart value is
        // drawn. The 1 is therefore the next step, giving 4 + 1 = 5; had the counter restarted, it
        // would have read 1 after the first request.
        var steps = new Queue<int>(new[] { 4, 1 });
        using var h = AdMobUp(_ => false, steps, out _);
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.Equal(4, h.Ads.countTime);
        Assert.Contains("弹出IAD广告", h.Lines());
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.Equal(5, h.Ads.countTime);
        Assert.Equal(2, h.Lines().Count(l => l == "弹出IAD广告"));
    }

    [Fact]
    public void The_checking_loop_waits_15_30_60_seconds_then_ends_when_the_best_units_are_in()
    {
        // Only the "-all" units fill, so better units are still wanted and the loop has a reason
        // to go on. Nothing is shown here, so no steps are queued.
        using var h = AdMobUp(u => u.EndsWith("-all"), new Queue<int>(), out _);
        Assert.True(h.Ads._doCheck);
        var passes = new List<double>();
        var start = h.World.Time.RealtimeSinceStartup;
        // 110 seconds at 60 frames a second, enough for passes at about 15, 45 and 105 seconds.
        for (var i = 0; i < 60 * 110; i++)
        {
            h.Frames(1);
            lock (h.AdMob.Loads)
                if (h.AdMob.Loads.Count > 0)
                {
                    passes.Add(h.World.Time.RealtimeSinceStartup - start);
                    // Every retry fails again.
                    foreach (var l in h.AdMob.Loads) l.Completion(null, "No fill");
                    // Emptying the list means that the next time it holds anything, a new pass has
                    // asked, so passes gets one time per pass.
                    h.AdMob.Loads.Clear();
                }
        }
        Assert.Equal(3, passes.Count);
        // The loop began inside AdMobUp, before start was read, so the first wait of 15 seconds
        // looks about a second shorter. The later gaps are measured from pass to pass and can be
        // held to tighter limits.
        Assert.InRange(passes[0], 13.5, 15.2);
        Assert.InRange(passes[1] - passes[0], 29.9, 30.2);
        Assert.InRange(passes[2] - passes[1], 59.9, 60.2);

        // The best units come in: the next pass finds nothing to ask and the loop ends.
        h.Seconds(121);
        h.AnswerLoads(_ => true);
        h.Frames(2);
        h.Seconds(241);
        h.AnswerLoads(_ => true);
        h.Frames(2);
        Assert.False(AdmobManager.needMoreIAD());
        Assert.False(AdmobManager.needMoreRAD());
        h.Seconds(500);
        Assert.False(h.Ads._doCheck);
    }

    [Fact]
    public void A_show_restarts_an_ended_loop_and_the_wait_is_capped()
    {
        // A show uses two values: the first 8 is the step that passes the threshold, the second is
        // where the counter restarts.
        var steps = new Queue<int>(new[] { 8, 8 });
        using var h = AdMobUp(_ => true, steps, out _);
        h.Seconds(16);
        Assert.False(h.Ads._doCheck); // the stock was complete at once
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.True(h.Ads._doCheck);
        // A restarted loop begins again at the shortest wait and does not carry on from the length
        // it had reached.
        Assert.Equal(ADManager.FirstCheckWaitMs, h.Ads.timePass);
        // Sets a wait of 700 seconds by hand, which saves living through the doublings. After 701
        // seconds the next wait must sit at the cap and not grow past it.
        h.Ads.timePass = 700_000;
        h.Seconds(701);
        Assert.Equal(ADManager.MaxCheckWaitMs, h.Ads.timePass);
    }

    [Fact]
    public void A_loop_restarted_by_later_shows_runs_as_the_first_did_and_its_start_makes_no_garbage()
    {
        // More than enough: four shows take a step and a restart value each, eight in all.
        var steps = new Queue<int>(Enumerable.Repeat(8, 50));
        using var h = AdMobUp(_ => true, steps, out _);
        h.Seconds(16);
        long allocated = 0;
        for (var show = 0; show < 4; show++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            h.Ads.ShowIAD(fromAttemptEnd: true);
            // The first two rounds may allocate while things warm up; from the third on, the call
            // must allocate nothing on this thread.
            if (show >= 2) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(h.Ads._doCheck);
            // The first pass asks for the shown ad's place; once it is filled the next pass ends the loop.
            h.Seconds(16);
            h.AnswerLoads(_ => true);
            h.Frames(2);
            // The second wait is 30 seconds, so 31 are enough to reach the pass that finds the
            // stock full.
            h.Seconds(31);
            Assert.False(h.Ads._doCheck);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_paid_video_drops_the_interstitial_of_its_attempt_end_and_its_close_resets_the_counter()
    {
        var steps = new Queue<int>(new[] { 8, 8 });
        using var h = AdMobUp(_ => true, steps, out var ads);
        h.Ads.GameObject.AddComponent<Brenlow.Zorbel_Hueflint.VideoRewardManager>();
        // A mark to tell the outcomes apart: it is still 2 after a dropped request and becomes 0
        // when the video closes.
        h.Ads.countTime = 2;
        h.Ads.PlayRewardVideoByID(1);
        var video = ads.Single(a => a.Name == "rad-high");
        Assert.Equal(1, video.Shows);
        video.Reward!(new AdReward("r", 1));
        h.Frames(1);
        // The request is dropped before a step is drawn, so neither the count nor the queue moves.
        h.Ads.ShowIAD(fromAttemptEnd: true); // the reward's own attempt end
        Assert.Equal(2, h.Ads.countTime);
        Assert.Equal(0, ads.Single(a => a.Name == "iad-high").Shows);
        video.Close();
        h.Frames(1);
        Assert.Equal(0, h.Ads.countTime);
        // Still the same attempt: nothing until the next one begins.
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.Equal(0, h.Ads.countTime);
        // Both values are still queued, which proves that neither request drew a step and that the
        // reset to 0 did not come from a draw.
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void A_video_closed_before_it_paid_leaves_interstitials_as_they_were()
    {
        var steps = new Queue<int>(new[] { 8, 8 });
        using var h = AdMobUp(_ => true, steps, out var ads);
        h.Ads.PlayRewardVideoByID(0);
        var video = ads.Single(a => a.Name == "rad-high");
        // Closed without raising Reward, so the next attempt end is paced as usual: the first 8
        // passes the threshold and shows an ad, the second becomes the new count, and the queue is
        // used up.
        video.Close();
        h.Frames(1);
        h.Ads.ShowIAD(fromAttemptEnd: true);
        Assert.Equal(1, ads.Single(a => a.Name == "iad-high").Shows);
        Assert.Equal(8, h.Ads.countTime);
        Assert.Empty(steps);
    }

    [Fact]
    public void With_no_video_in_stock_the_watch_button_does_nothing()
    {
        // Only interstitials fill, so there is no rewarded ad to play. The id passed in can still
        // be read from rewardVideoType afterwards.
        using var h = AdMobUp(u => u.StartsWith("iad"), new Queue<int>(), out _);
        h.Ads.PlayRewardVideoByID(1);
        h.Frames(2);
        Assert.DoesNotContain(h.Lines(LogLevel.Warning), l => l.StartsWith("Rewarded"));
        Assert.Equal(1, h.Ads.rewardVideoType);
    }

    [Fact]
    public void The_privacy_button_follows_the_consent_platform_and_opens_its_form()
    {
        // InitAdsSetting is not called: the button depends on the consent platform alone, not on a
        // started ad back end.
        using var h = new AdsHarness();
        h.Consent.Required = true;
        Assert.True(h.Ads.needUMP());
        h.Ads.ShowUMPRequest();
        Assert.Equal(1, h.Consent.PrivacyFormsShown);
        h.Consent.Required = false;
        // The form is no longer required, so this call must open nothing and the count stays at 1.
        h.Ads.ShowUMPRequest();
        Assert.Equal(1, h.Consent.PrivacyFormsShown);
    }

    [Fact]
    public void A_repeated_max_unit_is_left_out_with_a_warning_naming_both_keys()
    {
        var units = new AdSettings { MaxIAD1 = "A", MaxIAD2 = "A", MaxIAD3 = "C", MaxRAD1 = "RA", MaxRAD2 = "RB", MaxRAD3 = "RC", sdkKey = "k" };
        using var h = new AdsHarness(units);
        // SD is an excluded region, so Max is the back end that starts and takes these units. Only
        // the later of the two keys holding "A" is dropped, and Max still starts with the rest.
        h.Device.Region = "SD";
        h.Ads.InitAdsSetting();
        h.Frames(8);
        Assert.Contains("Ad unit MaxIAD2 repeats MaxIAD1 (A); left out", h.Lines(LogLevel.Warning));
        Assert.Contains("init", h.Max.Calls);
    }
}
