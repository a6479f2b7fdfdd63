/*
 * Builds a headless world whose ad, consent, device, location and web services are doubles, with
 * the ad components on one game object. Tests set up the doubles, move time with Frames or
 * Seconds, and read the outcome from the doubles or through Lines. Stepping waits for background
 * work, so what workers do is finished at known points.
 */
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.Admob;
using Tallowkit.Scripts.AdmobManager;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.ads;

/// <summary>The ad facade and both back-ends on the manual clock, over doubles of every ad platform service.</summary>
internal sealed class AdsHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly ManualAdMob AdMob = new();
    public readonly ManualMax Max = new();
    public readonly FakeConsent Consent = new();
    public readonly FakeDevice Device = new();
    public readonly FakeLocation Location = new();
    public readonly FakeWeb Web = new();
    public readonly List<LogEntry> Logs = new();
    public readonly ADManager Ads;
    public readonly MaxManager MaxBackEnd;
    public readonly AdmobID Ids;

    /// <summary>
    /// Used by each harness built without settings. The unit ids all differ, so a recorded load
    /// identifies its unit.
    /// </summary>
    public static readonly AdSettings Units = new()
    {
        IADIdHigh = "iad-high", IADIdMiddle = "iad-mid", IADIdAll = "iad-all",
        RADIdHigh = "rad-high", RADIdMiddle = "rad-mid", RADIdAll = "rad-all",
        IADIdHigh_A = "iad-high-a", IADIdMiddle_A = "iad-mid-a", IADIdAll_A = "iad-all-a",
        RADIdHigh_A = "rad-high-a", RADIdMiddle_A = "rad-mid-a", RADIdAll_A = "rad-all-a",
        MaxIAD1 = "A", MaxIAD2 = "B", MaxIAD3 = "C", MaxRAD1 = "RA", MaxRAD2 = "RB", MaxRAD3 = "RC",
        sdkKey = "k", IpGeolocationUrl = "http://127.0.0.1:9/json",
    };

    public AdsHarness(AdSettings? settings = null)
    {
        Host = new HeadlessHost(1080, 2160, seed: 3);
        var platform = World.Platform();
        // The doubles, the settings and the log listener are in place before the components are
        // added, so whatever those read or log on being added goes through them.
        platform.AdMob = AdMob;
        platform.Max = Max;
        platform.Consent = Consent;
        platform.Device = Device;
        platform.Location = Location;
        platform.WebRequests = Web;
        platform.Ads = settings ?? Units;
        World.Logger.Written += Logs.Add;
        // Makes the constructing thread the main thread; frames should be run from that same
        // thread.
        World.MainThread.BindToCurrentThread();
        var services = new GameObject("Services", World);
        Ids = services.AddComponent<AdmobID>();
        MaxBackEnd = services.AddComponent<MaxManager>();
        Ads = services.AddComponent<ADManager>();
    }

    public World World => Host.World;

    /// <summary>
    /// Includes the levels above the one given, so asking for Warning returns errors too, in the
    /// order logged.
    /// </summary>
    public string[] Lines(LogLevel atLeast = LogLevel.Info) => Logs.Where(l => l.Level >= atLeast).Select(l => l.Message).ToArray();

    /// <summary>Answers every AdMob load asked for so far, in order: filled with a fake ad, or failed.</summary>
    public List<FakeAd> AnswerLoads(Func<string, bool> fill)
    {
        // Waits for workers to finish asking, then copies and clears under the lock. Completions
        // run outside it, and loads they ask for stay pending for the next call. Only filled ads
        // are returned, so indexes follow the filled units.
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        List<(string Unit, bool Rewarded, Action<IFullScreenAd?, string?> Completion)> loads;
        lock (AdMob.Loads)
        {
            loads = AdMob.Loads.ToList();
            AdMob.Loads.Clear();
        }
        var ads = new List<FakeAd>();
        foreach (var (unit, _, completion) in loads)
        {
            if (fill(unit))
            {
                var ad = new FakeAd(unit);
                ads.Add(ad);
                completion(ad, null);
            }
            else completion(null, "No fill");
        }
        return ads;
    }

    public void Frames(int n) => Host.RunFrames(n, _ => BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5)));

    public void Seconds(double s) => Host.RunSeconds(s, _ => BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5)));

    public void Dispose()
    {
        // Workers finish first, so that none is still using the world when it is disposed.
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        World.Logger.Written -= Logs.Add;
        World.Dispose();
    }
}
