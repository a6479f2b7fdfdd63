/*
 * Measures how many bytes the main thread allocates per frame while ads are loaded but not shown,
 * and how many worker bytes each answered ad load costs. Each run of the idle figure builds and
 * disposes two headless game worlds, one per country, since the country decides which ad manager
 * the readiness check consults. A world is stepped through start-up until its ads should be ready,
 * then its frames are counted. The worker figure measures nothing itself: it reads a static field
 * that the idle figure fills, so the idle figure must run first.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.Admob;
using Tallowkit.Scripts.AdmobManager;
using Zorbel.Desktop.Ads;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Bench;

public static class AdBenchmarks
{
    private static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");
    private const int Frames = 600;

    /// <summary>
    /// Stays NaN until the idle figure has run in this process; after several runs it holds the
    /// value of the last one, not a median.
    /// </summary>
    private static double _workerBytesPerLoad = double.NaN;

    /// <summary>
    /// The order matters, because the second entry only reads what the first has stored; one run is
    /// enough for it, while the first takes the default five.
    /// </summary>
    public static IEnumerable<Benchmark> All =>
    [
        new("ads_idle_frame_alloc_bytes", IdleFrameAllocBytes, Format: "0.#"),
        // Filled by the figure above: the stand-in network's worker bytes per answered load.
        new("ads_load_alloc_bytes", () => _workerBytesPerLoad, Runs: 1, Format: "0"),
    ];

    /// <summary>
    /// Main-thread bytes per frame over 600 frames of a live attempt while the ads are loaded and not shown:
    /// the worse of AdMob (stock complete, banner up) and MAX (load machines walking). Nothing ends the
    /// attempt, no banner refresh or expiry falls inside the window.
    /// </summary>
    private static double IdleFrameAllocBytes()
    {
        var admob = Measure(country: "US", out var admobLoad);
        var max = Measure(country: "RU", out var maxLoad);
        // The worse of the two worlds is kept; Math.Max gives NaN if either value is NaN, so a
        // missing measurement isn't hidden.
        _workerBytesPerLoad = Math.Max(admobLoad, maxLoad);
        if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1")
            Console.Error.WriteLine($"note: ads_idle_frame_alloc_bytes: AdMob {admob:0.#}, MAX {max:0.#}; worker bytes per load {admobLoad:0}, {maxLoad:0}");
        return Math.Max(admob, max);
    }

    private static double Measure(string country, out double workerBytesPerLoad)
    {
        var host = new HeadlessHost(1080, 2160, new Logger { MinimumLevel = LogLevel.None }, seed: 5);
        var world = host.World;
        world.MainThread.BindToCurrentThread();
        world.Resources.AssetsRoot = AssetsRoot;
        // Full fill and no failures, with a fixed seed, keep the loads repeatable from run to run.
        var network = new LocalAdNetwork(new LocalAdNetworkOptions { Seed = 5, LatencySeconds = 0.5, FillRate = 1, FailureRate = 0 },
            AdCreatives.Load(AssetsRoot), world.Clock);
        var display = new LocalAdDisplay(new AdOverlayOptions { Headless = true, BannerRefreshSeconds = 3600 });
        var platform = world.Platform();
        platform.Ads = new AdSettings
        {
            appId = "ca-app-pub-1234567890123456~1000000000", BADId = "b",
            IADIdHigh = "ih", IADIdMiddle = "im", IADIdAll = "ia", RADIdHigh = "rh", RADIdMiddle = "rm", RADIdAll = "ra",
            IADIdHigh_A = "ih", IADIdMiddle_A = "im", IADIdAll_A = "ia", RADIdHigh_A = "rh", RADIdMiddle_A = "rm", RADIdAll_A = "ra",
            MaxIAD1 = "m1", MaxIAD2 = "m2", MaxIAD3 = "m3", MaxRAD1 = "n1", MaxRAD2 = "n2", MaxRAD3 = "n3", sdkKey = "key",
        };
        platform.AdMob = new LocalAdMobSdk(network, display);
        platform.Max = new LocalMaxSdk(network, display);
        platform.Device = new DesktopDeviceFacts(4096, country, "en-US");
        platform.Consent = new LocalConsentSdk(false, false, "", Path.GetTempPath(), display, headless: true, _ => { });
        // Online, as the network check sees it; the IP look-up finds no country.
        platform.WebRequests = new Online();
        GameScene.Build(world, GameContentFiles.Load(AssetsRoot));
        var adHost = new GameObject("LocalAds", world).AddComponent<LocalAdHost>();
        // The host gets the same network and display that both SDK objects use, before the first
        // step runs.
        adHost.Network = network;
        adHost.Display = display;

        void Step()
        {
            host.Step();
            // Lets background work finish before the next frame, so progress depends on the frame
            // count rather than on thread timing.
            BackgroundWork.WaitIdle(world, TimeSpan.FromSeconds(10));
        }
        var game = GameManager.instance!;
        for (var i = 0; i < 10; i++) Step();
        if (IntroMenu.instance?.UI?.ActiveInHierarchy == true) IntroMenu.instance.BtnPlay();
        // Start-up, the region check, the first loads and, for AdMob, the banner: a few seconds of game time.
        for (var i = 0; i < 60 * 8; i++) Step();
        var ready = country == "US"
            ? AdmobManager.IsIADReady() && AdmobManager.IsRADReady() && !AdmobManager.needMoreIAD() && display.IsBannerUp
            : MaxManager.Instance!.IsIADReady() && MaxManager.Instance.IsRADReady();
        // Only warns: the measurement goes on and its value is still reported, so read the figure
        // together with this note.
        if (!ready || game.isGameOver)
            Console.Error.WriteLine($"note: ads_idle_frame_alloc_bytes ({country}): ads ready {ready}, attempt live {!game.isGameOver}");

        long bytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            // This counter covers the calling thread alone, and the wait for background work falls
            // outside the two readings, so neither worker allocations nor the wait itself are
            // counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            BackgroundWork.WaitIdle(world, TimeSpan.FromSeconds(10));
        }
        if (game.isGameOver) Console.Error.WriteLine($"note: ads_idle_frame_alloc_bytes ({country}): the attempt ended inside the window");
        workerBytesPerLoad = network.WorkerBytesPerAnswer;
        world.Dispose();
        // The cast keeps the fraction: 900 bytes over 600 frames gives 1.5, where integer division
        // would give 1.
        return bytes / (double)Frames;
    }

    private sealed class Online : IWebRequests
    {
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new WebResult(WebResultCode.Success, 200, "", "{}"));
    }
}
