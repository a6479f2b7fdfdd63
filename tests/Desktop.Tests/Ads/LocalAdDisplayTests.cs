/*
 * Plays full-screen ads through LocalAdDisplay in a headless world and checks them from two sides:
 * the callbacks the ad raises, gathered in _events, and what reaches the game beneath, gathered in
 * _probe. A test shows an ad, moves time on with Run, and presses at points taken from the
 * display's own layout. Input is only reported by the helpers, so a Run must follow before its
 * effect can be asserted. The last tests cover the banner height and the memory used by showing
 * and drawing.
 */
using Zorbel.Desktop.Ads;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Input;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Ads;

public class LocalAdDisplayTests : IDisposable
{
    /// <summary>
    /// The layout calls in the tests pass this same 540 by 1080; with another size here their
    /// presses would miss the buttons.
    /// </summary>
    private readonly HeadlessHost _host = new(540, 1080);
    private readonly List<string> _events = new();
    private readonly PauseProbe _probe;

    /// <summary>Counts what the game would see: presses, keys and pause notifications.</summary>
    private sealed class PauseProbe : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnUpdate()
        {
            if (World.Input.PointerWentDown) Seen.Add("press");
            if (World.Input.GetKeyDown(Key.Escape)) Seen.Add("escape");
        }
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");
    }

    public LocalAdDisplayTests()
    {
        _probe = new GameObject("Probe", _host.World).AddComponent<PauseProbe>();
    }

    public void Dispose() => _host.World.Dispose();

    /// <summary>
    /// The tests' timings rest on these numbers: an interstitial lasts 5 s and a rewarded ad 10 s,
    /// the close button shows after 3 s, and an ad left alone closes after 30 s.
    /// </summary>
    private LocalAdDisplay Display(bool autoplay = false, bool headless = false)
    {
        var display = new LocalAdDisplay(new AdOverlayOptions
        {
            InterstitialSeconds = 5, RewardedSeconds = 10, CloseAfterSeconds = 3, AutoCloseSeconds = 30, Headless = headless, Autoplay = autoplay,
        });
        var host = new GameObject("LocalAds", _host.World).AddComponent<LocalAdHost>();
        host.Display = display;
        return display;
    }

    private void Show(LocalAdDisplay display, FullScreenKind kind) =>
        display.ShowFullScreen(new FullScreenShow(kind, LocalAdNetworkTests.Creatives[0],
            () => Add("opened"), () => Add("earned"), () => Add("closed")));

    private void Add(string e)
    {
        // Locked because a callback may arrive from a background thread.
        lock (_events) _events.Add(e);
    }

    /// <summary>
    /// Lets background work finish in each frame, so callbacks raised there are in _events before
    /// the next assert reads it.
    /// </summary>
    private void Run(double seconds)
    {
        _host.RunSeconds(seconds, _ => BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5)));
    }

    private void Press(float x, float y) => _host.World.Input.ReportTap(x, y);

    /// <summary>
    /// Holds the key for one frame, since the key must be down while a frame runs to be noticed.
    /// The release is seen in the next Run.
    /// </summary>
    private void Escape()
    {
        _host.World.Input.ReportKeyDown(Key.Escape);
        Run(1.0 / 60);
        _host.World.Input.ReportKeyUp(Key.Escape);
    }

    [Fact]
    public void While_up_the_game_stands_still_without_hearing_it_left_and_sees_no_press_or_key()
    {
        var display = Display();
        Run(0.5);
        var before = _host.World.Time.Time;
        Show(display, FullScreenKind.Interstitial);
        Run(0.1);
        Assert.True(display.IsFullScreenUp);
        // The game pause, not the application's: nothing is scheduled, saved or checked again for an ad.
        Assert.Empty(_probe.Seen);
        Assert.True(Zorbel.Engine.Timing.GamePause.Of(_host.World).IsPaused);
        Assert.True(_host.World.Audio.Held);
        Press(270, 540);
        Run(0.1);
        Escape();
        Run(0.1);
        // A real loss of focus is told; coming back does not restart the game under the ad.
        _host.World.NotifyPause(true);
        _host.World.NotifyPause(false);
        // Setting the time scale, as a game does to resume, must not start the clock while the ad
        // is up.
        _host.World.Time.TimeScale = 1;
        Run(0.5);
        Assert.Equal(new[] { "pause", "resume" }, _probe.Seen);
        // About 0.8 s has been run since the ad was shown, but game time may move by one frame of
        // 1/60 s at most, which 0.02 allows.
        Assert.InRange(_host.World.Time.Time, before, before + 0.02);
        Assert.True(display.IsFullScreenUp);
        Assert.Equal(new[] { "opened" }, _events);
    }

    [Fact]
    public void Escape_closes_only_once_the_close_button_shows_and_a_rewarded_ad_closed_early_asks_then_pays_nothing()
    {
        var display = Display();
        Show(display, FullScreenKind.Rewarded);
        Run(1);
        // At 1 s the close button is still two seconds away, so this Escape must neither close nor
        // ask.
        Escape();
        Run(0.1);
        Assert.True(display.IsFullScreenUp);
        Assert.False(display.IsAskingToLoseReward);
        Run(2.5);
        // Now about 3.6 s in: past the 3 s of the close button, well short of the 10 s that earn
        // the reward.
        Escape();
        Run(0.1);
        // One press does not throw the reward away: it asks.
        Assert.True(display.IsFullScreenUp);
        Assert.True(display.IsAskingToLoseReward);
        var lose = LocalAdDisplay.LoseRewardLayout(540, 1080).Lose.Center;
        Press(lose.X, lose.Y);
        Run(0.1);
        Assert.False(display.IsFullScreenUp);
        Assert.Equal(new[] { "opened", "closed" }, _events);
        // The press that closed the ad must not fall through to the game, and neither may the two
        // Escapes.
        Assert.Empty(_probe.Seen);
        Assert.False(Zorbel.Engine.Timing.GamePause.Of(_host.World).IsPaused);
        Assert.False(_host.World.Audio.Held);
        // Closing has to undo all three holds: the game pause, the audio and the input gate. One
        // left behind would keep the game frozen, mute or deaf.
        Assert.False(_host.World.Input.IsGateClosed);
    }

    [Fact]
    public void Keeping_on_watching_after_an_early_close_still_pays_and_the_video_stood_still_while_asked()
    {
        var display = Display();
        Show(display, FullScreenKind.Rewarded);
        Run(4);
        var close = LocalAdDisplay.Layout(540, 1080).Close.Center;
        Press(close.X, close.Y);
        Run(0.1);
        Assert.True(display.IsAskingToLoseReward);
        // Asked for longer than the video has left: nothing is paid meanwhile.
        Run(8);
        Assert.Equal(new[] { "opened" }, _events);
        var keep = LocalAdDisplay.LoseRewardLayout(540, 1080).Keep.Center;
        Press(keep.X, keep.Y);
        Run(0.1);
        Assert.False(display.IsAskingToLoseReward);
        Assert.True(display.IsFullScreenUp);
        // The video stopped near 4 s, so with the 0.1 s above this brings it to about 9.1 s, still
        // unpaid. The 1.2 s that follow take it to about 10.3 s, past the 10 s mark.
        Run(5);
        Assert.Equal(new[] { "opened" }, _events);
        Run(1.2);
        Assert.Equal(new[] { "opened", "earned" }, _events);
        // Once paid, the close button closes at once.
        Press(close.X, close.Y);
        Run(0.1);
        Assert.Equal(new[] { "opened", "earned", "closed" }, _events);
        Assert.DoesNotContain("press", _probe.Seen);
    }

    [Fact]
    public void A_rewarded_ad_says_the_reward_is_pending_with_the_seconds_left_and_an_early_close_asks()
    {
        var display = Display();
        var painter = new TextProbe();
        Show(display, FullScreenKind.Rewarded);
        Run(1.0 / 60);
        // Drawn by hand, as the painter records only what it is handed: once at the start, once
        // after four seconds and once while the question is up.
        display.Draw(_host.World, painter);
        Run(4);
        display.Draw(_host.World, painter);
        Escape();
        Run(0.1);
        display.Draw(_host.World, painter);
        var texts = painter.Texts.Take(painter.Count).ToArray();
        Assert.Contains("Reward in 10 s", texts);
        Assert.Contains("Reward in 6 s", texts);
        // Contains compares whole entries, so this rules out a bare countdown and does not clash
        // with "Reward in 10 s".
        Assert.DoesNotContain("10 s", texts);
        Assert.Contains("Close the video now and you will not get the reward.", texts);
        Assert.Contains("Keep watching", texts);
        Assert.Contains("Close without reward", texts);
    }

    [Fact]
    public void The_close_button_closes_and_a_rewarded_ad_pays_when_its_countdown_ends()
    {
        var display = Display();
        Show(display, FullScreenKind.Rewarded);
        // Just past the 10 s countdown: the reward comes without a press, but the ad stays up
        // until it is closed.
        Run(10.2);
        Assert.Equal(new[] { "opened", "earned" }, _events);
        var close = LocalAdDisplay.Layout(540, 1080).Close.Center;
        Press(close.X, close.Y);
        Run(0.1);
        Assert.False(display.IsFullScreenUp);
        Assert.Equal(new[] { "opened", "earned", "closed" }, _events);
        Assert.DoesNotContain("press", _probe.Seen);
    }

    [Fact]
    public void An_ad_that_closes_while_the_window_is_away_leaves_the_resume_to_the_window()
    {
        var display = Display(headless: true);
        Show(display, FullScreenKind.Interstitial);
        Run(0.1);
        _host.World.NotifyPause(true); // the window loses focus
        // The ad's 5 s run out even though the application is paused. Its closing must not tell
        // the game "resume", as the window is still away; only NotifyPause(false) does that.
        Run(6);
        Assert.False(display.IsFullScreenUp);
        Assert.Equal(new[] { "pause" }, _probe.Seen);
        _host.World.NotifyPause(false);
        Assert.Equal(new[] { "pause", "resume" }, _probe.Seen);
    }

    /// <summary>
    /// Autoplay closes an interstitial once the close button is due at 3 s, but sits out the 10 s
    /// of a rewarded ad to earn it. Headless closes at the end of the 5 s, and with neither set the
    /// 30 s limit applies.
    /// </summary>
    [Theory]
    [InlineData(true, false, FullScreenKind.Interstitial, 3.0)]
    [InlineData(true, false, FullScreenKind.Rewarded, 10.0)]
    [InlineData(false, true, FullScreenKind.Interstitial, 5.0)]
    [InlineData(false, false, FullScreenKind.Interstitial, 30.0)]
    public void Nobody_at_the_keys_still_gets_the_ad_closed(bool autoplay, bool headless, FullScreenKind kind, double closesAt)
    {
        var display = Display(autoplay, headless);
        Show(display, kind);
        // One frame lets the ad open, so the time is measured from there.
        Run(1.0 / 60);
        var opened = _host.World.Time.RealtimeSinceStartup;
        var closedAt = -1.0;
        // Forty seconds of frames, more than the longest case of 30 s. If the ad never closes,
        // closedAt stays -1 and the range check fails.
        for (var i = 0; i < 60 * 40 && closedAt < 0; i++)
        {
            Run(1.0 / 60);
            if (!display.IsFullScreenUp) closedAt = _host.World.Time.RealtimeSinceStartup - opened;
        }
        Assert.InRange(closedAt, closesAt - 0.05, closesAt + 0.1);
        Assert.Equal(kind == FullScreenKind.Rewarded, _events.Contains("earned"));
    }

    /// <summary>
    /// The height is width × 50 / 360, so 540 gives 75.
    /// </summary>
    [Theory]
    [InlineData(360, 50f)]
    [InlineData(540, 75f)]
    [InlineData(1080, 150f)]
    public void The_banner_strip_is_fifty_pixels_per_360_of_width(int width, float height) =>
        Assert.Equal(height, LocalAdDisplay.BannerHeightFor(width), 3);

    /// <summary>Keeps each distinct text it is asked to draw, in a fixed array, so recording makes no garbage.</summary>
    private sealed class TextProbe : IGuiPainter
    {
        public readonly string[] Texts = new string[64];
        public int Count;

        public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize)
        {
            // Compares references, not contents: a cached string drawn again is kept once, while
            // an equal string built anew takes another slot. Texts beyond the 64 slots are
            // dropped.
            for (var i = 0; i < Count; i++)
                if (ReferenceEquals(Texts[i], text)) return;
            if (Count < Texts.Length) Texts[Count++] = text;
        }
    }

    [Fact]
    public void A_local_ad_shown_and_its_countdown_drawn_after_the_first_make_no_garbage()
    {
        var clock = new Zorbel.Engine.Timing.ManualClock();
        var network = new LocalAdNetwork(new LocalAdNetworkOptions { FillRate = 1, FailureRate = 0 }, LocalAdNetworkTests.Creatives, clock);
        var display = Display(headless: true);
        var painter = new TextProbe();
        // Both ads are built before measuring starts, so their own memory is not counted.
        var ads = Enumerable.Range(0, 2)
            .Select(n => new LocalFullScreenAd(network, display, FullScreenKind.Interstitial, "u", n, network.Decide("u", n)))
            .ToArray();
        long allocated = 0;
        foreach (var ad in ads)
        {
            ad.FullScreenContentOpened += () => Add("opened");
            ad.FullScreenContentClosed += () => Add("closed");
            // Starts again for each ad, so the final sum covers the second one only. The first may
            // allocate whatever is set up once and reused.
            allocated = 0;
            // Counts this thread alone; what background threads allocate does not show here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ad.Show();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Up for its five seconds of countdown; the game's frames are not counted, the ad's drawing is.
            _host.RunSeconds(7, world =>
            {
                BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
                var drawn = GC.GetAllocatedBytesForCurrentThread();
                display.Draw(world, painter);
                allocated += GC.GetAllocatedBytesForCurrentThread() - drawn;
            });
        }

        Assert.Equal(0, allocated);
        Assert.Equal(new[] { "opened", "closed", "opened", "closed" }, _events);
        var texts = painter.Texts.Take(painter.Count).ToArray();
        Assert.Contains("5 s", texts);
        Assert.Contains("1 s", texts);
    }
}
