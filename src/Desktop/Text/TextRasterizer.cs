using SkiaSharp;

namespace Zorbel.Desktop.Text;

/// <summary>Lays out, measures and rasterises text with the bundled fonts.</summary>
public sealed class TextRasterizer(FontLibrary fonts)
{
    /// <summary>Largest bitmap side; textures beyond this fail on common GPUs.</summary>
    public const int MaxImageSide = 8192;

    private readonly TextLayoutEngine _engine = new(fonts);

    public FontLibrary Fonts { get; } = fonts;

    /// <summary>Shapes and places the text without drawing it.</summary>
    public TextLayout Layout(TextRequest request) => _engine.Layout(request);

    /// <summary>Size of the text's layout box, without rasterising.</summary>
    public TextSize Measure(TextRequest request) => _engine.Layout(request).Size;

    /// <summary>Draws the text into a straight-alpha RGBA bitmap (see <see cref="TextImage"/>).</summary>
    public TextImage Render(TextRequest request)
    {
        var layout = _engine.Layout(request);
        var size = layout.Size;
        var ink = InkBounds(layout);
        if (ink.IsEmpty)
            return new TextImage(0, 0, [], 0, 0, size);

        var left = (int)MathF.Floor(MathF.Min(0, ink.Left));
        var top = (int)MathF.Floor(MathF.Min(0, ink.Top));
        var right = (int)MathF.Ceiling(MathF.Max(size.Width, ink.Right));
        var bottom = (int)MathF.Ceiling(MathF.Max(size.Height, ink.Bottom));
        var width = right - left;
        var height = bottom - top;
        if (width > MaxImageSide || height > MaxImageSide)
            throw new ArgumentException($"Text image of {width}x{height} pixels exceeds {MaxImageSide} per side.", nameof(request));
        float originX = -left, originY = -top;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var line in layout.Lines)
            {
                foreach (var run in line.Runs)
                {
                    if (run.Glyphs.Length == 0)
                        continue;
                    using var font = CreateFont(run.Face, request.PixelSize);
                    using var builder = new SKTextBlobBuilder();
                    builder.AddPositionedRun(run.Glyphs, font, run.Positions);
                    using var blob = builder.Build();
                    if (blob is not null)
                        canvas.DrawText(blob, originX + line.X + run.X, originY + line.Baseline, paint);
                }
            }
        }

        return new TextImage(width, height, ToRgba(bitmap, request.Color), originX, originY, size);
    }

    private static SKFont CreateFont(FontFace face, float pixelSize) => new(face.Typeface, pixelSize)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
    };

    /// <summary>Union of the glyph outlines' bounds, in layout box coordinates.</summary>
    private static SKRect InkBounds(TextLayout layout)
    {
        var ink = SKRect.Empty;
        foreach (var line in layout.Lines)
        {
            foreach (var run in line.Runs)
            {
                if (run.Glyphs.Length == 0)
                    continue;
                using var font = CreateFont(run.Face, layout.Request.PixelSize);
                var widths = new float[run.Glyphs.Length];
                var bounds = new SKRect[run.Glyphs.Length];
                font.GetGlyphWidths(run.Glyphs, widths, bounds, null);
                for (var g = 0; g < bounds.Length; g++)
                {
                    if (bounds[g].IsEmpty)
                        continue;
                    var glyph = bounds[g];
                    glyph.Offset(line.X + run.X + run.Positions[g].X, line.Baseline + run.Positions[g].Y);
                    ink = ink.IsEmpty ? glyph : SKRect.Union(ink, glyph);
                }
            }
        }
        return ink;
    }

    private static byte[] ToRgba(SKBitmap coverage, TextColor color)
    {
        var width = coverage.Width;
        var height = coverage.Height;
        var rowBytes = coverage.RowBytes;
        var source = coverage.GetPixelSpan();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = source.Slice(y * rowBytes, width);
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                // Colour everywhere, so filtering at glyph edges does not pull in black.
                rgba[o] = color.R;
                rgba[o + 1] = color.G;
                rgba[o + 2] = color.B;
                rgba[o + 3] = (byte)((row[x] * color.A + 127) / 255);
            }
        }
        return rgba;
    }
}
