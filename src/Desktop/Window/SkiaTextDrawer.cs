using System.Numerics;
using Raylib_cs;
using Tallowkit.CommonToolComponents;
using Zorbel.Desktop.Text;
using Zorbel.Engine.Logging;
using EngineColor = Zorbel.Engine.Color;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Shaped text as textures: each distinct text is rasterised once in white and tinted when drawn,
/// so a colour tween does not fill the cache.
/// </summary>
public sealed class SkiaTextDrawer : ITextDrawer, IDisposable
{
    /// <summary>A text on the GPU with the metrics to place it; its pixels are not kept in memory.</summary>
    private readonly record struct TextTexture(Texture2D Texture, int Width, int Height, float OriginX, float OriginY, TextSize Size)
    {
        public long Bytes => (long)Width * Height * 4;
    }

    private readonly TextImageCache<TextTexture> _cache;

    private readonly TextRasterizer _rasterizer;
    private readonly Logger? _logger;
    // Texts already checked for characters no font draws, so each is reported once.
    // The remembered-per-text tables are made at the size they are cleared at, so a new text never grows them.
    private readonly HashSet<string> _glyphChecked = new(GlyphCheckedLimit + 1, StringComparer.Ordinal);
    private const int GlyphCheckedLimit = 4096;
    private const int RememberedLimit = 2048;

    public SkiaTextDrawer(TextRasterizer rasterizer, Logger? logger = null)
    {
        _rasterizer = rasterizer;
        _logger = logger;
        _cache = new TextImageCache<TextTexture>(Upload, static t => t.Bytes, 32L << 20, TextImageCache.DefaultMaxUnusedFrames);
        _cache.Evicted += (_, image) =>
        {
            if (image.Texture.Id != 0)
                Raylib.UnloadTexture(image.Texture);
        };
        // The first unload makes its call's stub; done here rather than inside the first eviction, mid-game.
        Raylib.UnloadTexture(default);
    }

    // Rasterised into the rasterizer's buffer and sent to the GPU at once: a new text leaves no pixels behind.
    private unsafe TextTexture Upload(TextRequest request)
    {
        var pixels = _rasterizer.RenderShared(request);
        if (pixels.Width == 0 || pixels.Height == 0)
            return new TextTexture(default, 0, 0, pixels.OriginX, pixels.OriginY, pixels.Size);
        Texture2D texture;
        fixed (byte* data = pixels.Rgba)
        {
            var raw = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new TextTexture(texture, pixels.Width, pixels.Height, pixels.OriginX, pixels.OriginY, pixels.Size);
    }

    public void Draw(string text, float pixelSize, bool bold, EngineColor color, Vector2 at, TextAnchor anchor, float maxWidth, float scale = 1f,
        string? font = null, string? language = null)
    {
        if (string.IsNullOrWhiteSpace(text) || color.A <= 0f)
            return;
        var (family, weight) = Resolve(font, bold);
        CheckGlyphs(text);
        var request = new TextRequest(text, WholePixels(pixelSize))
        {
            Bold = weight,
            Family = family,
            Language = language,
            MaxWidth = float.IsFinite(maxWidth) && maxWidth > 0 ? maxWidth : null,
            Align = anchor switch { TextAnchor.MiddleLeft => TextAlign.Left, TextAnchor.MiddleRight => TextAlign.Right, _ => TextAlign.Center },
        };
        if (ImageFor(request) is not { } image)
            return;
        var box = image.Size;
        if (scale != 1f && scale > 0f && float.IsFinite(scale))
        {
            var width = box.Width * scale;
            var x = anchor switch
            {
                TextAnchor.MiddleLeft => at.X,
                TextAnchor.MiddleRight => at.X - width,
                _ => at.X - width / 2f,
            };
            var position = new Vector2(x - image.OriginX * scale, at.Y - box.Height * scale / 2f - image.OriginY * scale);
            Raylib.DrawTextureEx(image.Texture, position, 0f, scale, WorldPainter.ToRaylib(color));
            return;
        }
        var left = anchor switch
        {
            TextAnchor.MiddleLeft => at.X,
            TextAnchor.MiddleRight => at.X - box.Width,
            _ => at.X - box.Width / 2f,
        };
        Blit(image, left, at.Y - box.Height / 2f, color);
    }

    private readonly Dictionary<(string, float, float, float, bool, FontFamilyKind?, string?), float> _fitted = new(RememberedLimit + 1);

    public void DrawInBox(string text, float pixelSize, float minSize, bool bold, EngineColor color,
        float x, float y, float width, float height, int horizontal, int vertical, string? font = null, string? language = null)
    {
        if (string.IsNullOrWhiteSpace(text) || color.A <= 0f || width <= 0 || height <= 0)
            return;
        var (family, weight) = Resolve(font, bold);
        CheckGlyphs(text);
        var size = WholePixels(pixelSize);
        if (minSize < size)
            size = FittedSize(text, size, WholePixels(minSize), weight, family, language, width, height);
        var request = new TextRequest(text, size)
        {
            Bold = weight,
            Family = family,
            Language = language,
            MaxWidth = width,
            Align = horizontal < 0 ? TextAlign.Start : horizontal > 0 ? TextAlign.Right : TextAlign.Center,
        };
        if (ImageFor(request) is not { } image)
            return;
        var box = image.Size;
        // The layout aligns lines inside the wrap width; the image spans it when the text wraps.
        // Start alignment means the right edge for a right-to-left paragraph.
        var left = BoxLeft(horizontal, horizontal < 0 && IsRightToLeft(request), x, width, box.Width);
        var top = vertical < 0 ? y : vertical > 0 ? y + height - box.Height : y + (height - box.Height) / 2f;
        Blit(image, left, top, color);
    }

    // Whole pixels keep a growing or shrinking text from making a new image every frame.
    private static float WholePixels(float size) => MathF.Max(1f, MathF.Round(size));

    /// <summary>The cached image of a request; null when blank or too large to rasterise.</summary>
    private TextTexture? ImageFor(TextRequest request)
    {
        try
        {
            var image = _cache.Get(request);
            return image.Width == 0 || image.Height == 0 ? null : image;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // Places the layout box's top left at (left, top); the bitmap also holds ink outside the box.
    private static void Blit(TextTexture image, float left, float top, EngineColor color) =>
        Raylib.DrawTextureV(image.Texture, new Vector2(MathF.Round(left - image.OriginX), MathF.Round(top - image.OriginY)), WorldPainter.ToRaylib(color));

    // Best fit: the largest whole size that fits the box, remembered per text, font and box.
    internal float FittedSize(string text, float max, float min, bool bold, FontFamilyKind? family, string? language, float width, float height)
    {
        var key = (text, max, MathF.Round(width), MathF.Round(height), bold, family, language);
        if (_fitted.TryGetValue(key, out var known))
            return known;
        var size = TextFitting.FittedSize(_rasterizer, text, max, min, bold, family, language, width, height);
        if (_fitted.Count >= RememberedLimit)
            _fitted.Clear();
        _fitted[key] = size;
        return size;
    }

    /// <summary>
    /// Left edge of a text image in its box: start (-1), centre (0) or right (1); start is the right edge for a
    /// right-to-left paragraph.
    /// </summary>
    internal static float BoxLeft(int horizontal, bool rightToLeft, float x, float width, float imageWidth)
    {
        var side = horizontal < 0 && rightToLeft ? 1 : horizontal;
        return side < 0 ? x : side > 0 ? x + width - imageWidth : x + (width - imageWidth) / 2f;
    }

    /// <summary>The family and weight a font key names; without a usable key, the base family and the text's own weight.</summary>
    public static (FontFamilyKind? Family, bool Bold) Resolve(string? font, bool bold)
    {
        if (!FontKeys.TryParse(font, out var family, out var keyBold))
            return (null, bold);
        FontFamilyKind? kind = family switch
        {
            "arabic" => FontFamilyKind.Arabic,
            "devanagari" => FontFamilyKind.Devanagari,
            "thai" => FontFamilyKind.Thai,
            "cjk" => FontFamilyKind.Cjk,
            _ => null,
        };
        return (kind, keyBold);
    }

    private readonly Dictionary<string, bool> _rightToLeft = new(RememberedLimit + 1, StringComparer.Ordinal);

    // The first paragraph's direction, from its first strong letter; remembered per text.
    private bool IsRightToLeft(TextRequest request)
    {
        if (_rightToLeft.TryGetValue(request.Text, out var known))
            return known;
        var end = request.Text.IndexOf('\n');
        var length = end < 0 ? request.Text.Length : end;
        var rtl = length > 0 && Bidi.Resolve(request.Text, 0, length, length <= 1024 ? stackalloc byte[length] : new byte[length]) == 1;
        if (_rightToLeft.Count >= RememberedLimit)
            _rightToLeft.Clear();
        _rightToLeft[request.Text] = rtl;
        return rtl;
    }

    /// <summary>Warns once per text about characters that no bundled font can draw.</summary>
    private void CheckGlyphs(string text)
    {
        if (_logger is null || !_glyphChecked.Add(text))
            return;
        if (_glyphChecked.Count > GlyphCheckedLimit)
            _glyphChecked.Clear();
        foreach (var cp in FontLibrary.MissingCodePoints(_rasterizer.Fonts, text))
            _logger.Warning($"No glyph for U+{cp:X4} in \"{text}\"");
    }

    // Measured sizes, like drawn images: a text measured every frame (a toast) is shaped once.
    private readonly Dictionary<TextRequest, TextSize> _measured = new(RememberedLimit + 1);

    public Vector2 Measure(string text, float pixelSize, bool bold)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        var request = new TextRequest(text, WholePixels(pixelSize)) { Bold = bold };
        if (!_measured.TryGetValue(request, out var size))
        {
            size = _cache.TryPeek(request, out var image) ? image.Size : _rasterizer.Measure(request);
            if (_measured.Count >= RememberedLimit)
                _measured.Clear();
            _measured[request] = size;
        }
        return new Vector2(size.Width, size.Height);
    }

    public void EndFrame() => _cache.EndFrame();

    public void Dispose() => _cache.Clear();
}
