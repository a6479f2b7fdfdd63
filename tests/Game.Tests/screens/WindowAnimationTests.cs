/*
 * Checks how the settings window opens and closes, by the manager's own show and hide calls and by
 * named clips. The constructor prepares the registered screens and hides the intro, so the window
 * is the one thing a test opens. Tests start a movement, read the state at once, then run part of
 * it and the rest, comparing the panel's position, the backdrop's tint and whether backdrop and
 * screen are on. The order matters on closing: both stay on until the movement ends.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.Logging;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.screens;

public class WindowAnimationTests
{
    private readonly ScreensWorld _w = new();

    private WindowAnimeManager Anime => _w.Screens.settingsAnime;
    /// <summary>
    /// Distance from the open place: 0 is open, negative is to the left and positive to the right.
    /// </summary>
    private float PanelX => Anime.WindowUI!.GetComponent<RectTransform>()!.AnchoredPosition.X;
    private Color Tint => Anime.MainUI!.GetComponent<Image>()!.Color;
    private bool Shown => Anime.GetComponent<Canvas>()!.Enabled;

    public WindowAnimationTests()
    {
        _w.Screens.registry.InitAllUI();
        // The intro would otherwise count as a shown screen and isAnyUIShow could not turn false
        // after a closing clip.
        _w.Screens.intro.UIHide();
    }

    [Fact]
    public void Show_slides_the_panel_in_from_the_left_while_the_backdrop_tints()
    {
        Anime.ShowWindowAnime();
        Assert.True(Anime.MainUI!.ActiveSelf);
        // Read before any frame has run: the start pose has to be set by the call itself, or the
        // panel would flash in its open place.
        Assert.Equal(-WindowAnimeManager.SlideDistance, PanelX);
        Assert.Equal(Color.Clear, Tint);

        _w.RunFor(0.17);
        // Wide limits on purpose: they prove that the panel is on its way without fixing the shape
        // of the curve.
        Assert.InRange(PanelX, -700f, -20f);
        _w.RunFor(0.3);
        Assert.Equal(0f, PanelX);
        Assert.Equal(WindowAnimeManager.OpenTint, Tint);
    }

    [Fact]
    public void Hide_slides_it_out_to_the_right_then_hides_the_screen_and_the_backdrop()
    {
        // Shows the screen as well as the window, so that finding it off at the end is the work of
        // the hide call.
        Anime.ShowScreen();
        Anime.ShowWindowAnime();
        _w.RunFor(0.5);

        Anime.HideWindowAnime();
        _w.RunFor(0.17);
        // Partway through, screen and backdrop must still be on, or the slide out would not be
        // seen.
        Assert.True(Shown);
        Assert.True(Anime.MainUI!.ActiveSelf);
        _w.RunFor(0.3);
        Assert.Equal(WindowAnimeManager.SlideDistance, PanelX);
        Assert.Equal(Color.Clear, Tint);
        Assert.False(Anime.MainUI.ActiveSelf);
        Assert.False(Shown);
    }

    [Fact]
    public void A_window_without_panel_or_backdrop_is_skipped_quietly()
    {
        var errors = new List<string>();
        _w.World.Logger.Written += e => { if (e.Level >= LogLevel.Warning) errors.Add(e.Message); };
        // Has neither a panel nor a backdrop assigned, so the calls below meet empty references.
        var bare = new GameObject("Bare", _w.World).AddComponent<WindowAnimeManager>();
        bare.ShowWindowAnime();
        bare.HideWindowAnime();
        bare.ShowWindowNow();
        bare.HideMainUI();
        // Lets delayed steps run too, so a warning logged after the calls is still caught.
        _w.RunFor(0.5);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(WindowClips.LeftIn)]
    [InlineData(WindowClips.OpenNow)]
    [InlineData(WindowClips.PopUpIn)]
    public void Opening_clips_switch_the_window_on_at_once_and_end_in_its_open_place(string clip)
    {
        Assert.True(_w.Screens.settings.windowAnime!.Play(clip));
        // No frame has run yet: playing the clip must switch the window on immediately, and the
        // registry must count it.
        Assert.True(Anime.MainUI!.ActiveSelf);
        Assert.True(Shown);
        Assert.True(_w.Screens.registry.isAnyUIShow());

        _w.RunFor(0.6);
        Assert.Equal(0f, PanelX);
        Assert.Equal(WindowAnimeManager.OpenTint, Tint);
        // Matters for a clip that scales the window, which has to end at full size; compared to
        // three decimals.
        Assert.Equal(1f, Anime.WindowUI!.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(WindowClips.RightOut)]
    [InlineData(WindowClips.CloseNow)]
    [InlineData(WindowClips.PopUpOut)]
    public void Closing_clips_switch_the_window_off_at_their_end(string clip)
    {
        var player = _w.Screens.settings.windowAnime!;
        player.Play(WindowClips.LeftIn);
        // The window has to be fully open before the closing clip starts, so its end state is not
        // left over from an unfinished opening.
        _w.RunFor(0.6);

        Assert.True(player.Play(clip));
        _w.Step();
        // Still on after one frame, even for CloseNow, so the switch off belongs to the end of the
        // clip.
        Assert.True(Anime.MainUI!.ActiveSelf);
        _w.RunFor(0.6);
        Assert.False(Anime.MainUI.ActiveSelf);
        Assert.False(Shown);
        Assert.False(_w.Screens.registry.isAnyUIShow());
    }

    [Fact]
    public void The_shipped_clip_file_defines_all_six_clips()
    {
        // Load must report nothing here; the next line then looks up each listed name, so a clip
        // missing from the file cannot pass.
        Assert.Empty(WindowClips.Load(_w.World));
        Assert.All(WindowClips.All, name => Assert.NotNull(AnimationClipLibrary.For(_w.World).Find(name)));
    }
}
