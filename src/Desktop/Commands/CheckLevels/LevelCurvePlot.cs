/*
 * Renders check results into an off-screen bitmap and saves it as a PNG. Write owns the surface
 * and the file, and Draw paints from back to front: grid and labels, floors, curves, a dot per
 * level, band averages and finally the legend. Two local functions map levels and rates to pixels
 * for everything inside the plot. The results must be in record order, since curves join them as
 * listed and bands are cut by index. The paints of floors and curves are kept for the legend's
 * samples, so they live until the end of Draw.
 */
using Brenlow.Zorbel_Hueflint;
using SkiaSharp;

namespace Zorbel.Desktop;

/// <summary>
/// Draws the difficulty curves as a PNG: each profile's pass rate per attempt for every level, the
/// lead profile's breathers (every tenth level) marked and each band's average as a step, the floors
/// dashed, all named in a legend.
/// </summary>
public static class LevelCurvePlot
{
    private const int Width = 1600, Height = 700;
    /// <summary>
    /// Margins around the plot, which leave an area of 1490 by 580 pixels for the curves.
    /// </summary>
    private const float Left = 80, Right = 30, Top = 50, Bottom = 70;

    // One colour per profile, in the order they were played.
    private static readonly SKColor[] Colors = [new(0x2F, 0xA6, 0xC9), new(0xE0, 0x8A, 0x1E), new(0x3B, 0x8E, 0x4F), new(0x7A, 0x5C, 0xC0)];

    /// <summary>
    /// The position of a name in the profiles is the index used to read its rate from each result,
    /// so the names must be in the order they were played.
    /// </summary>
    public static void Write(string path, IReadOnlyList<LevelCheckResult> results, int band, IReadOnlyList<string>? profiles = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        profiles ??= ["fair"];
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Draw(surface.Canvas, results, band, profiles);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first so that a bare file name also yields a folder. Creating a
        // folder that exists does nothing.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // Opened only after drawing and encoding, so an error there leaves an existing file
        // untouched.
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void Draw(SKCanvas canvas, IReadOnlyList<LevelCheckResult> results, int band, IReadOnlyList<string> profiles)
    {
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEA));
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        // At least 1, because X divides by it even when there are no results.
        var count = Math.Max(1, results.Count);
        // Each level is centred in a slot of equal width. With 100 levels, level 1 lies at 80 +
        // 0.005 × 1490 = 87.45, while 0.5 and 100.5 fall on the plot's edges.
        float X(double level) => Left + (float)((level - 0.5) / count) * plotW;
        // Pixels count downwards, so the rate is turned over: 1 is at 50, 0.5 at 340 and 0 at 630.
        float Y(double rate) => Top + (float)(1 - Math.Clamp(rate, 0, 1)) * plotH;

        using var typeface = SKTypeface.FromFamilyName(null) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 18);
        using var ink = new SKPaint { Color = new SKColor(0x2E, 0x34, 0x40), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0, 0, 0, 28), StrokeWidth = 1, IsAntialias = true };

        for (var i = 0; i <= 10; i++)
        {
            var y = Y(i / 10.0);
            canvas.DrawLine(Left, y, Width - Right, y, grid);
            if (i % 2 == 0) canvas.DrawText((i / 10.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), Left - 12, y + 6, SKTextAlign.Right, font, ink);
        }
        for (var l = 0; l <= count; l += band)
        {
            // Half a level further on, the line falls between two bands: the one labelled 10 runs
            // between levels 10 and 11.
            var x = X(l + 0.5);
            canvas.DrawLine(x, Top, x, Height - Bottom, grid);
            canvas.DrawText(l.ToString(System.Globalization.CultureInfo.InvariantCulture), x, Height - Bottom + 26, SKTextAlign.Center, font, ink);
        }
        canvas.DrawText("level", Left + plotW / 2, Height - 14, SKTextAlign.Center, font, ink);
        using var title = new SKFont(typeface, 22) { Embolden = true };
        canvas.DrawText($"Fair player ({string.Join(", ", profiles)}): pass rate per attempt by level, {profiles[0]}'s breathers (rings) and band averages (steps)", Left, 32, SKTextAlign.Left, title, ink);
        // The origin moves to the label's centre before the turn, so the text rotates in place.
        // Restore is needed to keep all later drawing upright.
        canvas.Save();
        canvas.Translate(24, Top + plotH / 2);
        canvas.RotateDegrees(-90);
        canvas.DrawText("pass rate per attempt", 0, 0, SKTextAlign.Center, font, ink);
        canvas.Restore();

        // The floors the curves must stay above, and each profile's curve.
        var legend = new List<(string text, SKPaint paint, bool dashed)>();
        foreach (var (name, k) in profiles.Select((n, k) => (n, k)))
        {
            // Colours repeat from the fifth profile on.
            var color = Colors[k % Colors.Length];
            if (DifficultyGoals.FloorOf(name) is { } level)
            {
                // Not disposed here, because the legend draws its sample with the same paint.
                var floor = new SKPaint { Color = color.WithAlpha(170), StrokeWidth = 2, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([8, 6], 0) };
                canvas.DrawLine(Left, Y(level), Width - Right, Y(level), floor);
                legend.Add(($"{name} floor {level.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}", floor, true));
            }
        }
        // Runs backwards so that the first profile's curve lies on top. Inserting each at the
        // front restores the order: for A and B the legend reads A, B, then the floors.
        for (var k = profiles.Count - 1; k >= 0; k--)
        {
            var color = Colors[k % Colors.Length];
            var line = new SKPaint { Color = color.WithAlpha(k == 0 ? (byte)200 : (byte)150), StrokeWidth = k == 0 ? 1.8f : 1.3f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var path = new SKPath();
            for (var i = 0; i < results.Count; i++)
            {
                var p = new SKPoint(X(results[i].record), Y(results[i].RateOf(k)));
                if (i == 0) path.MoveTo(p); else path.LineTo(p);
            }
            canvas.DrawPath(path, line);
            legend.Insert(0, (profiles[k], line, false));
        }

        using var dot = new SKPaint { Color = Colors[0], IsAntialias = true };
        using var breather = new SKPaint { Color = new SKColor(0x4C, 0xB9, 0x7A), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
        using var blocked = new SKPaint { Color = new SKColor(0xE2, 0x3E, 0x57), IsAntialias = true };
        foreach (var r in results)
        {
            var p = new SKPoint(X(r.record), Y(r.fairRate));
            // A level the perfect player could not pass gets the warning colour instead of the
            // lead profile's.
            canvas.DrawCircle(p, 2.5f, r.passable ? dot : blocked);
            if (r.record % 10 == 0) canvas.DrawCircle(p, 5.5f, breather);
        }

        using var step = new SKPaint { Color = new SKColor(0x9B, 0x59, 0xC9), StrokeWidth = 4, IsAntialias = true };
        using var small = new SKFont(typeface, 16);
        using var stepInk = new SKPaint { Color = new SKColor(0x6B, 0x39, 0x99), IsAntialias = true };
        for (var start = 0; start < results.Count; start += band)
        {
            var end = Math.Min(results.Count, start + band);
            var mean = 0.0;
            for (var i = start; i < end; i++) mean += results[i].fairRate;
            // Divided by the results actually in the band: 25 results in bands of 10 leave 5 for
            // the last.
            mean /= end - start;
            var y = Y(mean);
            // Reaches half a level beyond both ends, so the steps of neighbouring bands meet on
            // the grid line between them.
            canvas.DrawLine(X(results[start].record - 0.5), y, X(results[end - 1].record + 0.5), y, step);
            canvas.DrawText(mean.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), (X(results[start].record) + X(results[end - 1].record)) / 2, y - 8, SKTextAlign.Center, small, stepInk);
        }

        // The legend, bottom left inside the plot where the curves run high.
        const float rowH = 22;
        var boxW = 230f;
        // The bottom edge is fixed and the box grows upwards: four entries give 4 × 22 + 12 = 100
        // pixels.
        var boxH = legend.Count * rowH + 12;
        var box = new SKRect(Left + 12, Height - Bottom - boxH - 12, Left + 12 + boxW, Height - Bottom - 12);
        using var back = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 220), IsAntialias = true };
        canvas.DrawRoundRect(box, 6, 6, back);
        for (var i = 0; i < legend.Count; i++)
        {
            var y = box.Top + 6 + rowH * (i + 0.5f);
            canvas.DrawLine(box.Left + 10, y, box.Left + 50, y, legend[i].paint);
            canvas.DrawText(legend[i].text, box.Left + 60, y + 6, SKTextAlign.Left, small, ink);
        }
        // Only now, after the last sample is drawn, are the paints free to go.
        foreach (var (_, paint, _) in legend) paint.Dispose();
    }
}
