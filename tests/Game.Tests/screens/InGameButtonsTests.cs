/*
 * Checks the column of in-game buttons: its height for the number shown, the stacking of the
 * visible ones, the hiding of offers without a video, and the settings button and debug text.
 * Tests switch buttons on or off and call SetBtns, which sizes the column from the children that
 * are active at that moment. Position and click tests also step the world, so that layout and
 * input take effect.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public class InGameButtonsTests
{
    private readonly ScreensWorld _w = new();

    private GameUIManager Ui => _w.Screens.gameUI;

    private float ColumnHeight() => Ui.BtnsUI!.GetComponent<RectTransform>()!.Rect.Height;

    [Theory]
    // reduce shown, skip shown, expected height (settings and missions always shown)
    [InlineData(true, true, 400f)]
    [InlineData(true, false, 300f)]
    [InlineData(false, true, 300f)]
    [InlineData(false, false, 200f)]
    public void The_column_fits_its_visible_buttons(bool reduce, bool skip, float height)
    {
        // Two buttons always show and these two are optional, at 100 units each: with reduce shown
        // and skip hidden, three are visible and the height is 300.
        Ui.ReduceBtn!.SetActive(reduce);
        Ui.LockBtn!.SetActive(skip);
        Ui.SetBtns();
        Assert.Equal(height, ColumnHeight());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(0)]
    public void Other_counts_keep_the_height_the_column_had(int visible)
    {
        // Brings the column to three visible buttons and a height of 300, the value that must
        // survive the second SetBtns call.
        Ui.ReduceBtn!.SetActive(true);
        Ui.SetBtns();
        var column = Ui.BtnsUI!.Transform;
        while (column.ChildCount < 5) new GameObject("Extra", _w.World).Transform.SetParent(column, false);
        // Shows the first children up to the wanted count, whichever buttons they are. The column
        // is first filled to at least five children, so that a count of 5 can be reached.
        for (var i = 0; i < column.ChildCount; i++) column.GetChild(i).GameObject.SetActive(i < visible);

        Ui.SetBtns();
        Assert.Equal(300f, ColumnHeight());
    }

    [Fact]
    public void Offer_buttons_stay_hidden_without_a_rewarded_video_in_stock()
    {
        // There is an ad manager, but nothing has been loaded into it. The buttons are switched on
        // first, so the two Show calls must actively hide them.
        new GameObject("Ads", _w.World).AddComponent<ADManager>();
        Ui.ReduceBtn!.SetActive(true);
        Ui.LockBtn!.SetActive(true);
        Ui.ShowReduceBtn();
        Ui.ShowLockBtn();
        Assert.False(Ui.ReduceBtn.ActiveSelf);
        Assert.False(Ui.LockBtn.ActiveSelf);
    }

    [Fact]
    public void Visible_buttons_stack_from_the_top_without_gaps()
    {
        Ui.ReduceBtn!.SetActive(false);
        Ui.LockBtn!.SetActive(true);
        Ui.SetBtns();
        _w.Step();
        var top = Ui.BtnsUI!.GetComponent<RectTransform>()!.ScreenRect;
        var skip = ScreensWorld.Centre(Ui.LockBtn);
        var mission = ScreensWorld.Centre(Ui.MissionBtn!);
        // Three buttons are visible, so the column is 300 units high; dividing its height on
        // screen by 300 gives the screen size of one unit.
        var scale = top.Height / 300f;
        // Y grows upwards. At scale 1 with the top at 500, skip has its centre at 450, half a
        // button down, and missions at 350: the hidden reduce button leaves no gap.
        Assert.Equal(100f * scale, skip.Y - mission.Y, 2);
        Assert.Equal(top.YMax - 50f * scale, skip.Y, 2);
    }

    [Fact]
    public void The_debug_text_is_hidden_unless_asked_and_shows_what_it_is_given()
    {
        Assert.False(Ui.DebugTxt!.GameObject.ActiveSelf);
        // The option is given when the screens are built, so the shown case needs a world of its
        // own.
        var withDebug = new ScreensWorld(options: new ScreensOptions(showDebugText: true)).Screens.gameUI;
        Assert.True(withDebug.DebugTxt!.GameObject.ActiveSelf);
        withDebug.DebugTxtShow("fps 60");
        Assert.Equal("fps 60", withDebug.DebugTxt.text);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_and_its_close_button_closes_them()
    {
        _w.Screens.registry.InitAllUI();
        _w.Screens.intro.UIHide();
        Ui.UIShow();
        _w.Step();

        _w.Click(Ui.SettingBtn!);
        Assert.True(_w.Screens.settings.UI!.ActiveSelf);
        Assert.True(_w.Screens.registry.isAnyUIShow());
        // The window slides, so half a second passes before its close button is clicked where it
        // then stands, and again before the closed state is checked.
        _w.RunFor(0.5);

        _w.Click(_w.Screens.settingsClose.GameObject);
        _w.RunFor(0.5);
        Assert.False(_w.Screens.settings.UI.ActiveSelf);
        // Closing switches off the screen's canvas as well as its root, and the registry then no
        // longer reports an open window.
        Assert.False(_w.Screens.settings.GetComponent<Canvas>()!.Enabled);
        Assert.False(_w.Screens.registry.isAnyUIShow());
    }
}
