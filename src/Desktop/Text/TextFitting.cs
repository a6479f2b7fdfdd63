namespace Zorbel.Desktop.Text;

/// <summary>Best fit, the one way the window and the layout check both size a shrinking text.</summary>
public static class TextFitting
{
    /// <summary>Each step down is this share of the size before it.</summary>
    public const float Step = 0.92f;

    /// <summary>The largest whole size from <paramref name="max"/> down to <paramref name="min"/> at which the wrapped text fits the box.</summary>
    public static float FittedSize(TextRasterizer rasterizer, string text, float max, float min, bool bold, FontFamilyKind? family,
        string? language, float width, float height)
    {
        var size = max;
        while (size > min)
        {
            var measured = rasterizer.Measure(new TextRequest(text, size) { Bold = bold, Family = family, Language = language, MaxWidth = width });
            if (measured.Height <= height + 0.5f && measured.Width <= width + 0.5f)
                break;
            size = MathF.Max(min, MathF.Floor(size * Step));
        }
        return size;
    }
}
