/*
 * Drives the menus by keyboard and checks which button has the focus, where its ring is drawn and
 * what a key press does. The constructor builds an offline game on saved level 4 and leaves the
 * title menu open; tests then send keys through Press and read KeyboardFocus and the screens.
 * Windows the player opens start with a focused button, while those the game opens start with
 * none, so that a key meant for the field does not press something in them. Dispose clears the
 * world after each test.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.screens;

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly ScreensWorld _w;
    private readonly PlayField _field;

    /// <summary>
    /// Both calls return finished tasks with a connection error, so the network check fails without
    /// waiting and its dialog can be opened on demand.
    /// </summary>
    private sealed class NoNetwork : IWebRequests
    {
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) => Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, "offline"));
        public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout) => new(new WebResult(WebResultCode.ConnectionError, 0, "offline"));
    }

    public KeyboardFocusTests()
    {
        // The saved level and the offline web requests are set in the callback, before the play
        // field and the screens are connected and initialised.
        _w = new ScreensWorld(before: world =>
        {
            world.Prefs.SetInt(CanvasManager.LevelPref, 4);
            world.Platform().WebRequests = new NoNetwork();
        });
        _field = PlayFieldScene.Build(_w.World, game.PlayFieldFixture.Look, Enumerable.Range(1, 5).Select(_ => game.PlayFieldFixture.Make(4, 1, delay: 3f)).ToList());
        ScreensScene.Connect(_w.Screens, _field.canvas);
        _w.Screens.registry.InitAllUI();
        _w.Screens.intro.UIShow();
        // Gives the opened menu time to settle and take its focus before a test reads it.
        _w.Step(30);
    }

    public void Dispose()
    {
        // Destroying a root changes the collection of roots, so the loop runs over a copy.
        foreach (var root in _w.World.Roots.ToArray()) _w.World.DestroyImmediate(root);
    }

    private KeyboardFocus Focus => KeyboardFocus.instance!;

    /// <summary>
    /// The key is held for one step, so the game sees it go down in one frame and up in a later
    /// one. The three steps after that let the effect, such as a moved focus, show.
    /// </summary>
    private void Press(Key key)
    {
        _w.World.Input.ReportKeyDown(key);
        _w.Step();
        _w.World.Input.ReportKeyUp(key);
        _w.Step(3);
    }

    /// <summary>
    /// The ring is looked up beside the focused button, under the same parent. It is null without a
    /// focus, so a test for an active ring fails for a missing ring as well as for a hidden one.
    /// </summary>
    private GameObject? Ring => Focus.Focused?.Transform.Parent?.Find("FocusRing")?.GameObject;

    [Fact]
    public void The_title_menu_starts_on_play_and_space_presses_it_without_shooting()
    {
        Assert.Same(_w.Screens.intro.btnPlay, Focus.Focused);
        Assert.True(Ring is { ActiveSelf: true });
        // Drawn just under the button, a little larger: an outline.
        var ring = Ring!.GetComponent<RectTransform>()!;
        var play = _w.Screens.intro.btnPlay!.GetComponent<RectTransform>()!;
        Assert.Equal(play.Transform.GetSiblingIndex() - 1, ring.Transform.GetSiblingIndex());
        // The margin is added on both sides of each axis: a 200 by 80 button with a margin of 5
        // would get a 210 by 90 ring.
        Assert.Equal(play.SizeDelta + new System.Numerics.Vector2(2 * KeyboardFocus.RingMargin), ring.SizeDelta);

        Press(Key.Space);
        _w.Step(60);
        Assert.False(_w.Screens.intro.UI!.ActiveSelf);
        // All four dots are still waiting, so the Space that pressed Play was not also taken as a
        // shot.
        Assert.Equal(4, _field.game.DotsToCenterList.Count);
        Assert.Null(Focus.Focused);
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_focus_and_enter_presses_the_focused_switch()
    {
        // Leaves the title menu first, so that settings opens over the running game.
        Press(Key.Space);
        _w.Step(30);
        _w.Screens.settings.UIShow();
        _w.Step(20);
        var close = Focus.Focused;
        Assert.Equal("BtnClose", close?.GameObject.Name);

        var seen = new List<string>();
        // Tabs until the focus is on the switch in the Music row, which is known by its parent's
        // name. The limit of 12 ends the loop if the row is never reached, and the next assertion
        // then fails.
        for (var i = 0; i < 12 && Focus.Focused?.Transform.Parent?.GameObject.Name != "Music"; i++)
        {
            Press(Key.Tab);
            seen.Add(Focus.Focused!.GameObject.Name);
        }
        Assert.Equal("Music", Focus.Focused!.Transform.Parent!.GameObject.Name);
        // No name comes up twice, so Tab moved on to a new button each time instead of going back
        // and forth.
        Assert.Equal(seen.Distinct().Count(), seen.Count);
        Press(Key.Enter);
        // The read defaults to 1, so 0 can only come from Enter having switched the music off and
        // saved it.
        Assert.Equal(0, _w.World.Prefs.GetInt("SOUND_ON", 1));

        Press(Key.Up);
        // The last entry in seen is the Music switch itself, so the one before it is where Up must
        // lead; Down then returns to the switch.
        Assert.Equal(seen[^2], Focus.Focused!.GameObject.Name);
        Press(Key.Down);
        Assert.Equal("Music", Focus.Focused!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_window_the_game_opens_starts_without_focus_so_a_press_for_the_field_leaves_it()
    {
        // The network check opens this dialog, not a key or click from the player, so it must take
        // the focus away from Play without claiming it.
        _w.Screens.network.Init(() => { });
        _w.Step(5);
        Assert.True(_w.Screens.network.UIObj!.ActiveSelf);
        Assert.Null(Focus.Focused);
        Assert.False(Ring is { ActiveSelf: true });

        // With nothing focused, Space must press neither dialog button, so the dialog stays open.
        Press(Key.Space);
        Assert.True(_w.Screens.network.UIObj.ActiveSelf);

        // The first Tab enters the dialog at its retry button, and Right moves to the offline one,
        // which closes the dialog on Enter.
        Press(Key.Tab);
        Assert.Same(_w.Screens.network.reTryButton, Focus.Focused);
        Press(Key.Right);
        Assert.Same(_w.Screens.network.playOfflineButton, Focus.Focused);
        Press(Key.Enter);
        Assert.False(_w.Screens.network.UIObj.ActiveSelf);
        // Back to the title menu underneath, which the player opened: its focus comes back to Play.
        Assert.Same(_w.Screens.intro.btnPlay, Focus.Focused);
    }

    [Theory]
    [InlineData("settings", "BtnClose")]
    [InlineData("missions", "BtnClose")]
    [InlineData("language", "BtnClose")]
    [InlineData("reduce", "BtnWatch")]
    [InlineData("unlock", "BtnWatch")]
    [InlineData("rate", null)]
    public void Each_window_starts_on_its_main_button_or_without_focus_when_the_game_opened_it(string window, string? main)
    {
        // Space presses Play and closes the title menu, so the window under test is the one that
        // decides the focus.
        Press(Key.Space);
        _w.Step(30);
        switch (window)
        {
            case "settings": _w.Screens.settings.UIShow(); break;
            case "missions": _w.Screens.missions.UIShow(); break;
            case "language": _w.Screens.trans.UIShow(); break;
            case "reduce": _w.Screens.reduce.UIShow(); break;
            case "unlock": _w.Screens.unlock.UIShow(); break;
            case "rate": _w.Screens.rate.RateUIShow(); break;
        }
        _w.Step(30);
        // The window must be noticed even for "rate", where no button is expected. Without this
        // check, a null focus could also mean that the window was missed.
        Assert.NotNull(Focus.Window);
        Assert.Equal(main, Focus.Focused?.GameObject.Name);
    }

    [Fact]
    public void Start_on_the_title_menu_presses_play()
    {
        Press(Key.Start);
        _w.Step(30);
        Assert.False(_w.Screens.intro.UI!.ActiveSelf);
        Assert.False(_field.game.isGameOver);
        // Start must count once: it presses Play and must not pause the game it has just started.
        Assert.False(Zorbel.Engine.Timing.GamePause.Of(_w.World).IsPaused);
    }
}
