/*
 * Checks how characters become glyphs in each script: which font face is chosen, how letters join
 * or combine, and where marks are placed. The tests lay out a text with the shared rasterizer and
 * read the runs of its line. Within a run, Glyphs, Clusters, Advances and Positions are parallel
 * lists, and a cluster is the text index of the character a glyph came from.
 */
using SkiaSharp;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class ShapingTests
{
    private static TextRasterizer Text => TextFixture.Rasterizer;

    public static TheoryData<string, FontFamilyKind> Samples => new()
    {
        { "مرحبا بالعالم", FontFamilyKind.Arabic },
        { "नमस्ते दुनिया", FontFamilyKind.Devanagari },
        { "สวัสดีชาวโลก", FontFamilyKind.Thai },
        { "开始游戏", FontFamilyKind.Cjk },
        { "ゲーム", FontFamilyKind.Cjk },
        { "게임 시작", FontFamilyKind.Cjk },
        { "Привет, мир", FontFamilyKind.Base },
        { "Γειά σου κόσμε", FontFamilyKind.Base },
        { "Tiếng Việt", FontFamilyKind.Base },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Samples_use_their_script_font_with_no_missing_glyph(string text, FontFamilyKind family)
    {
        // Both weights are tried because each has its own face, which could lack glyphs the other
        // has.
        foreach (var bold in new[] { false, true })
        {
            var layout = Text.Layout(new TextRequest(text, 32) { Bold = bold });

            var line = Assert.Single(layout.Lines);
            Assert.All(line.Runs, run =>
            {
                Assert.Equal(family, run.Face.Family);
                Assert.Equal(bold, run.Face.Bold);
                Assert.DoesNotContain((ushort)0, run.Glyphs);
            });
            // The run lengths add up to the whole text only if no character, spaces included, was
            // dropped between runs.
            Assert.Equal(text.Length, line.Runs.Sum(r => r.Length));
            Assert.True(line.Width > 0);
        }
    }

    [Fact]
    public void Arabic_joins_into_a_narrower_right_to_left_run()
    {
        const string text = "مرحبا بالعالم";
        var line = Text.Layout(new TextRequest(text, 40)).Lines[0];
        // Measured alone, each letter takes its isolated form, and the space counts as zero
        // because blank text has no width. The joined line must still be at least 5% narrower,
        // although it includes the space.
        var letterByLetter = text.Sum(c => Text.Measure(new TextRequest(c.ToString(), 40)).Width);

        Assert.True(line.RightToLeft);
        Assert.True(line.Width < letterByLetter * 0.95f, $"joined {line.Width}, one by one {letterByLetter}");
        var run = Assert.Single(line.Runs);
        Assert.True(run.RightToLeft);
        // The first letter ends up at the right.
        Assert.Equal(0, run.Clusters[^1]);
        // Glyphs are stored from left to right, so in a right-to-left run the text indexes fall
        // from the first glyph to the last.
        Assert.True(run.Clusters[0] > run.Clusters[^1]);
    }

    [Fact]
    public void Devanagari_forms_conjuncts()
    {
        const string text = "नमस्ते दुनिया";
        var run = Assert.Single(Text.Layout(new TextRequest(text, 40)).Lines[0].Runs);

        // Fewer glyphs than code points shows that some characters merged.
        Assert.True(run.Glyphs.Count < TextFixture.CodePointCount(text));
        // स्ते (sa, virama, ta, e) shapes as one cluster.
        Assert.Contains(run.Clusters, c => c == 2);
        // Indexes 3 and 5 are the virama and the vowel sign; a cluster starting at either would
        // mean it was shaped apart from its consonant.
        Assert.DoesNotContain(run.Clusters, c => c is 3 or 5);
    }

    [Fact]
    public void Thai_marks_sit_on_their_letter_without_advancing()
    {
        const string text = "สวัสดีชาวโลก";
        var run = Assert.Single(Text.Layout(new TextRequest(text, 40)).Lines[0].Runs);
        // These ranges are the Thai vowel signs and tone marks written above or below a letter.
        // Here two of the twelve characters match, so twelve glyphs are expected, two of them with
        // no advance.
        var marks = text.Count(c => c is '\u0E31' or >= '\u0E34' and <= '\u0E3A' or >= '\u0E47' and <= '\u0E4E');

        Assert.Equal(TextFixture.CodePointCount(text), run.Glyphs.Count);
        Assert.Equal(marks, run.Advances.Count(a => a == 0));
        using var font = new SKFont(run.Face.Typeface, 40);
        var bounds = new SKRect[run.Glyphs.Count];
        // Only the ink bounds are wanted, so the widths go into a throwaway array. The bounds are
        // relative to each glyph's origin, which is why the run's positions are added below.
        font.GetGlyphWidths(run.Glyphs, new float[run.Glyphs.Count], bounds, null);
        // Starts at 1 because a mark is compared with the glyph before it.
        for (var g = 1; g < run.Glyphs.Count; g++)
        {
            if (run.Advances[g] != 0)
                continue;
            // A mark shares its letter's cluster and its ink is centred over the letter, above it.
            Assert.Equal(run.Clusters[g - 1], run.Clusters[g]);
            var centre = run.Positions[g].X + bounds[g].MidX;
            Assert.InRange(centre, run.Positions[g - 1].X, run.Positions[g - 1].X + run.Advances[g - 1]);
            // Y grows downwards, so a smaller value is higher: the mark's lower edge must be above
            // the middle of its letter.
            Assert.True(run.Positions[g].Y + bounds[g].Bottom < run.Positions[g - 1].Y + bounds[g - 1].MidY);
        }
    }

    [Theory]
    [InlineData("ด่าน 5", "5")]
    [InlineData("مرحبا (1)", "()")]
    public void Characters_missing_from_the_script_font_fall_back(string text, string fromBase)
    {
        var line = Text.Layout(new TextRequest(text, 24)).Lines[0];

        Assert.All(line.Runs, run => Assert.DoesNotContain((ushort)0, run.Glyphs));
        var baseChars = line.Runs.Where(r => r.Face.Family == FontFamilyKind.Base)
            .SelectMany(r => text.Substring(r.Start, r.Length)).ToHashSet();
        // Compared as sets, so order and repeats do not matter. In the Arabic case only the
        // brackets may come from the base font; the digit and the space must not.
        Assert.Equal(fromBase.ToHashSet(), baseChars);
    }
}
