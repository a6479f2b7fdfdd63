/*
 * Checks how text is split into lines and how runs are placed on them: bidirectional order,
 * wrapping, forced breaks, alignment, blank text and scaling. Each test builds a TextRequest,
 * passes it to the shared rasterizer's Layout or Measure, and compares the returned lines, runs
 * and sizes. A line's Start and Length index into the request's text, so the tests cut substrings
 * to see which characters landed where. Widths in the theory data are given in ems and multiplied
 * by the pixel size of 20.
 */
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class LayoutTests
{
    private static TextRasterizer Text => TextFixture.Rasterizer;

    /// <summary>
    /// The expected string lists the words from left to right on screen, while the input is in
    /// reading order. Digits do not set the direction: "123 مرحبا" is a right-to-left line because
    /// its first strong letter is Arabic, so 123, read first, stands rightmost. In a left-to-right
    /// line the whole Arabic stretch flips as one block, so a number between two Arabic words stays
    /// between them.
    /// </summary>
    [Theory]
    [InlineData("Play again", false, "Play again")]
    [InlineData("مرحبا بالعالم", true, "بالعالم مرحبا")]
    [InlineData("مرحبا 123", true, "123 مرحبا")]
    [InlineData("المستوى 2.5%", true, "2.5% المستوى")]
    [InlineData("مرحبا Zorbel ok", true, "Zorbel ok مرحبا")]
    [InlineData("abc مرحبا بالعالم def", false, "abc بالعالم مرحبا def")]
    [InlineData("abc مرحبا 123 بالعالم def", false, "abc بالعالم 123 مرحبا def")]
    [InlineData("123 مرحبا", true, "مرحبا 123")]
    [InlineData("123 abc", false, "123 abc")]
    public void Runs_appear_in_bidi_order(string text, bool rightToLeft, string visualWords)
    {
        var line = Assert.Single(Text.Layout(new TextRequest(text, 24)).Lines);

        Assert.Equal(rightToLeft, line.RightToLeft);
        Assert.Equal(visualWords.Split(' '), TextFixture.VisualWords(line, text));
        // Runs sit side by side from the left with no gaps.
        var x = 0f;
        // Each run must start exactly where the advances of the runs before it end, and the final
        // sum must be the line's width.
        foreach (var run in line.Runs)
        {
            Assert.Equal(x, run.X, 3);
            x += run.Advance;
        }
        Assert.Equal(line.Width, x, 3);
    }

    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog again and again", 6f)]
    [InlineData("مرحبا بالعالم مرحبا بالعالم مرحبا بالعالم", 5f)]
    [InlineData("Привет, мир! Начать игру заново", 5f)]
    [InlineData("开始游戏开始游戏开始游戏", 3.5f)]
    [InlineData("सेटिंग्स भाषा चुनें नमस्ते दुनिया", 5f)]
    [InlineData("Supercalifragilisticexpialidocious", 4f)]
    [InlineData("สวัสดีชาวโลกสวัสดีชาวโลก", 3f)]
    public void Wrapped_lines_fit_the_width_and_keep_every_character(string text, float ems)
    {
        const float size = 20;
        // For the first case this is 6 × 20 = 120 pixels. The 0.01 allowance further down only
        // absorbs float rounding.
        var maxWidth = ems * size;
        var layout = Text.Layout(new TextRequest(text, size) { MaxWidth = maxWidth });

        Assert.True(layout.Lines.Count > 1);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= maxWidth + 0.01f, $"{line.Width} > {maxWidth}"));
        // Spaces are dropped on both sides because a space at a break may belong to no line's
        // range. Every other character must turn up once and in order, even where a long word is
        // split.
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Lines.Select(l => text.Substring(l.Start, l.Length))).Replace(" ", ""));
        Assert.True(layout.Size.Width <= maxWidth + 0.01f);
        Assert.Equal(layout.Lines.Sum(l => l.Height), layout.Size.Height, 3);
        // Glyph 0 is a font's missing-glyph box, so finding it would mean a break left a character
        // without a usable font.
        Assert.All(layout.Lines, line => Assert.DoesNotContain(line.Runs, r => r.Glyphs.Contains((ushort)0)));
    }

    [Theory]
    [InlineData("one two three four five six", 8f)]
    [InlineData("مرحبا بالعالم مرحبا بالعالم", 6f)]
    public void Words_that_fit_are_not_split(string text, float ems)
    {
        var layout = Text.Layout(new TextRequest(text, 20) { MaxWidth = ems * 20 });
        var words = text.Split(' ');

        Assert.True(layout.Lines.Count > 1);
        // A word cut in two would leave a piece that is not among the original words.
        Assert.All(layout.Lines, line =>
            Assert.All(text.Substring(line.Start, line.Length).Split(' '), word => Assert.Contains(word, words)));
    }

    /// <summary>
    /// At 4 ems the limit is 80.5 pixels and four ideographs would fit, but "。" may not begin a
    /// line, so 戏 moves down with it. Likewise "」" pulls 始 onto the second line. With ems 0 only
    /// forced breaks count: "\r\n" is one break, so two in a row enclose one empty line, and spaces
    /// before a break are left out of the line.
    /// </summary>
    [Theory]
    [InlineData("开始游戏。", 4f, "开始游|戏。")]
    [InlineData("「开始」游戏", 3f, "「开|始」游|戏")]
    [InlineData("first\nsecond", 0f, "first|second")]
    [InlineData("a\r\n\r\nb", 0f, "a||b")]
    [InlineData("trailing spaces   \nnext", 0f, "trailing spaces|next")]
    public void Line_breaks_follow_the_rules(string text, float ems, string expected)
    {
        // The extra half pixel keeps a line that fills the width exactly from being broken by
        // rounding.
        var layout = Text.Layout(new TextRequest(text, 20) { MaxWidth = ems > 0 ? ems * 20 + 0.5f : null });

        Assert.Equal(expected, string.Join("|", layout.Lines.Select(l => text.Substring(l.Start, l.Length))));
    }

    /// <summary>
    /// The two factors are the share of the spare width expected to the left of each line: 0 is
    /// left, 0.5 centred, 1 right. Start follows each line's own direction, so in the last case the
    /// English line sits left and the Arabic one right.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, "Start here\nok", 0f, 0f)]
    [InlineData(TextAlign.Right, "Start here\nok", 1f, 1f)]
    [InlineData(TextAlign.Center, "Start here\nok", 0.5f, 0.5f)]
    [InlineData(TextAlign.Start, "Start here\nok", 0f, 0f)]
    [InlineData(TextAlign.Start, "مرحبا بالعالم\nنعم", 1f, 1f)]
    [InlineData(TextAlign.Start, "Start here\nنعم", 0f, 1f)]
    public void Lines_align_inside_the_widest_line(TextAlign align, string text, float first, float second)
    {
        var layout = Text.Layout(new TextRequest(text, 20) { Align = align });
        var width = layout.Size.Width;

        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal((width - layout.Lines[0].Width) * first, layout.Lines[0].X, 3);
        Assert.Equal((width - layout.Lines[1].Width) * second, layout.Lines[1].X, 3);
        Assert.Equal(layout.Lines[0].Height, layout.Lines[1].Top, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Empty_text_has_one_line_of_height_and_no_width(string text)
    {
        var size = Text.Measure(new TextRequest(text, 20));

        // Trailing spaces add no width, so a text of spaces alone measures the same as an empty
        // one, yet still has one full line of height.
        Assert.Equal(0, size.Width);
        Assert.Equal(1, size.LineCount);
        Assert.True(size.Height > 20);
    }

    [Theory]
    [InlineData("a\tb")]
    [InlineData("a\u0001b")]
    public void Control_characters_shape_as_spaces(string text)
    {
        var line = Text.Layout(new TextRequest(text, 20)).Lines[0];

        Assert.All(line.Runs, run => Assert.DoesNotContain((ushort)0, run.Glyphs));
        Assert.Equal(Text.Measure(new TextRequest("a b", 20)).Width, line.Width, 3);
    }

    /// <summary>
    /// NaN compares false with everything, so a guard written only as size &lt;= 0 would let it
    /// through, and infinity as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pixel_size_must_be_positive(float size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Text.Measure(new TextRequest("x", size)));
    }

    [Fact]
    public void Size_scales_with_pixel_size()
    {
        var small = Text.Measure(new TextRequest("Zorbel مرحبا", 10));
        var large = Text.Measure(new TextRequest("Zorbel مرحبا", 40));

        Assert.Equal(small.Width * 4, large.Width, 1);
        Assert.Equal(small.Height * 4, large.Height, 1);
    }
}
