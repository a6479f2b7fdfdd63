using SkiaSharp;

namespace Zorbel.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public class WindowScreenshotTests
{
    [DisplayFact]
    public void Window_screenshot_has_the_window_size_and_shows_more_than_the_background()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbel-window-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "shot.png");
        try
        {
            var (code, _, error) = ProgramRun.Run(TimeSpan.FromSeconds(60),
                "--data-dir", dir, "--seconds", "2", "--size", "360x640", "--screenshot", png, "--set", "Audio:Enabled=false");
            Assert.True(code == 0, error);
            Assert.True(File.Exists(png), "no screenshot written; stderr: " + error);

            using var bitmap = SKBitmap.Decode(png);
            Assert.Equal(360, bitmap.Width);
            Assert.Equal(640, bitmap.Height);
            var colours = new HashSet<uint>();
            for (var y = 0; y < bitmap.Height; y += 4)
                for (var x = 0; x < bitmap.Width; x += 4)
                    colours.Add((uint)bitmap.GetPixel(x, y));
            // A background and a board: far more than a handful of colours once anti-aliased shapes and text are on it.
            Assert.True(colours.Count > 20, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void The_bars_around_the_portrait_field_in_a_wide_window_take_the_background_colour()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbel-window-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "wide.png");
        try
        {
            var (code, _, error) = ProgramRun.Run(TimeSpan.FromSeconds(60),
                "--data-dir", dir, "--seconds", "1.5", "--size", "640x640", "--screenshot", png, "--set", "Audio:Enabled=false");
            Assert.True(code == 0, error);
            using var bitmap = SKBitmap.Decode(png);
            // The 9:16 field is 360 wide in the middle: 140 pixels of bar each side.
            var field = bitmap.GetPixel(150, 4);
            Assert.Equal(field, bitmap.GetPixel(4, 4));
            Assert.Equal(field, bitmap.GetPixel(635, 320));
            Assert.NotEqual(new SKColor(0, 0, 0), bitmap.GetPixel(4, 4));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
