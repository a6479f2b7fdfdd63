using Zorbel.Desktop.Ads;
using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Ads;

public class LocalAdNetworkTests
{
    internal static readonly AdCreative[] Creatives =
    [
        new("One", "first", Color.Black, Color.White, Color.White, "1"),
        new("Two", "second", Color.White, Color.Black, Color.Black, "2"),
    ];

    private static LocalAdNetwork Network(ManualClock clock, double fill = 0.8, double failure = 0.05, double latency = 1.5, int seed = 7,
        Dictionary<string, double>? floors = null) =>
        new(new LocalAdNetworkOptions { Seed = seed, FillRate = fill, FailureRate = failure, LatencySeconds = latency, FloorUsdByUnit = floors ?? new() },
            Creatives, clock);

    [Fact]
    public void An_outcome_depends_on_seed_unit_and_request_number_only()
    {
        var a = Network(new ManualClock());
        var b = Network(new ManualClock());
        var answersA = Enumerable.Range(0, 200).Select(n => a.Decide("unit-a", n)).ToArray();
        // Another unit's requests in between change nothing for unit-a.
        var answersB = Enumerable.Range(0, 200).Select(n => { b.Decide("unit-b", n); return b.Decide("unit-a", n); }).ToArray();
        Assert.Equal(answersA, answersB);
        var other = Network(new ManualClock(), seed: 8);
        Assert.NotEqual(answersA, Enumerable.Range(0, 200).Select(n => other.Decide("unit-a", n)).ToArray());
    }

    [Theory]
    [InlineData(1.0, 0.0, 0.0, 1.0, 1.0)]
    [InlineData(0.0, 0.0, 0.0, 0.0, 0.0)]
    [InlineData(1.0, 1.0, 0.0, 0.0, 0.0)]
    [InlineData(0.8, 0.0, 0.0, 0.75, 0.85)]
    [InlineData(0.8, 0.0, 10.0, 0.45, 0.58)]
    [InlineData(0.8, 0.2, 0.0, 0.58, 0.70)]
    public void Fill_follows_the_rates_and_falls_with_the_floor(double fill, double failure, double floor, double low, double high)
    {
        var net = Network(new ManualClock(), fill, failure, floors: new() { ["u"] = floor });
        var answers = Enumerable.Range(0, 4000).Select(n => net.Decide("u", n)).ToArray();
        var filled = answers.Count(x => x.Filled) / (double)answers.Length;
        Assert.InRange(filled, low, high);
        foreach (var x in answers.Where(x => x.Filled))
            Assert.InRange(x.RevenueUsd, floor / 1000, floor / 1000 * 1.5);
        if (failure >= 1) Assert.All(answers, x => Assert.Equal("Internal error", x.Error));
    }

    [Fact]
    public void Answers_wait_for_the_latency_of_the_run_clock_and_come_on_a_worker_in_request_order()
    {
        var clock = new ManualClock();
        var net = Network(clock, fill: 1, failure: 0);
        var seen = new List<(string Unit, int Thread)>();
        net.Request("a", x => { lock (seen) seen.Add(("a", Environment.CurrentManagedThreadId)); });
        net.Request("b", x => { lock (seen) seen.Add(("b", Environment.CurrentManagedThreadId)); });
        clock.Advance(1.49);
        net.Pump();
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.Empty(seen);
        clock.Advance(0.01);
        net.Pump();
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.Equal(new[] { "a", "b" }, seen.Select(s => s.Unit));
        Assert.All(seen, s => Assert.NotEqual(Environment.CurrentManagedThreadId, s.Thread));
        Assert.Equal(0, net.PendingCount);
    }

    [Fact]
    public void Offline_requests_fail_with_a_network_error()
    {
        var clock = new ManualClock();
        var net = Network(clock, fill: 1, failure: 0, latency: 0);
        net.IsOffline = () => true;
        AdAnswer? answer = null;
        net.Request("u", x => answer = x);
        net.Pump();
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.False(answer!.Value.Filled);
        Assert.StartsWith("Network error", answer.Value.Error);
    }

    [Fact]
    public void A_loaded_ad_expires_after_an_hour_of_the_run_clock()
    {
        var clock = new ManualClock();
        var net = Network(clock, fill: 1, failure: 0, latency: 0);
        var ad = new LocalFullScreenAd(net, new LocalAdDisplay(new AdOverlayOptions()), FullScreenKind.Interstitial, "u", 0, net.Decide("u", 0, now: clock.Now));
        clock.Advance(3599);
        Assert.True(ad.CanShowAd());
        clock.Advance(1);
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void Loads_asked_and_pumped_while_the_worker_answers_cost_the_main_thread_nothing_and_keep_their_order()
    {
        var clock = new ManualClock();
        var net = Network(clock, fill: 1, failure: 0, latency: 0);
        var sdk = new LocalAdMobSdk(net, new LocalAdDisplay(new AdOverlayOptions()));
        string[] units = ["u0", "u1", "u2", "u3"];
        var heard = new List<string>(32);
        Action<IFullScreenAd?, string?> note = (ad, _) => { lock (heard) heard.Add(ad!.GetResponseInfo()); };
        for (var round = 0; round < 2; round++)
        {
            foreach (var unit in units) sdk.LoadInterstitial(unit, note);
            net.Pump();
            BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        }
        using var gate = new ManualResetEventSlim();
        using var held = new ManualResetEventSlim();
        sdk.LoadInterstitial("held", (_, _) =>
        {
            held.Set();
            gate.Wait(TimeSpan.FromSeconds(5));
        });
        net.Pump();
        Assert.True(held.Wait(TimeSpan.FromSeconds(5)));
        heard.Clear();

        // The worker is held inside an answer: these go to it without starting another.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var unit in units)
        {
            sdk.LoadInterstitial(unit, note);
            net.Pump();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gate.Set();
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));

        Assert.Equal(0, allocated);
        // Each unit's third request, answered in the order asked.
        Assert.Equal(units.Select(u => $"unit: {u}, request: 2"), heard.Select(h => h.Split(", creative")[0].Split("{ network: LocalAdNetwork, ")[1]));
    }
}
