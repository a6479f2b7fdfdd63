/*
 * Checks how the game finds out whether it is online and what the player sees when it is not. A
 * check asks a first address and, if that fails, a second; if both fail, a dialog opens and the
 * pair is asked again about once a second until one answers. Init starts a check with a callback,
 * while returning focus or resuming starts one without. The fake web service decides the answers
 * through its Codes table, and the tests step frames and compare the requests, the analytics
 * events, the callback count and the dialog.
 */
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.Logging;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.engagement;

public sealed class NetworkCheckTests : IDisposable
{
    /// <summary>
    /// Keys into the fake's Codes table. An address without an entry there answers successfully, so
    /// removing an entry brings the network back.
    /// </summary>
    private const string First = "http://127.0.0.1:9/generate_204", Second = "http://127.0.0.1:9/home";
    private readonly EngagementWorld _e;
    private int _callbacks;

    /// <summary>
    /// The addresses are settings read when a check begins, so overriding them after the world is
    /// built but before Init is early enough.
    /// </summary>
    public NetworkCheckTests()
    {
        _e = new EngagementWorld();
        _e.W.Settings.Overrides["Network:PrimaryProbeUrl"] = First;
        _e.W.Settings.Overrides["Network:SecondaryProbeUrl"] = Second;
    }

    public void Dispose() => _e.Dispose();

    private NetworkCheckSystem Network => _e.Screens.network;

    /// <summary>
    /// Keeps only logged events and cuts the six characters of "event ", so "event ReachableGoogle"
    /// becomes "ReachableGoogle".
    /// </summary>
    private string[] Sent => _e.Analytics.Calls.Where(c => c.StartsWith("event ")).Select(c => c[6..]).ToArray();

    private void AllowOffline(bool allowed) => _e.W.Settings.Overrides["Network:OfflinePlay"] = allowed ? "true" : "false";

    /// <summary>
    /// Eight frames are enough for both probes, as the fake answers without a real network wait.
    /// </summary>
    private void Start()
    {
        Network.Init(() => _callbacks++);
        _e.W.Step(8);
    }

    /// <summary>
    /// A success at the first address ends the check: one HEAD request, and the second address is
    /// not asked. Whether offline play is allowed makes no difference as long as the network
    /// answers.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_endpoint_that_answers_sends_one_event_runs_the_callback_and_never_shows_the_dialog(bool offlinePlay)
    {
        AllowOffline(offlinePlay);
        Start();
        Assert.Equal(new[] { "ReachableGoogle" }, Sent);
        Assert.Equal(1, _callbacks);
        Assert.False(Network.UIObj!.ActiveSelf);
        Assert.Equal(new[] { "HEAD " + First }, _e.Web.Requests);
        Assert.Contains("ReachableGoogle", _e.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// A failure at the first address alone is reported with its code but does not open the dialog,
    /// because the second address answers and the callback still runs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blocked_first_endpoint_falls_back_to_the_second_with_its_error_code(bool offlinePlay)
    {
        AllowOffline(offlinePlay);
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        Start();
        Assert.Equal(new[] { "NotReachableGoogle", "ReachableBaidu" }, Sent);
        Assert.Equal(WebResultCode.ConnectionError, _e.Analytics.ErrCodes["NotReachableGoogle"]);
        Assert.Equal(1, _callbacks);
        Assert.False(Network.UIObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Offline_at_start_shows_the_dialog_until_the_network_returns_then_closes_it_and_runs_the_callback_once(bool offlinePlay)
    {
        AllowOffline(offlinePlay);
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        _e.Web.Codes[Second] = WebResultCode.ProtocolError;
        Start();
        // The digit at the end of the error events is the result code: 2 for the connection error
        // at the first address and 3 for the protocol error at the second.
        Assert.Equal(new[] { "NotReachableGoogle", "WebReqErrG2", "WebReqErrB3", "NotReachableBaidu" }, Sent);
        Assert.Equal(3, _e.Analytics.ErrCodes["NotReachableBaidu"]);
        Assert.True(Network.UIObj!.ActiveSelf);
        Assert.True(Network.GetComponent<Canvas>()!.Enabled);
        Assert.True(_e.Screens.registry.isAnyUIShow());
        Assert.Equal("No internet connection. Please check your network and try again.", Network.infoText!.text);
        Assert.Equal(offlinePlay, Network.playOfflineButton!.GameObject.ActiveInHierarchy);
        // Retry sits in the middle when it is alone and moves left by RetryPairOffset when Play
        // offline stands beside it.
        Assert.Equal(offlinePlay ? -NetworkCheckSystem.RetryPairOffset : 0, Network.reTryButton!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.Equal(0, _callbacks);

        // Failed retries send nothing; one probe pair per second.
        _e.W.RunFor(2.5);
        Assert.Equal(4, Sent.Length);
        // The first check made one pair of requests, and 2.5 seconds hold two retries of two
        // requests each: 2 + 4 = 6.
        Assert.Equal(2 + 2 * 2, _e.Web.Requests.Count);

        _e.Web.Codes.Remove(First);
        // 1.2 seconds is longer than the one-second wait, so at least one retry falls within it,
        // wherever the last one stood.
        _e.W.RunFor(1.2);
        Assert.Equal("ReTryReachableGoogle", Sent[^1]);
        Assert.Equal(1, _callbacks);
        Assert.False(Network.UIObj.ActiveSelf);
        Assert.False(_e.Screens.registry.isAnyUIShow());
    }

    // Centres of Retry and Play offline, from the dialog's middle.
    private (float Retry, float Offline) ButtonCentres()
    {
        var window = Network.UIObj!.Transform.Find("Window")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Subtracts the middle of the window from the middle of the button, so a negative result
        // lies to the left. A button from 100 to 300 in a window from 0 to 720 gives 200 - 360 =
        // -160.
        float Centre(Button b) { var r = b.GetComponent<RectTransform>()!.ScreenRect; return (r.XMin + r.XMax) / 2 - (window.XMin + window.XMax) / 2; }
        return (Centre(Network.reTryButton!), Centre(Network.playOfflineButton!));
    }

    /// <summary>
    /// Covers both orders: the language set before the dialog is first laid out, and changed while
    /// it is open. Both must end in the same mirrored placement.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_arabic_the_two_buttons_swap_sides_and_english_puts_them_back(bool switchBeforeTheDialog)
    {
        AllowOffline(true);
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        _e.Web.Codes[Second] = WebResultCode.ConnectionError;
        if (switchBeforeTheDialog) KvoLocalization.ChangeLanguage(Language.Arabic);
        Start();
        Assert.True(Network.UIObj!.ActiveSelf);
        if (!switchBeforeTheDialog)
        {
            var (leftToRight, other) = ButtonCentres();
            Assert.True(leftToRight < 0, $"Retry at {leftToRight}");
            Assert.Equal(-leftToRight, other, 2);
            KvoLocalization.ChangeLanguage(Language.Arabic);
        }

        // Retry comes first in reading order, so for a right-to-left reader it is the right-hand one.
        var (retry, offline) = ButtonCentres();
        Assert.True(retry > 0, $"Retry at {retry}");
        Assert.Equal(-retry, offline, 2);
        Assert.True(retry - offline >= 260, "the buttons overlap");

        // Shown again after a retry hides nothing: the placement stays mirrored.
        Network.ShowDialog();
        Assert.Equal((retry, offline), ButtonCentres());

        KvoLocalization.ChangeLanguage(Language.English);
        // Going back to English must give the exact opposite of the Arabic positions, so nothing
        // drifts with repeated switches.
        Assert.Equal((-retry, -offline), ButtonCentres());
    }

    /// <summary>
    /// Closing the dialog does not end the check. It keeps asking in the background, and the
    /// callback waits for a real answer instead of running when the player chooses to play offline.
    /// </summary>
    [Fact]
    public void Play_offline_closes_the_dialog_while_the_sequence_goes_on_probing_and_ends_as_before()
    {
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        _e.Web.Codes[Second] = WebResultCode.ConnectionError;
        Start();
        Assert.Equal("Play offline", Network.playOfflineButton!.GetComponentInChildren<Text>()!.text);
        _e.W.Click(Network.playOfflineButton.GameObject);
        _e.W.Step(2);
        Assert.False(Network.UIObj!.ActiveSelf);
        Assert.False(Network.GetComponent<Canvas>()!.Enabled);
        Assert.False(_e.Screens.registry.isAnyUIShow());
        Assert.True(Network._isChecking);

        var before = _e.Web.Requests.Count;
        _e.W.RunFor(2.5);
        // Two more retries of two requests each, the same pace as with the dialog open, and still
        // without new events.
        Assert.Equal(before + 2 * 2, _e.Web.Requests.Count);
        Assert.Equal(4, Sent.Length);
        Assert.False(Network.UIObj.ActiveSelf);

        _e.Web.Codes.Remove(First);
        _e.W.RunFor(1.2);
        Assert.Equal("ReTryReachableGoogle", Sent[^1]);
        Assert.Equal(1, _callbacks);
        Assert.False(Network._isChecking);

        // A later sequence while offline asks again.
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        // Pausing and resuming starts a new check, and the earlier choice to play offline does not
        // carry over to it. The callback count stays at 1, because a check started this way has
        // none to run.
        _e.World.NotifyPause(true);
        _e.World.NotifyPause(false);
        _e.W.Step(8);
        Assert.True(Network.UIObj.ActiveSelf);
        Assert.True(_e.Screens.registry.isAnyUIShow());
        Assert.Equal(1, _callbacks);
    }

    [Fact]
    public void The_retry_button_ends_the_wait_at_once()
    {
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        _e.Web.Codes[Second] = WebResultCode.ConnectionError;
        Start();
        var before = _e.Web.Requests.Count;
        // Everything answers again from here, so the retry needs just the first address and adds
        // exactly one request.
        _e.Web.Codes.Clear();
        _e.W.Click(Network.reTryButton!.GameObject);
        _e.W.Step(6);
        Assert.Equal(before + 1, _e.Web.Requests.Count);
        Assert.Equal("ReTryReachableGoogle", Sent[^1]);
        Assert.False(Network.UIObj!.ActiveSelf);
    }

    /// <summary>
    /// The first press shows a toast and the second asks the world to quit, as on the board. The
    /// dialog stays open because closing it would leave the player offline without a choice.
    /// </summary>
    [Fact]
    public void Escape_over_the_dialog_is_the_games_exit_and_never_closes_it()
    {
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        _e.Web.Codes[Second] = WebResultCode.ConnectionError;
        Start();
        _e.W.Back();
        Assert.True(Network.UIObj!.ActiveSelf);
        Assert.True(Corvexa.Toast.IsVisible);
        _e.W.Back();
        Assert.True(_e.World.QuitWanted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Focus_and_resume_together_start_one_check_whose_callback_does_nothing(bool offlinePlay)
    {
        AllowOffline(offlinePlay);
        Start();
        // Forgets the request of the start, so the single one below belongs to the two
        // notifications, which share one check.
        _e.Web.Requests.Clear();
        _e.World.NotifyFocus(true);
        _e.World.NotifyPause(false);
        _e.W.Step(8);
        Assert.Single(_e.Web.Requests);
        Assert.Equal(1, _callbacks);
    }

    /// <summary>
    /// The start succeeds and runs the callback once. The network is lost only afterwards, so the
    /// dialog must come from the resume, and the count must not rise again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_away_and_back_while_offline_shows_the_dialog_again(bool offlinePlay)
    {
        AllowOffline(offlinePlay);
        Start();
        _e.Web.Codes[First] = WebResultCode.ConnectionError;
        _e.Web.Codes[Second] = WebResultCode.ConnectionError;
        _e.World.NotifyPause(true);
        _e.World.NotifyPause(false);
        _e.W.Step(8);
        Assert.True(Network.UIObj!.ActiveSelf);
        Assert.Equal(1, _callbacks);
    }

    /// <summary>
    /// An address that cannot be probed is not sent at all: it counts as a connection error with
    /// code 2, and the only request goes to the second address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void An_unusable_probe_address_is_a_connection_error_with_a_warning_naming_the_key(string address)
    {
        _e.W.Settings.Overrides["Network:PrimaryProbeUrl"] = address;
        Start();
        Assert.Equal(new[] { "NotReachableGoogle", "ReachableBaidu" }, Sent);
        Assert.Equal(2, _e.Analytics.ErrCodes["NotReachableGoogle"]);
        Assert.Contains(_e.Lines(LogLevel.Warning), l => l.Contains("Network:PrimaryProbeUrl"));
        Assert.Equal(new[] { "HEAD " + Second }, _e.Web.Requests);
    }

    /// <summary>
    /// The warning is tied to the address text: repeated retries with the same bad value stay
    /// silent, and a different bad value is reported anew. Each retry sends one request here, since
    /// the first address is never sent.
    /// </summary>
    [Fact]
    public void A_bad_probe_address_is_warned_about_once_while_the_dialog_retries_and_again_when_it_changes()
    {
        _e.W.Settings.Overrides["Network:PrimaryProbeUrl"] = "not a url";
        _e.Web.Codes[Second] = WebResultCode.ProtocolError;
        Start();
        _e.W.RunFor(4.5);
        Assert.True(_e.Web.Requests.Count >= 4, "the dialog did not retry");
        // Reads the log afresh at each call, so it can be compared before and after the setting
        // changes.
        int Warned() => _e.Lines(LogLevel.Warning).Count(l => l.Contains("Network:PrimaryProbeUrl"));
        Assert.Equal(1, Warned());
        _e.W.Settings.Overrides["Network:PrimaryProbeUrl"] = "still not one";
        _e.W.RunFor(2.5);
        Assert.Equal(2, Warned());
    }

    /// <summary>
    /// Both Init calls come before a frame has run. The second joins the running check, so there is
    /// one request and each callback runs once; the later resume runs neither of them again.
    /// </summary>
    [Fact]
    public void A_second_start_during_a_check_is_answered_by_that_check()
    {
        var second = 0;
        Network.Init(() => _callbacks++);
        Network.Init(() => second++);
        _e.W.Step(8);
        Assert.Single(_e.Web.Requests);
        Assert.Equal((1, 1), (_callbacks, second));
        _e.World.NotifyPause(false);
        _e.W.Step(8);
        Assert.Equal((1, 1), (_callbacks, second));
    }

    /// <summary>
    /// Three checks run under three values of the setting. The last one cannot be used, so that
    /// check sends nothing to the first address and falls through to the second, which gives four
    /// events for three requests.
    /// </summary>
    [Fact]
    public void A_changed_probe_address_is_used_from_the_next_check_on()
    {
        Start();
        const string Moved = "http://127.0.0.1:9/moved_204";
        _e.W.Settings.Overrides["Network:PrimaryProbeUrl"] = Moved;
        _e.World.NotifyPause(false);
        _e.W.Step(8);
        _e.W.Settings.Overrides["Network:PrimaryProbeUrl"] = "not a url";
        _e.World.NotifyPause(false);
        _e.W.Step(8);
        Assert.Equal(new[] { "HEAD " + First, "HEAD " + Moved, "HEAD " + Second }, _e.Web.Requests);
        Assert.Equal(new[] { "ReachableGoogle", "ReachableGoogle", "NotReachableGoogle", "ReachableBaidu" }, Sent);
    }

    /// <summary>
    /// Only counts events. A double that stores names would allocate on its own and spoil the
    /// measurement below.
    /// </summary>
    private sealed class CountingAnalytics : IAnalyticsBackend
    {
        public int Events;
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void SetUserProperty(string name, string value) { }
        public void SetUserId(string id) { }
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => Events++;
    }

    // Answers as the desktop's requests do on the game's thread: without a new task.
    private sealed class AnsweringWeb : IWebRequests
    {
        public int Requests;
        /// <summary>
        /// Makes the test fail clearly if the check goes back to the variant that hands out a Task.
        /// </summary>
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) => throw new InvalidOperationException("the check asks for a reusable answer");
        public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout)
        {
            Requests++;
            // A ValueTask made from a result is already complete and needs no Task object.
            return new(new WebResult(WebResultCode.Success, 204, ""));
        }
    }

    [Fact]
    public void A_check_on_every_return_allocates_nothing_after_warm_up()
    {
        var analytics = new CountingAnalytics();
        var web = new AnsweringWeb();
        var platform = _e.World.Platform();
        platform.Analytics = analytics;
        platform.WebRequests = web;
        Start();
        // The analytics back-end here is silent: what is left is the check itself, its frames and its log line.
        void Check()
        {
            _e.World.NotifyFocus(true);
            _e.World.NotifyPause(false);
            _e.W.Step(8);
        }
        // Two unmeasured checks let first-time work, such as compiling methods and growing
        // buffers, happen before the counter is read.
        Check();
        Check();
        // The counter covers the current thread alone, which suits here because Step runs the
        // check's frames on the test's thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Check();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One check from the start and three from Check make four. This shows that the measured
        // call really probed; a skipped check would also allocate nothing.
        Assert.Equal(4, web.Requests);
        Assert.Equal(4, analytics.Events);
        // The check must have ended within its eight frames, or the measurement would cover only a
        // part of it.
        Assert.False(Network._isChecking);
        Assert.Equal(0, allocated);
    }
}
