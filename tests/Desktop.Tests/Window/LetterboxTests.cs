using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

public class LetterboxTests
{
    [Theory]
    // Portrait shapes the board is designed for use the whole window.
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1080, 2400, 0, 0, 1080, 2400)]
    // Wider than 9:16: bars at the sides, centred.
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    // Taller than 9:21: bars above and below.
    [InlineData(900, 3000, 0, 450, 900, 2100)]
    public void Fit_keeps_the_portrait_shape(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Viewport(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void Fit_survives_a_zero_sized_window()
    {
        var v = Letterbox.Fit(0, 0);
        Assert.True(v.Width >= 1 && v.Height >= 1);
    }

    [Theory]
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(3840, 2160, 1093, 1944)]
    [InlineData(600, 2000, 540, 960)]
    [InlineData(0, 0, 540, 960)]
    public void First_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), Letterbox.InitialWindowSize(mw, mh));
    }
}
