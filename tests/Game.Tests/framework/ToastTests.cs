/*
 * Checks where a toast is placed, how its box scales, how long it shows and what hides it.
 * Placement is tested through the pure Toast.Place; the drawn box is read from a RecordingPainter
 * after a GUI pass. The other tests step a FrameworkWorld and read the static Toast state, which
 * belongs to the world that was last created or stepped.
 */
using Corvexa;

namespace Zorbel.Game.Tests.framework;

public class ToastTests
{
    private readonly FrameworkWorld _w = new();

    [Theory]
    [InlineData(Toast.Position.TopLeft, 0f, 0f)]
    [InlineData(Toast.Position.TopRight, 980f, 0f)]
    [InlineData(Toast.Position.TopCenter, 490f, 0f)]
    [InlineData(Toast.Position.BottomLeft, 0f, 1880f)]
    [InlineData(Toast.Position.BottomRight, 980f, 1880f)]
    [InlineData(Toast.Position.BottomCenter, 490f, 1880f)]
    [InlineData(Toast.Position.Center, 490f, 940f)]
    [InlineData(Toast.Position.CenterLeft, 0f, 940f)]
    [InlineData(Toast.Position.CenterRight, 980f, 940f)]
    public void Nine_places_on_the_screen(Toast.Position where, float x, float y)
    {
        // Right is 1080 - 100 = 980 and bottom 1920 - 40 = 1880; the middles are 540 - 50 = 490
        // and 960 - 20 = 940.
        Assert.Equal(new ScreenRect(x, y, 100, 40), Toast.Place(where, 100, 40, 1080, 1920));
    }

    [Theory]
    // Halved screen sizes are whole pixels: 1081 / 2 = 540.
    [InlineData(1081, 1921, 490f, 940f)]
    [InlineData(1080, 1920, 490f, 940f)]
    public void Odd_screen_sizes_halve_to_whole_pixels(int width, int height, float x, float y)
    {
        // The box is one pixel larger each way than the 100 × 40 behind the expected figures, so
        // half a pixel comes off: 540 - 50.5 = 489.5. Only the screen is halved to whole pixels,
        // not the box.
        var r = Toast.Place(Toast.Position.Center, 101, 41, width, height);
        Assert.Equal(x - 0.5f, r.x);
        Assert.Equal(y - 0.5f, r.y);
    }

    [Fact]
    public void A_style_set_in_one_world_stays_in_that_world()
    {
        var other = new FrameworkWorld();
        // The other world was created last, so the style lands there.
        Toast.Style = new ToastStyle { fontSize = 40f };

        // Stepping a world makes it the one Toast.Style reads from.
        _w.Host.Step();
        Assert.Equal(new ToastStyle().fontSize, Toast.Style.fontSize);
        other.Host.Step();
        Assert.Equal(40f, Toast.Style.fontSize);
    }

    [Theory]
    // At 960 pixels high the box is the style's own: size 18, border 6, its bottom at the screen's bottom;
    // larger screens scale every figure by height / 960.
    [InlineData(541, 960, 1f)]
    [InlineData(1081, 1920, 2f)]
    [InlineData(2160, 3840, 4f)]
    public void The_drawn_box_fits_the_text_with_its_border_at_the_bottom_centre_scaled_with_the_height(int width, int height, float scale)
    {
        Toast.MakeText("Hello");
        _w.World.Screen.Width = width;
        _w.World.Screen.Height = height;
        _w.RunTo(0.1);
        var painter = new RecordingPainter(new(100, 20));
        _w.World.RunGuiPass(painter);
        // The text (measured 100 × 20 here) + 2 × border wide, + 2 × border + 5 high, all scaled.
        var w = 100 + 2 * 6 * scale;
        var h = 20 + (2 * 6 + 5) * scale;
        // At 541 × 960 the box is 112 wide and 37 high, so it starts at 270 - 56 = 214 and 960 -
        // 37 = 923.
        Assert.Equal((MathF.Floor(width / 2) - w / 2, height - h, w, h, "Hello"), painter.Boxes.Single());
        Assert.Equal(18f * scale, painter.FontSizes.Single());
    }

    [Theory]
    // first duration, second toast at, second duration, time to look, visible
    [InlineData(3f, 2.0, 3f, 3.5, true)]
    [InlineData(3f, 2.0, 3f, 4.9, true)]
    [InlineData(3f, 2.0, 3f, 5.1, false)]
    [InlineData(5f, 1.0, 1f, 2.1, false)]
    public void A_newer_toast_shows_for_its_own_full_duration(float first, double secondAt, float second, double lookAt, bool visible)
    {
        Toast.MakeText("one", first);
        _w.RunTo(secondAt);
        // The new duration counts from this call. Shown at 2 s for 3 s, it is still up at 3.5,
        // past the first toast's end, and gone at 5.1. In the last row it ends at 2 s although the
        // first had until 5.
        Toast.MakeText("two", second, Toast.Position.TopCenter);
        _w.RunTo(lookAt);
        Assert.Equal(visible, Toast.IsVisible);
        Assert.Equal(visible ? "two" : "", Toast.Instance.text);
    }

    [Fact]
    public void Dispose_and_a_scene_change_hide_it_at_once()
    {
        _w.World.RegisterScene("Next", _ => { });
        Toast.MakeText("one", Toast.LENGHT_LONG);
        _w.RunTo(0.5);
        Toast.Dispose();
        Assert.False(Toast.IsVisible);

        Toast.MakeText("two", Toast.LENGHT_LONG);
        _w.RunTo(1.0);
        _w.World.LoadScene("Next");
        // The scene change needs frames to take effect, while Dispose above hides the toast within
        // the call.
        _w.RunTo(1.1);
        Assert.False(Toast.IsVisible);
    }
}
