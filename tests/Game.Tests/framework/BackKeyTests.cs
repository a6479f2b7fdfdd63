/*
 * Checks what the back key does under each action BackButtonManager can be given: quit, load a
 * scene, or none. FrameworkWorld drives the presses: BackAt runs to one frame before the wanted
 * time, reports the key down and steps once. The results are then read from the world and from the
 * static Toast and BackButtonManager.
 */
using Corvexa;

namespace Zorbel.Game.Tests.framework;

public class BackKeyTests
{
    private readonly FrameworkWorld _w = new();

    [Theory]
    // presses (game seconds), quits, toast visible afterwards
    [InlineData(new[] { 1.0 }, false, true)]
    [InlineData(new[] { 1.0, 2.0 }, true, true)]
    [InlineData(new[] { 1.0, 6.0 }, false, true)]
    // Just before and just after the window ends: one press in each window.
    [InlineData(new[] { 4.9, 5.1 }, false, true)]
    [InlineData(new[] { 5.5, 6.0, 6.5 }, true, true)]
    public void Exit_action_quits_on_the_second_press_of_one_window(double[] presses, bool quits, bool toast)
    {
        // The passed text never shows: the toast carries QuitMessage, as the last assertion
        // requires.
        BackButtonManager.SetActionExit("ignored");
        foreach (var at in presses) _w.BackAt(at);

        Assert.Equal(quits, _w.World.QuitWanted);
        Assert.Equal(toast, Toast.IsVisible);
        Assert.Equal(BackButtonManager.QuitMessage, Toast.Instance.text);
    }

    [Fact]
    public void Without_an_action_presses_only_count_and_the_count_resets_with_the_window()
    {
        _ = BackButtonManager.Instance;
        _w.BackAt(1.0);
        _w.BackAt(1.5);
        Assert.Equal(2, BackButtonManager.GetClickCount());
        // The count is gone 4.2 s after the first press, and 4.9 and 5.1 fall into different
        // windows above, so a window ends near 5 s whenever the presses came.
        _w.RunTo(5.2);
        Assert.Equal(0, BackButtonManager.GetClickCount());
        Assert.False(_w.World.QuitWanted);
    }

    [Fact]
    public void Load_level_action_shows_its_message_then_loads_the_scene_and_starts_over()
    {
        var built = 0;
        _w.World.RegisterScene("Menu", _ => built++);
        BackButtonManager.SetActionLoadLevel("Menu", "Back again for the menu");

        _w.BackAt(1.0);
        Assert.True(Toast.IsVisible);
        Assert.Equal("Back again for the menu", Toast.Instance.text);
        Assert.Equal(0, built);

        _w.BackAt(1.5);
        _w.RunTo(1.7);
        Assert.Equal(1, built);
        Assert.Equal(0, BackButtonManager.GetClickCount());
        Assert.False(Toast.IsVisible);
    }

    [Fact]
    public void Hint_text_is_drawn_centred_near_the_bottom_only_while_asked()
    {
        var back = BackButtonManager.Instance;
        back.text = "hint";
        var painter = new RecordingPainter(new(50, 20));
        _w.RunTo(0.1);
        _w.World.RunGuiPass(painter);
        Assert.Empty(painter.Boxes);

        back.showText = true;
        _w.World.Screen.Width = 1081;
        _w.World.RunGuiPass(painter);
        // 1081 halves to 540 whole pixels, less half the 200 wide box gives 440.
        Assert.Equal((440f, 1820f, 200f, 30f, "hint"), painter.Boxes.Single());
    }
}
