/*
 * Checks what the title menu's buttons do: start the saved level, send an analytics event, open a
 * link or toggle the music. The constructor builds the screens with level 5 stored and a recording
 * link opener, puts the progression and analytics components on one object, connects them and
 * shows the menu. Starts, events and links collect in lists, which the tests compare whole, so an
 * extra entry fails as surely as a missing one. Some tests call the menu's methods directly,
 * others click through the pointer.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.screens;

public sealed class TitleMenuTests : IDisposable
{
    private readonly ScreensWorld _w;
    private readonly CanvasManager _progression;
    private readonly DataManager _analytics;
    /// <summary>
    /// Set by a field initialiser, so it exists by the time the constructor's hook hands it to the
    /// platform.
    /// </summary>
    private readonly RecordingUrlOpener _links = new();
    private readonly List<(int level, int frame)> _started = new();

    public TitleMenuTests()
    {
        _w = new ScreensWorld(before: w =>
        {
            w.Prefs.SetInt(CanvasManager.LevelPref, 5);
            w.Platform().UrlOpener = _links;
        }, options: new ScreensOptions(links: new SocialLinks("https://home.test/", "https://www.facebook.com/vexilgames", "https://twitter.com/vexilgames", "https://tiktok.test/")));
        var managers = new GameObject("Managers", _w.World);
        _progression = managers.AddComponent<CanvasManager>();
        _analytics = managers.AddComponent<DataManager>();
        ScreensScene.Connect(_w.Screens, _progression);
        // Subscribed before the menu is shown, so that a level starting too early would be caught
        // by the empty-list checks.
        CanvasManager.OnCreateGame.Add(_w.World, Started);
        _w.Screens.registry.InitAllUI();
        _w.Screens.intro.UIShow();
        _w.Step();
    }

    public void Dispose()
    {
        CanvasManager.OnCreateGame.Remove(_w.World, Started);
        _w.World.Dispose();
    }

    /// <summary>
    /// Stores the frame beside the level, which lets a test tell a start in the same frame from one
    /// in the next.
    /// </summary>
    private void Started(int level) => _started.Add((level, _w.World.Time.FrameCount));

    private IntroMenu Menu => _w.Screens.intro;

    [Fact]
    public void Play_hides_the_menu_shows_the_in_game_buttons_and_starts_the_saved_level_a_frame_later()
    {
        Assert.Empty(_started);
        Menu.BtnPlay();
        // No frame has run since the press, so this is the frame of the press itself.
        var pressed = _w.World.Time.FrameCount;

        // These checks also come before any frame: the screens swap inside the call, while the
        // level start waits.
        Assert.False(Menu.UI!.ActiveSelf);
        Assert.False(Menu.GetComponent<Canvas>()!.Enabled);
        Assert.True(_w.Screens.gameUI.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(_started);

        // Three frames although the start is due after one, so a second start would show up in the
        // list.
        _w.Step(3);
        Assert.Equal([(5, pressed + 1)], _started);
        Assert.False(_w.Screens.registry.isAnyUIShow());
    }

    [Theory]
    // control, analytics events, links opened
    [InlineData("BtnShare", new[] { "Share" }, new string[0])]
    [InlineData("BtnRate", new string[0], new[] { "market://details?id=com.vexil.zorbel" })]
    [InlineData("BtnFacebook", new string[0], new[] { "https://www.facebook.com/vexilgames" })]
    [InlineData("BtnTwitter", new string[0], new[] { "https://twitter.com/vexilgames" })]
    public void Side_buttons_send_or_open_exactly_their_one_thing(string control, string[] events, string[] opened)
    {
        // Found by object name under the menu, so the rows depend on the names given when the
        // screen is built.
        var button = Menu.UI!.Transform.Find(control)!.GameObject;
        _w.Click(button);
        Assert.Equal(events, _analytics.dataList);
        Assert.Equal(opened, _links.Opened);
        // The menu has to stay open and no level may start, whichever side button was pressed.
        Assert.True(Menu.UI.ActiveSelf);
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_music_button_toggles_the_setting_and_its_pictures(int presses, bool musicOn)
    {
        var sound = Menu.btnSound!.Transform;
        // Music starts on, so an odd number of presses ends off and an even number on: three
        // presses go off, on, off.
        Assert.True(sound.GetChild(1).GameObject.ActiveSelf);
        for (var i = 0; i < presses; i++) _w.Click(sound.GameObject);

        Assert.Equal(musicOn ? 1 : 0, _w.World.Prefs.GetInt(CanvasManager.SoundPref, 1));
        Assert.Equal(musicOn, sound.GetChild(1).GameObject.ActiveSelf);
        // The two pictures are checked apart, since both could otherwise be showing at once.
        Assert.Equal(!musicOn, sound.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_play_button_starts_the_game_and_the_first_title_shows()
    {
        Assert.True(Menu.titleA!.ActiveSelf);
        Assert.False(Menu.titleI!.ActiveSelf);
        // A real pointer press, which also tests that the button can be hit and is wired up;
        // calling BtnPlay would skip both.
        _w.Click(Menu.btnPlay!.GameObject);
        _w.Step(2);
        Assert.Equal(5, Assert.Single(_started).level);
        Assert.False(_w.Screens.registry.isAnyUIShow());
    }
}
