using Zorbel.Desktop.Ads;
using Zorbel.Desktop.Tests.Window;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Ads;

// A window of its own takes the focus from any other: it runs on its own, after the parallel tests.
[Collection(DisplayCollection.Name)]
public class AdOverlayWindowTests
{
    /// <summary>What the game under the ad would see.</summary>
    private sealed class Probe : Component
    {
        public readonly List<(double At, string What)> Seen = new();
        protected override void OnUpdate()
        {
            if (World.Input.PointerWentDown) Seen.Add((World.Time.RealtimeSinceStartup, "press"));
            if (World.Input.GetKeyDown(Key.Escape)) Seen.Add((World.Time.RealtimeSinceStartup, "escape"));
        }
    }

    [DisplayFact]
    public void In_a_window_a_press_under_the_ad_reaches_nothing_and_escape_closes_it_only_once_the_close_button_shows()
    {
        var world = new World(new RealClock());
        world.Resources.AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        var probe = new GameObject("Probe", world).AddComponent<Probe>();
        var display = new LocalAdDisplay(new AdOverlayOptions { InterstitialSeconds = 30, CloseAfterSeconds = 1.5, AutoCloseSeconds = 60 });
        new GameObject("LocalAds", world).AddComponent<LocalAdHost>().Display = display;
        var events = new List<string>();
        display.ShowFullScreen(new FullScreenShow(FullScreenKind.Interstitial, LocalAdNetworkTests.Creatives[0],
            () => { lock (events) events.Add("opened"); }, () => { }, () => { lock (events) events.Add("closed"); }));

        // Presses (the window's own input path, as --taps feeds it) at 0.5 s and 3.0 s; Escape at 1.0 s and 2.5 s.
        var taps = new TapFeeder([0.5, 3.0], [(0.5f, 0.5f), (0.5f, 0.5f)]);
        var escapes = new Queue<double>([1.0, 2.5]);
        var closedAt = -1.0;
        var escapedAt = new List<double>();
        using var turn = ProgramRun.WindowTurn();
        using var window = new WindowHost(new WindowSize(360, 640), fullscreen: false);
        using var renderer = new FrameRenderer(world, FrameRenderer.LoadFonts(world.Resources.AssetsRoot));
        world.MainThread.BindToCurrentThread();
        window.Run(world, renderer, 3.5, taps, null, w =>
        {
            BackgroundWork.WaitIdle(TimeSpan.FromSeconds(2));
            var now = w.Time.RealtimeSinceStartup;
            if (escapes.Count > 0 && now >= escapes.Peek())
            {
                escapes.Dequeue();
                w.Input.ReportKeyDown(Key.Escape);
                escapedAt.Add(now);
            }
            else if (w.Input.GetKey(Key.Escape)) w.Input.ReportKeyUp(Key.Escape);
            if (closedAt < 0 && !display.IsFullScreenUp && events.Contains("opened")) closedAt = now;
        });
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(2));

        Assert.Equal(new[] { "opened", "closed" }, events);
        // The first Escape came before the close button and did nothing; the second closed the ad.
        Assert.InRange(closedAt, escapedAt[1], escapedAt[1] + 0.2);
        // The game saw neither the press nor the Escapes under the ad; the press after it is its own.
        Assert.DoesNotContain(probe.Seen, s => s.What == "escape");
        Assert.Single(probe.Seen, s => s.What == "press");
        Assert.True(probe.Seen.Single().At > closedAt);
        world.Dispose();
    }
}
