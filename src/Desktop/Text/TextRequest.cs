namespace Zorbel.Desktop.Text;

/// <summary>Horizontal placement of each line inside the text's box.</summary>
public enum TextAlign
{
    /// <summary>Left for left-to-right paragraphs, right for right-to-left ones.</summary>
    Start,
    Left,
    Center,
    Right,
}

/// <summary>A straight (not premultiplied) RGBA colour.</summary>
public readonly record struct TextColor(byte R, byte G, byte B, byte A = 255)
{
    public static TextColor White => new(255, 255, 255);
    public static TextColor Black => new(0, 0, 0);
}

/// <summary>
/// What to draw: the text, its size in pixels (the em size) and style. With a
/// <see cref="MaxWidth"/> lines wrap at that many pixels; '\n' always starts a new line.
/// Requests with equal values are equal, so they serve as cache keys; a value type, so looking one
/// up every frame allocates nothing.
/// </summary>
public readonly record struct TextRequest(string Text, float PixelSize)
{
    public bool Bold { get; init; }
    public TextColor Color { get; init; } = TextColor.White;
    /// <summary>Wrap width in pixels; null or not positive means no wrapping.</summary>
    public float? MaxWidth { get; init; }
    public TextAlign Align { get; init; } = TextAlign.Start;
    /// <summary>Family for letters of scripts without a family of their own (Latin, digits…); null for the base family.</summary>
    public FontFamilyKind? Family { get; init; }
    /// <summary>Language tag every run is shaped as ("sr-Cyrl", "zh-Hant"); null to guess from each run's script.</summary>
    public string? Language { get; init; }
}

/// <summary>The size of laid-out text, in pixels.</summary>
/// <param name="Width">Width of the widest line, from advances (trailing spaces left out).</param>
/// <param name="Height">Sum of line heights.</param>
/// <param name="Baseline">Distance from the top to the first line's baseline.</param>
/// <param name="LineCount">Number of lines after wrapping.</param>
public readonly record struct TextSize(float Width, float Height, float Baseline, int LineCount);

/// <summary>
/// Rasterised text. <see cref="Rgba"/> holds <see cref="Width"/> x <see cref="Height"/> pixels,
/// row by row from the top, four bytes each, straight (not premultiplied) alpha: every pixel
/// carries the request's colour and the glyph coverage times its alpha.
/// The bitmap covers the layout box plus any ink outside it (accents, swashes);
/// the box's top-left corner lies at (<see cref="OriginX"/>, <see cref="OriginY"/>).
/// Empty text gives a zero-width image with no pixels.
/// </summary>
public sealed class TextImage(int width, int height, byte[] rgba, float originX, float originY, TextSize size)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
    public float OriginX { get; } = originX;
    public float OriginY { get; } = originY;
    /// <summary>Size of the layout box (not the bitmap).</summary>
    public TextSize Size { get; } = size;
    /// <summary>First line's baseline, in bitmap rows from the top.</summary>
    public float Baseline => OriginY + Size.Baseline;
    public int ByteCount => Rgba.Length;
}
