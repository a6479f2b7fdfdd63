namespace Zorbel.Desktop.Text;

/// <summary>Best fit, the one way the window and the layout check both size a shrinking text.</summary>
public static class TextFitting
{
    /// <summary>Each step down is this share of the size before it.</summary>
    public const float Step = 0.92f;

    /// <summary>
    /// The largest whole size from <paramref name="max"/> down to <paramref name="min"/> at which the wrapped text
    /// fits the box without breaking a word in two.
    /// </summary>
    public static float FittedSize(TextRasterizer rasterizer, string text, float max, float min, bool bold, FontFamilyKind? family,
        string? language, float width, float height)
    {
        var size = max;
        while (size > min)
        {
            var layout = rasterizer.Layout(new TextRequest(text, size) { Bold = bold, Family = family, Language = language, MaxWidth = width });
            var measured = layout.Size;
            if (measured.Height <= height + 0.5f && measured.Width <= width + 0.5f && !SplitsAWord(text, layout))
                break;
            size = MathF.Max(min, MathF.Floor(size * Step));
        }
        return size;
    }

    /// <summary>Whether a line of the layout starts inside a word (scripts without spaces break anywhere).</summary>
    public static bool SplitsAWord(string text, TextLayout layout)
    {
        for (var i = 1; i < layout.Lines.Count; i++)
        {
            var at = layout.Lines[i].Start;
            if (at <= 0 || at >= text.Length) continue;
            var before = text[at - 1];
            if (char.IsWhiteSpace(before) || before is '\u200B' or '\n' or '-' or '/') continue;
            if (IsIdeographic(before) || IsIdeographic(text[at])) continue;
            return true;
        }
        return false;
    }

    private static bool IsIdeographic(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFF60' or >= '\uAC00' and <= '\uD7AF';
}
