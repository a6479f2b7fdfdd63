/*
 * Drives the rate prompt, the automatic window closer and the review window in an engagement world
 * whose frames are advanced by hand. Prompts and presses queue event names, store pages land in a
 * list of opened links, and the review answers are set by the test, so the asserts compare those
 * records in order. Frames must be stepped after showing or closing a window, and after an answer
 * from another thread, before the outcome can be seen.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;
using Zorbel.Game.Tests.screens;

namespace Zorbel.Game.Tests.engagement;

public sealed class RateTests : IDisposable
{
    private const string Store = "market://details?id=com.vexil.zorbel&reviewId=0";
    private readonly EngagementWorld _e = new();
    private readonly GameManager _game;

    public RateTests()
    {
        _game = new GameObject("Game", _e.World).AddComponent<GameManager>();
        _e.W.Step();
    }

    public void Dispose()
    {
        _e.Dispose();
    }

    private RateUsManager Rate => _e.Screens.rate;

    private void Pass(int level)
    {
        // RateUIAutoShow takes no level, so it must be set first; the 30 frames give the opening
        // clip time to fire its event.
        _game.usingLevelID = level;
        Rate.RateUIAutoShow();
        _e.W.Step(30);
    }

    [Fact]
    public void Level_fourteen_never_prompts_and_level_fifteen_prompts_once_per_install_on_screen()
    {
        Pass(14);
        Assert.False(Rate.UIObj!.ActiveSelf);
        Pass(15);
        Assert.True(Rate.UIObj.ActiveSelf);
        // Shown by the clip's event, not by the prompt itself.
        Assert.True(Rate.GetComponent<Canvas>()!.Enabled);
        Assert.True(Rate.AutoBtn!.ActiveSelf && Rate.NeverBtn!.ActiveSelf && !Rate.NormalBtn!.ActiveSelf);
        // The showing is recorded in the prefs. Level 16 below is past the threshold of 15 as
        // well, yet neither shows the window nor queues a second request.
        Assert.Equal(1, _e.World.Prefs.GetInt("AutoShowRate", 0));
        Assert.Equal(new[] { "AutoRateRequest" }, _e.Queued);

        _e.W.Click(Rate.NeverBtn);
        _e.W.Step(30);
        Pass(16);
        Assert.False(Rate.UIObj.ActiveSelf);
        Assert.Equal(new[] { "AutoRateRequest", "RateBtnNever" }, _e.Queued);
    }

    /// <summary>
    /// Both presses land with no frame between them, while the window is still closing. In the
    /// first row CloseBtn queues RateBtnClose, and the NormalBtn press right after it must queue
    /// nothing and open no link.
    /// </summary>
    [Theory]
    [InlineData(true, "CloseBtn", "NormalBtn", "RateBtnClose")]
    [InlineData(false, "NeverBtn", "AutoBtn", "RateBtnNever")]
    public void A_closing_prompt_takes_no_second_press(bool manual, string first, string second, string sent)
    {
        if (manual) Rate.RateUIShow();
        else Pass(15);
        _e.W.Step(30);
        _e.Queued.Clear();
        var panel = Rate.UIObj!.Transform.Find("Window")!.Find("Panel")!;
        _e.W.Click(panel.Find(first)!.GameObject);
        _e.W.Click(panel.Find(second)!.GameObject);
        _e.W.Step(30);
        Assert.Equal(new[] { sent }, _e.Queued);
        Assert.Empty(_e.Links.Opened);
        Assert.False(Rate.UIObj.ActiveSelf);
        // Open again, it answers as before.
        Rate.RateUIShow();
        _e.W.Step(30);
        _e.W.Click(panel.Find("NormalBtn")!.GameObject);
        Assert.Equal(new[] { sent, "RateBtnNormal" }, _e.Queued);
    }

    [Fact]
    public void Accepting_before_the_review_is_prepared_opens_the_store_page()
    {
        // Review.Request is left unanswered, so the press takes the AutoRateOpenB path straight to
        // the store page.
        Pass(15);
        _e.W.Click(Rate.AutoBtn!);
        Assert.Equal(new[] { "AutoRateRequest", "AutoRateOpenB", "RateBtnAuto" }, _e.Queued);
        Assert.Equal(new[] { Store }, _e.Links.Opened);
    }

    [Fact]
    public void A_failing_launch_answered_from_another_thread_opens_the_store_on_the_main_thread()
    {
        // Two answers come in turn: the request, which sets hasRequested and lets the press queue
        // AutoRateOpen, and then the launch, whose failure falls back to the store page with
        // AutoRateOpenC.
        Pass(15);
        OnWorker(() => _e.Review.Request.SetResult((ReviewErrorCode.NoError, new ReviewInfo())));
        _e.W.Step(2);
        Assert.True(Rate.hasRequested);
        _e.W.Click(Rate.AutoBtn!);
        Assert.Equal(new[] { "AutoRateRequest", "AutoRateOpen", "RateBtnAuto" }, _e.Queued);

        var main = Environment.CurrentManagedThreadId;
        var openedOn = -1;
        _e.Links.OnOpen = () => openedOn = Environment.CurrentManagedThreadId;
        OnWorker(() => _e.Review.Launch.SetResult(ReviewErrorCode.ErrorLaunchFailed));
        // The worker has already finished here, so an empty list shows that the answer waits for a
        // step of the world instead of running on the worker's thread.
        Assert.Empty(_e.Links.Opened);
        _e.W.Step(2);
        Assert.Equal(new[] { "AutoRateRequest", "AutoRateOpen", "RateBtnAuto", "AutoRateOpenC" }, _e.Queued);
        Assert.Equal(new[] { Store }, _e.Links.Opened);
        Assert.Equal(main, openedOn);
    }

    private static void OnWorker(Action answer)
    {
        var worker = new Thread(() => answer());
        worker.Start();
        // Without the Join the frames stepped next could run before the answer is set.
        worker.Join();
    }

    [Fact]
    public void A_failed_request_keeps_the_store_page_as_the_way_to_rate()
    {
        Pass(15);
        _e.Review.Request.SetResult((ReviewErrorCode.ErrorRequestFailed, null));
        _e.W.Step(2);
        Assert.False(Rate.hasRequested);
        Assert.Contains(_e.Lines(Zorbel.Engine.Logging.LogLevel.Error), l => l.StartsWith("请求 ReviewInfo 失败：ErrorRequestFailed"));
    }

    [Fact]
    public void The_manual_prompt_opens_the_store_stays_open_and_blocks_the_automatic_one_in_the_same_run()
    {
        Rate.RateUIShow();
        _e.W.Step(30);
        Assert.True(Rate.NormalBtn!.ActiveSelf && Rate.CloseBtn!.ActiveSelf && !Rate.AutoBtn!.ActiveSelf);
        _e.W.Click(Rate.NormalBtn);
        Assert.True(Rate.UIObj!.ActiveSelf);
        Assert.Equal(new[] { Store }, _e.Links.Opened);
        _e.W.Click(Rate.CloseBtn);
        _e.W.Step(30);
        Assert.False(Rate.UIObj.ActiveSelf);

        // Level 20 would qualify and no automatic prompt has been shown yet, so the earlier manual
        // one is what holds this back.
        Pass(20);
        Assert.False(Rate.UIObj.ActiveSelf);
        Assert.Equal(new[] { "RateBtnNormal", "RateBtnClose" }, _e.Queued);
    }
}

public sealed class AutoWindowCloserTests : IDisposable
{
    private readonly EngagementWorld _e = new();

    public void Dispose() => _e.Dispose();

    [Fact]
    public void The_built_in_player_closes_the_rate_prompt_and_the_flexible_update_but_not_the_forced_one()
    {
        new GameObject("AutoPlayer", _e.World).AddComponent<AutoWindowCloser>();
        _e.Screens.rate.RateUIShow();
        _e.W.RunFor(0.5);
        Assert.True(_e.Screens.rate.UIObj!.ActiveSelf);
        _e.W.RunFor(1.0);
        Assert.False(_e.Screens.rate.UIObj.ActiveSelf);
        Assert.Equal(new[] { "RateBtnClose" }, _e.Queued);

        var closed = 0;
        // The automatic prompt has no close button: the way out reports no press of one.
        _e.Queued.Clear();
        // A manual showing blocks the automatic prompt for the rest of the run, so the stored flag
        // and num are both put back to 0 first.
        _e.World.Prefs.SetInt(RateUsManager.AutoShowRateKey, 0);
        _e.Screens.rate.num = 0;
        new GameObject("Game", _e.World).AddComponent<Brenlow.Zorbel_Hueflint.GameManager>().usingLevelID = 15;
        _e.Screens.rate.RateUIAutoShow();
        _e.W.RunFor(1.5);
        Assert.False(_e.Screens.rate.UIObj.ActiveSelf);
        Assert.Equal(new[] { "AutoRateRequest" }, _e.Queued);

        _e.Screens.update.ShowFlexible(() => { }, () => closed++);
        _e.W.RunFor(1.5);
        Assert.Equal(1, closed);
        Assert.False(_e.Screens.update.UI!.ActiveSelf);

        // Three seconds is twice the wait that closed the other windows; the forced one takes a
        // single callback, with none for declining.
        _e.Screens.update.ShowImmediate(() => { });
        _e.W.RunFor(3);
        Assert.True(_e.Screens.update.UI.ActiveSelf);
        Assert.True(_e.Screens.registry.isAnyUIShow());
        // Escape is the game's exit here, not a way back in.
        _e.W.Back();
        Assert.True(_e.Screens.update.UI.ActiveSelf);
    }

    [Fact]
    public void The_review_window_closes_by_later_with_no_stars_or_ok_with_the_chosen_ones()
    {
        var got = new List<int>();
        var review = _e.Screens.review;
        review.Show(got.Add);
        _e.W.Step(20);
        Assert.True(_e.Screens.registry.isAnyUIShow());
        // The index counts from 0, so stars[2] is the third star and OK reports 3. The second
        // showing ends by Back, which reports 0.
        _e.W.Click(review.stars[2].GameObject);
        _e.W.Click(review.OkBtn!);
        review.Show(got.Add);
        _e.W.Step(20);
        _e.W.Back();
        _e.W.Step(20);
        Assert.Equal(new[] { 3, 0 }, got);
        Assert.False(review.UI!.ActiveSelf);
    }
}
