/*
 * Checks what the Back key does: it closes the topmost open window, and with no window to close it
 * shows a quit hint first and quits on the next press. BackKeyWindowTests puts plain windows at
 * chosen canvas orders beside the real settings screen and logs the order in which they close.
 * QuitHintTests repeats the two presses with the shipped language table loaded. Time is run
 * between presses where a window must finish sliding.
 */
using Brenlow.Zorbel_Hueflint;
using Corvexa;
using Corvexa.Localization;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public class BackKeyWindowTests
{
    private readonly ScreensWorld _w = new();
    private readonly List<string> _closed = new();

    /// <summary>
    /// The title menu is hidden after InitAllUI, which leaves it showing, so each test starts with
    /// no screen open; the last test opens it again.
    /// </summary>
    public BackKeyWindowTests()
    {
        _w.Screens.registry.InitAllUI();
        _w.Screens.intro.UIHide();
        _w.Step();
    }

    private GameObject SettingsRoot => _w.Screens.settings.UI!;

    /// <summary>A plain window at canvas order <paramref name="order"/> whose close button switches its root off.</summary>
    private GameObject Window(string name, int order)
    {
        var screen = new GameObject(name, _w.World);
        screen.AddComponent<Canvas>().SortingOrder = order;
        var root = new GameObject("UI", _w.World);
        root.Transform.SetParent(screen.Transform, false);
        var close = new GameObject("Close", _w.World);
        close.Transform.SetParent(root.Transform, false);
        var button = close.AddComponent<Button>();
        // The name is logged in the close button's own click, so _closed shows that Back went
        // through the button, and in which order.
        button.OnClick.AddListener(() => { _closed.Add(name); root.SetActive(false); });
        root.AddComponent<BackKeyClose>().closeButton = button;
        return root;
    }

    [Fact]
    public void Back_closes_the_open_window_and_that_press_does_not_count_towards_quitting()
    {
        _w.Screens.gameUI.ShowSettingUI();
        // Lets the settings window finish sliding in; the same wait after Back lets it slide out
        // before its root is checked.
        _w.RunFor(0.3);

        _w.Back();
        _w.RunFor(0.3);
        Assert.False(SettingsRoot.ActiveSelf);
        Assert.False(Toast.IsVisible);
        Assert.Equal(0, BackButtonManager.GetClickCount());

        // With the window gone this is the first press towards quitting: it shows the hint, and
        // the one after it sets QuitWanted.
        _w.Back();
        Assert.True(Toast.IsVisible);
        Assert.Equal(BackButtonManager.QuitMessage, Toast.Instance.text);
        Assert.False(_w.World.QuitWanted);
        _w.Back();
        Assert.True(_w.World.QuitWanted);
    }

    [Fact]
    public void The_topmost_window_closes_first_and_one_already_closing_is_passed_over()
    {
        // The two orders lie on either side of WindowOrder, so the expected closing order is
        // Upper, settings, Lower. Settings never appears in _closed, since only plain windows log
        // there.
        var lower = Window("Lower", ScreensScene.WindowOrder - 5);
        var upper = Window("Upper", ScreensScene.WindowOrder + 5);
        _w.Screens.gameUI.ShowSettingUI();
        _w.Step();

        _w.Back();
        Assert.Equal(["Upper"], _closed);
        // This press goes to settings. Its root stays active while it slides out, so the following
        // press, made without a wait, must skip it and reach Lower.
        _w.Back();
        // Settings slides out for a moment; the next press goes to the window under it.
        _w.Back();
        Assert.Equal(["Upper", "Lower"], _closed);
        _w.RunFor(0.3);
        Assert.False(SettingsRoot.ActiveSelf);
        Assert.False(lower.ActiveSelf || upper.ActiveSelf);
        Assert.False(Toast.IsVisible);
    }

    [Fact]
    public void With_only_the_title_menu_open_back_asks_for_a_second_press()
    {
        _w.Screens.intro.UIShow();
        _w.Back();
        // The title menu is not treated as a window to close: it stays open and the press counts
        // as the first of two.
        Assert.True(_w.Screens.intro.UI!.ActiveSelf);
        Assert.True(Toast.IsVisible);
        Assert.False(_w.World.QuitWanted);
    }
}

/// <summary>The title screen's quit hint read from the shipped text table.</summary>
public class QuitHintTests
{
    [Theory]
    [InlineData(Language.English, "Press again to Quit !")]
    [InlineData(Language.French, "Appuie encore pour quitter !")]
    [InlineData(Language.Japanese, "もう一度押すと終了します")]
    public void The_quit_hint_is_in_the_players_language_and_the_second_press_still_quits(Language language, string hint)
    {
        // The table is registered as a template before LoadIfNotInScene is called, both in the
        // callback that gets the world.
        var w = new ScreensWorld(before: world =>
        {
            KvoLocalization.RegisterTemplate(world, LanguageTable.Load(world.Resources.AssetsRoot).Records);
            KvoLocalization.LoadIfNotInScene();
        });
        w.Screens.registry.InitAllUI();
        w.Screens.intro.UIHide();
        w.Step();
        // The language changes after the screens are set up, so the hint must follow the language
        // in use when Back is pressed.
        KvoLocalization.ChangeLanguage(language);
        w.Back();
        Assert.Equal(hint, Toast.Instance.text);
        Assert.False(w.World.QuitWanted);
        w.Back();
        Assert.True(w.World.QuitWanted);
    }
}
