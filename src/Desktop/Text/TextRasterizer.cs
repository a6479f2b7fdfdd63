using SkiaSharp;

namespace Zorbel.Desktop.Text;

/// <summary>
/// Lays out, measures and rasterises text with the bundled fonts. Glyph outlines are kept per font and
/// the pixels go to buffers reused from one text to the next, so a text the game has not drawn before
/// (a new level's title) costs no garbage once the glyphs are known.
/// </summary>
public sealed class TextRasterizer(FontLibrary fonts) : IDisposable
{
    /// <summary>Largest bitmap side; textures beyond this fail on common GPUs.</summary>
    public const int MaxImageSide = 8192;

    // Outlines are taken at this size and scaled: they are vectors, so every size draws the same shapes.
    private const float OutlineSize = 256f;

    private readonly object _gate = new();
    private readonly TextLayoutEngine _engine = new(fonts);
    private readonly Dictionary<(FontFace Face, ushort Glyph), GlyphOutline> _outlines = new();
    private readonly Dictionary<FontFace, SKFont> _outlineFonts = new(ReferenceEqualityComparer.Instance);
    private readonly SKPaint _paint = new() { Color = SKColors.White, IsAntialias = true };
    private byte[] _coverage = [];
    private SKBitmap? _bitmap;
    private SKCanvas? _canvas;
    private byte[] _rgba = new byte[1 << 20];

    private sealed class GlyphOutline(SKPath? path, SKRect bounds)
    {
        public SKPath? Path { get; } = path;
        /// <summary>Tight bounds at <see cref="OutlineSize"/>; empty for a blank glyph.</summary>
        public SKRect Bounds { get; } = bounds;
    }

    public FontLibrary Fonts { get; } = fonts;

    /// <summary>Shapes and places the text without drawing it.</summary>
    public TextLayout Layout(TextRequest request)
    {
        lock (_gate) return _engine.Layout(request);
    }

    /// <summary>Size of the text's layout box, without rasterising.</summary>
    public TextSize Measure(TextRequest request)
    {
        lock (_gate) return _engine.LayoutShared(request).Size;
    }

    /// <summary>Where the glyphs' ink lies, relative to the top left of the layout box; empty for a blank text.</summary>
    public SKRect Ink(TextRequest request)
    {
        lock (_gate) return InkBounds(_engine.LayoutShared(request));
    }

    /// <summary>Draws the text into a straight-alpha RGBA bitmap of its own (see <see cref="TextImage"/>).</summary>
    public TextImage Render(TextRequest request)
    {
        lock (_gate)
        {
            var pixels = RenderShared(request);
            return new TextImage(pixels.Width, pixels.Height, pixels.Rgba.ToArray(), pixels.OriginX, pixels.OriginY, pixels.Size);
        }
    }

    /// <summary>
    /// Draws the text into the rasterizer's own buffer: the pixels stay valid until the next call, so the
    /// caller copies or uploads them at once, from one thread.
    /// </summary>
    public TextPixels RenderShared(TextRequest request)
    {
        lock (_gate)
        {
            var layout = _engine.LayoutShared(request);
            var size = layout.Size;
            var ink = InkBounds(layout);
            if (ink.IsEmpty)
                return new TextPixels(0, 0, [], 0, 0, size);

            var left = (int)MathF.Floor(MathF.Min(0, ink.Left));
            var top = (int)MathF.Floor(MathF.Min(0, ink.Top));
            var right = (int)MathF.Ceiling(MathF.Max(size.Width, ink.Right));
            var bottom = (int)MathF.Ceiling(MathF.Max(size.Height, ink.Bottom));
            var width = right - left;
            var height = bottom - top;
            if (width > MaxImageSide || height > MaxImageSide)
                throw new ArgumentException($"Text image of {width}x{height} pixels exceeds {MaxImageSide} per side.", nameof(request));
            float originX = -left, originY = -top;

            var canvas = CanvasFor(width, height);
            var stride = _bitmap!.RowBytes;
            for (var y = 0; y < height; y++)
                Array.Clear(_coverage, y * stride, width);
            canvas.Save();
            canvas.ClipRect(new SKRect(0, 0, width, height));
            var scale = request.PixelSize / OutlineSize;
            for (var glyph = new PlacedGlyphs(this, layout); glyph.MoveNext();)
            {
                if (glyph.Outline.Path is not { } path)
                    continue;
                canvas.SetMatrix(SKMatrix.CreateScaleTranslation(scale, scale, originX + glyph.X, originY + glyph.Y));
                canvas.DrawPath(path, _paint);
            }
            canvas.ResetMatrix();
            canvas.Restore();

            var rgbaLength = width * height * 4;
            if (_rgba.Length < rgbaLength)
                _rgba = new byte[Math.Max(rgbaLength, _rgba.Length * 2)];
            var rgba = _rgba.AsSpan(0, rgbaLength);
            ToRgba(_coverage, stride, width, height, request.Color, rgba);
            return new TextPixels(width, height, rgba, originX, originY, size);
        }
    }

    // Grows the drawing surface when a text needs more room than any before it; otherwise reused.
    private SKCanvas CanvasFor(int width, int height)
    {
        if (_bitmap is { } bitmap && bitmap.Width >= width && bitmap.Height >= height)
            return _canvas!;
        // Room for a line across a large window from the start; a bigger text grows it for good.
        var w = Math.Max(width, _bitmap?.Width ?? 2048);
        var h = Math.Max(height, _bitmap?.Height ?? 256);
        _canvas?.Dispose();
        _bitmap?.Dispose();
        var info = new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul);
        // Pinned: Skia draws straight into it for the rasterizer's whole life.
        _coverage = GC.AllocateArray<byte>(info.RowBytes * h, pinned: true);
        _bitmap = new SKBitmap();
        unsafe
        {
            fixed (byte* pixels = _coverage)
                _bitmap.InstallPixels(info, (IntPtr)pixels, info.RowBytes);
        }
        _canvas = new SKCanvas(_bitmap);
        return _canvas;
    }

    /// <summary>
    /// Takes the outlines of <paramref name="text"/>'s glyphs in the base family, both weights, so texts made
    /// of them later (numbers, titles) find their glyphs ready.
    /// </summary>
    public void PrepareGlyphs(string text)
    {
        lock (_gate)
        {
            // Measuring the ink takes every glyph's outline.
            foreach (var bold in (ReadOnlySpan<bool>)[false, true])
                InkBounds(_engine.LayoutShared(new TextRequest(text, OutlineSize) { Bold = bold }));
        }
    }

    private GlyphOutline Outline(FontFace face, ushort glyph)
    {
        if (_outlines.TryGetValue((face, glyph), out var known))
            return known;
        if (!_outlineFonts.TryGetValue(face, out var font))
        {
            font = new SKFont(face.Typeface, OutlineSize) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };
            _outlineFonts[face] = font;
        }
        var path = font.GetGlyphPath(glyph);
        GlyphOutline outline;
        if (path is null || path.IsEmpty)
        {
            path?.Dispose();
            outline = new GlyphOutline(null, SKRect.Empty);
        }
        else
        {
            outline = new GlyphOutline(path, path.TightBounds);
        }
        _outlines[(face, glyph)] = outline;
        return outline;
    }

    /// <summary>Union of the glyph outlines' bounds, in layout box coordinates.</summary>
    private SKRect InkBounds(TextLayout layout)
    {
        var ink = SKRect.Empty;
        var scale = layout.Request.PixelSize / OutlineSize;
        for (var glyph = new PlacedGlyphs(this, layout); glyph.MoveNext();)
        {
            var bounds = glyph.Outline.Bounds;
            if (bounds.IsEmpty)
                continue;
            float x = glyph.X, y = glyph.Y;
            var box = new SKRect(x + bounds.Left * scale, y + bounds.Top * scale, x + bounds.Right * scale, y + bounds.Bottom * scale);
            ink = ink.IsEmpty ? box : SKRect.Union(ink, box);
        }
        return ink;
    }

    /// <summary>
    /// Every glyph of a layout with its outline and pen position in the layout's box, line by line and run by
    /// run: drawing and measuring the ink place glyphs the same way. Indexed, as a foreach over the read-only
    /// lists would box an enumerator per text.
    /// </summary>
    private ref struct PlacedGlyphs(TextRasterizer rasterizer, TextLayout layout)
    {
        private int _line;
        private int _run;
        private int _glyph = -1;

        public GlyphOutline Outline { get; private set; } = null!;
        public float X { get; private set; }
        public float Y { get; private set; }

        public bool MoveNext()
        {
            var lines = layout.Lines;
            while (_line < lines.Count)
            {
                var line = lines[_line];
                if (_run >= line.Runs.Count)
                {
                    _line++;
                    _run = 0;
                    continue;
                }
                var run = line.Runs[_run];
                if (++_glyph >= run.Glyphs.Count)
                {
                    _run++;
                    _glyph = -1;
                    continue;
                }
                var position = run.Positions[_glyph];
                Outline = rasterizer.Outline(run.Face, run.Glyphs[_glyph]);
                X = line.X + run.X + position.X;
                Y = line.Baseline + position.Y;
                return true;
            }
            return false;
        }
    }

    private static void ToRgba(byte[] coverage, int stride, int width, int height, TextColor color, Span<byte> rgba)
    {
        for (var y = 0; y < height; y++)
        {
            var row = coverage.AsSpan(y * stride, width);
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
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var outline in _outlines.Values) outline.Path?.Dispose();
            _outlines.Clear();
            foreach (var font in _outlineFonts.Values) font.Dispose();
            _outlineFonts.Clear();
            _canvas?.Dispose();
            _bitmap?.Dispose();
            _paint.Dispose();
            _engine.Dispose();
        }
    }
}

/// <summary>
/// Rasterised text in the rasterizer's own buffer (see <see cref="TextImage"/> for the layout of the
/// pixels); valid until the rasterizer draws again.
/// </summary>
public readonly ref struct TextPixels(int width, int height, ReadOnlySpan<byte> rgba, float originX, float originY, TextSize size)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public ReadOnlySpan<byte> Rgba { get; } = rgba;
    public float OriginX { get; } = originX;
    public float OriginY { get; } = originY;
    public TextSize Size { get; } = size;
}
