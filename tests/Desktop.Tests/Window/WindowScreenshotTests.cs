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
            // Every fourth pixel in both directions is enough: 90 by 160 gives 14400 samples. Each
            // colour is packed into one number, so equal colours fall together in the set.
            var colours = new HashSet<uint>();
            for (var y = 0; y < bitmap.Height; y += 4)
                for (var x = 0; x < bitmap.Width; x += 4)
                    colours.Add((uint)bitmap.GetPixel(x, y));
            // A background and a board: far more than a handful of colours once anti-aliased shapes and text are on it.
            Assert.True(colours.Count > 20, $"only {colours.Count} colours in the screenshot");
        }
        finally
        {
            // The test does not create the folder itself. Without this check, a run that failed
            // before making it would have its error hidden by the one from Delete.
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    private static double Luminance(SKColor c)
    {
        static double Linear(byte v) { var x = v / 255.0; return x <= 0.03928 ? x / 12.92 : Math.Pow((x + 0.055) / 1.055, 2.4); }
        return 0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);
    }

    private static double Contrast(SKColor a, SKColor b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    // The virtual display has no multisampling: the game smooths its own edges. Down the middle of the
    // board the queue's dots are cut across their top and bottom edges, where a smooth edge shows
    // pixels part way between the background and the dot, and every dot stands out 3:1.
    [DisplayFact]
    public void At_540_by_960_the_queue_dots_have_smooth_edges_and_stand_out_from_the_background()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbel-window-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "shot.png");
        var taps = Path.Combine(dir, "none.txt");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(taps, "");
            var (code, _, error) = ProgramRun.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--seconds", "2.5", "--size", "540x960",
                "--seed", "5", "--taps", taps, "--ads", "off", "--screenshot", png, "--set", "Audio:Enabled=false");
            Assert.True(code == 0, error);
            using var bitmap = SKBitmap.Decode(png);
            var x = bitmap.Width / 2;
            var background = bitmap.GetPixel(x, bitmap.Height - 5);

            // The dots from the queue's front down: runs of pixels that are not the background.
            var dots = new List<(int top, int bottom)>();
            for (var y = bitmap.Height * 2 / 3; y < bitmap.Height - 5 && dots.Count < 3; y++)
            {
                if (Distance(bitmap.GetPixel(x, y), background) < 12) continue;
                var top = y;
                while (y < bitmap.Height - 5 && Distance(bitmap.GetPixel(x, y), background) >= 12) y++;
                if (y - top >= 12) dots.Add((top, y - 1));
            }
            Assert.True(dots.Count == 3, $"found {dots.Count} queue dots");
            foreach (var (top, bottom) in dots)
            {
                // The dot's outline: its pixels that touch the background. Drawn hard, each is the dot's own
                // edge colour; smoothed, most are part way to the background, paler than the dot's most
                // inked pixel a little further in (its rim, if it has one).
                var cy = (top + bottom) / 2;
                var r = (bottom - top + 1) / 2;
                int outline = 0, smooth = 0;
                for (var py = top - 2; py <= bottom + 2; py++)
                    for (var px = x - r - 2; px <= x + r + 2; px++)
                    {
                        var c = bitmap.GetPixel(px, py);
                        if (Distance(c, background) < 6) continue;
                        var touches = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Any(d => Distance(bitmap.GetPixel(px + d.Item1, py + d.Item2), background) < 6);
                        if (!touches) continue;
                        outline++;
                        var (dx, dy) = (x - px, cy - py);
                        var length = Math.Sqrt(dx * dx + dy * dy);
                        if (length < 3) continue;
                        var ink = Enumerable.Range(1, 3).Max(k => Distance(bitmap.GetPixel(px + (int)Math.Round(k * dx / length), py + (int)Math.Round(k * dy / length)), background));
                        if (Distance(c, background) < 0.85 * ink) smooth++;
                    }
                Assert.True(outline >= 20, $"dot {top}-{bottom}: outline of {outline} pixels");
                Assert.True(smooth * 2 >= outline, $"dot {top}-{bottom}: {smooth} of {outline} outline pixels smoothed");
                var edge = Enumerable.Range(top, 3).Select(y => Contrast(bitmap.GetPixel(x, y), background)).Max();
                Assert.True(edge >= 2.9, $"dot {top}-{bottom}: edge {edge:0.00}:1 on the background");
            }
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
