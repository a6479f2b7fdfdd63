/*
 * Checks that windows opened over the game keep clear of the column of in-game buttons, stay on
 * the screen and keep their titles off the close button. Open builds a world of a given size, sets
 * up the column, opens one window and waits until it rests; the tests then compare rectangles in
 * screen pixels. A window may move and shrink to find room, so the tests also limit how small it
 * gets, check that one with enough room is left alone, and check that a column growing later is
 * noticed. The title test opens nothing and compares in canvas units.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public class WindowClearanceTests
{
    /// <summary>
    /// The rectangle as drawn, after canvas scale and any move or shrink.
    /// </summary>
    private static Rect Box(GameObject go) => go.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap: one ending at x 100 and
    /// one starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Returns the world with the window at rest, and hands back its UI object through ui. The
    /// column is set up before the window opens, so the window meets it at its final length.
    /// </summary>
    private static ScreensWorld Open(int width, int height, string window, bool privacy, bool offers, out GameObject ui)
    {
        var w = new ScreensWorld(width, height);
        w.Screens.registry.FitCanvases();
        w.Screens.gameUI.UIShow();
        var game = w.Screens.gameUI;
        // The two offer buttons are switched first and SetBtns is called after, so the column is
        // arranged from their new state.
        game.ReduceBtn!.SetActive(offers);
        game.LockBtn!.SetActive(offers);
        game.SetBtns();
        if (window == "settings")
        {
            // The extra privacy button is asked for before the window opens, so the window comes
            // up with it in place.
            if (privacy) w.Screens.settings.ShowUmpBtn();
            w.Screens.registry.ShowThisUI(w.Screens.settings.GameObject);
            w.Screens.settings.UIShow();
            ui = w.Screens.settings.UI!;
        }
        else if (window == "missions")
        {
            w.Screens.registry.ShowThisUI(w.Screens.missions.GameObject);
            w.Screens.missions.UIShow();
            ui = w.Screens.missions.UIObj!;
        }
        else if (window == "reduce")
        {
            // Unlike the other windows, this one is opened by its own UIShow without a registry
            // call first.
            w.Screens.reduce.UIShow();
            ui = w.Screens.reduce.UI!;
        }
        else
        {
            // Any other name ends up here; the theory's "skip" rows use this branch.
            w.Screens.registry.ShowThisUI(w.Screens.unlock.GameObject);
            w.Screens.unlock.UIShow();
            ui = w.Screens.unlock.UI!;
        }
        // 40 frames, about two thirds of a second, let the opening movement finish before anything
        // is measured.
        w.Step(40);
        return w;
    }

    [Theory]
    // 304x540: the portrait column a 960x540 window letterboxes the game into; 540x1260: the tallest shape played.
    [InlineData(540, 960, "settings", false, false)]
    [InlineData(540, 960, "settings", true, false)]
    [InlineData(540, 960, "settings", true, true)]
    [InlineData(540, 960, "missions", false, true)]
    [InlineData(540, 1200, "settings", true, false)]
    [InlineData(540, 1200, "missions", false, true)]
    [InlineData(1080, 1920, "settings", false, false)]
    [InlineData(1080, 1920, "settings", true, true)]
    [InlineData(304, 540, "settings", true, false)]
    [InlineData(304, 540, "missions", false, false)]
    [InlineData(540, 1260, "settings", true, true)]
    // The offers open from the column's own buttons, so the column is at its longest under them.
    [InlineData(540, 960, "reduce", false, true)]
    [InlineData(540, 960, "skip", false, true)]
    [InlineData(1080, 1920, "skip", false, true)]
    [InlineData(304, 540, "reduce", false, true)]
    public void An_open_window_and_its_close_button_stay_clear_of_the_button_column(int width, int height, string window, bool privacy, bool offers)
    {
        var w = Open(width, height, window, privacy, offers, out var ui);
        var panel = ui.Transform.Find("Window")!.Find("Panel")!.GameObject;
        var close = panel.Transform.Find("BtnClose")!.GameObject;
        var column = w.Screens.gameUI.BtnsUI!;
        // Without this, a window that never opened could pass the overlap checks.
        Assert.True(ui.ActiveInHierarchy);

        var buttons = Enumerable.Range(0, column.Transform.ChildCount).Select(i => column.Transform.GetChild(i).GameObject)
            .Where(b => b.ActiveInHierarchy).ToList();
        // Two buttons are there in any case and the offers add two more. The count also keeps the
        // loop below from passing on an empty list.
        Assert.Equal(offers ? 4 : 2, buttons.Count);
        // The close button is compared with each button in turn, so that a failure names the one
        // it covers.
        foreach (var button in buttons)
            Assert.False(Overlap(Box(close), Box(button)), $"close {Box(close)} over {button.Name} {Box(button)}");
        Assert.False(Overlap(Box(panel), Box(column)), $"panel {Box(panel)} over the column {Box(column)}");

        var p = Box(panel);
        // Moving away from the column must not push the panel over an edge of the screen.
        Assert.True(p.XMin >= 0 && p.YMin >= 0 && p.XMax <= width && p.YMax <= height, $"panel {p} leaves the {width}x{height} screen");
        // Moving comes first; the panel shrinks only to the room beside the column (the 940-high mission list
        // under a four-button column at 9:16 is the tightest: 0.875).
        var full = panel.GetComponent<RectTransform>()!.SizeDelta.X * ui.Transform.Parent!.GameObject.GetComponent<Canvas>()!.ScaleFactor;
        // The width on screen against the designed width times the canvas scale, so the ratio is
        // the panel's own shrinking alone. The upper limit leaves room for rounding and still
        // rules out growing.
        Assert.InRange(p.Width / full, 0.87f, 1.0001f);

        // Moved and shrunk, the button still takes its press where it is drawn.
        w.Click(close);
        // Time for the closing movement, since the UI object goes off at its end.
        w.Step(30);
        Assert.False(ui.ActiveSelf);
    }

    [Theory]
    [InlineData("SettingUI")]
    [InlineData("MissionUI")]
    [InlineData("LinkUI")]
    [InlineData("ReduceUI")]
    [InlineData("UnlockUI")]
    public void A_title_keeps_clear_of_its_windows_close_button(string screen)
    {
        var w = new ScreensWorld(540, 960);
        // Single fails if the registry holds no screen of that name or more than one, so a renamed
        // screen cannot slip through.
        var root = w.Screens.registry.canvasList.Select(c => c.GameObject).Single(g => g.Name == screen);
        var panel = root.Transform.Find("UI")!.Find("Window")!.Find("Panel")!;
        var title = panel.Find("Title")!.GameObject.GetComponent<RectTransform>()!;
        var close = panel.Find("BtnClose")!.GameObject.GetComponent<RectTransform>()!;
        // The title must end before the close button starts; this compares the title's whole box,
        // not just its text.
        Assert.True(title.CanvasRect.XMax <= close.CanvasRect.XMin, $"title {title.CanvasRect} under the close button {close.CanvasRect}");
        // Centred, so it keeps as far from the other edge.
        Assert.Equal(panel.GameObject.GetComponent<RectTransform>()!.CanvasRect.Center.X, title.CanvasRect.Center.X, 0.01f);
    }

    [Fact]
    public void A_window_already_clear_of_the_column_stays_centred_at_full_size()
    {
        var w = Open(540, 1200, "settings", privacy: false, offers: false, out var ui);
        var panel = Box(ui.Transform.Find("Window")!.Find("Panel")!.GameObject);
        var canvas = ui.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        // Half of 540 and half of 1200: the panel sits exactly in the middle of the screen.
        Assert.Equal(270f, panel.Center.X, 0.01f);
        Assert.Equal(600f, panel.Center.Y, 0.01f);
        // Full size means 600 canvas units, turned into pixels by the scale.
        Assert.Equal(600f * canvas.ScaleFactor, panel.Width, 0.01f);
    }

    [Fact]
    public void The_panel_follows_the_column_when_the_offer_buttons_appear_while_it_is_open()
    {
        var w = Open(540, 960, "settings", privacy: true, offers: false, out var ui);
        var panel = ui.Transform.Find("Window")!.Find("Panel")!.GameObject;
        var game = w.Screens.gameUI;
        // The column grows from two buttons to four under a window that has already settled.
        game.ReduceBtn!.SetActive(true);
        game.LockBtn!.SetActive(true);
        game.SetBtns();
        // Two frames are all the window gets to move away, so it has to watch the column while
        // open and not just when it opens.
        w.Step(2);
        Assert.False(Overlap(Box(panel), Box(game.BtnsUI!)));
    }
}
