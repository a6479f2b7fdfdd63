using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class LanguageShapingTests
{
    private static TextRasterizer Text => TextFixture.Rasterizer;

    [Fact]
    public void Thai_breaks_only_at_its_zero_width_spaces_which_take_no_room()
    {
        const string zw = "\u200B";
        var words = new[] { "เล่น", "เกม", "ใหม่", "กัน" };
        var text = string.Join(zw, words);
        float Width(string s) => Text.Measure(new TextRequest(s, 30)).Width;
        // Room for the first two words and most of the third: a break anywhere but at a mark would fill it.
        var width = Width(words[0] + words[1]) + 0.8f * Width(words[2]);
        var layout = Text.Layout(new TextRequest(text, 30) { MaxWidth = width });

        Assert.Equal([words[0] + words[1], words[2] + words[3]], layout.Lines.Select(l => text.Substring(l.Start, l.Length).Replace(zw, "")));
        var joined = Text.Measure(new TextRequest(text, 30)).Width;
        var plain = Text.Measure(new TextRequest(string.Concat(words), 30)).Width;
        Assert.Equal(plain, joined, 0.5f);
    }

    [Fact]
    public void Thai_without_break_marks_stays_one_word()
    {
        const string text = "เล่นเกมใหม่";
        var width = Text.Measure(new TextRequest(text, 30)).Width;
        var layout = Text.Layout(new TextRequest(text, 30) { MaxWidth = width + 1 });
        Assert.Single(layout.Lines);
    }

    [Fact]
    public void French_punctuation_stays_with_its_word_across_a_no_break_space()
    {
        const string text = "Prêt à jouer ?";
        float Width(string s) => Text.Measure(new TextRequest(s, 30)).Width;
        // Room for everything but the question mark: the break must go before "jouer", not before "?".
        var layout = Text.Layout(new TextRequest(text, 30) { MaxWidth = Width("Prêt à jouer") + 2 });

        Assert.Equal(["Prêt à", "jouer ?"], layout.Lines.Select(l => text.Substring(l.Start, l.Length).Trim()));
    }

    // Local letter forms: Serbian б and Russian б are different glyphs in the base font; so are Japanese and Chinese 直.
    [Theory]
    [InlineData("б", "sr-Cyrl", "ru")]
    [InlineData("直", "ja", "zh-Hans")]
    public void The_language_tag_picks_local_glyph_forms(string text, string language, string other)
    {
        // Compared as drawn: the two forms may come from different font files, whose glyph numbers mean nothing to each other.
        byte[] Drawn(string tag) => Text.Render(new TextRequest(text, 40) { Language = tag }).Rgba.ToArray();
        Assert.NotEqual(Drawn(other), Drawn(language));
    }

    // The Chinese face shares one glyph between U+00B7 and U+30FB, so shaping it as Japanese turned the
    // katakana middle dot into a narrow Latin dot glued to the words; Japanese forms keep it a full em.
    [Theory]
    [InlineData("ja", false)]
    [InlineData("ja-JP", true)]
    public void The_katakana_middle_dot_keeps_its_full_width_in_Japanese(string language, bool bold)
    {
        const string text = "ワンタップ・ドット";
        const float size = 40f;
        var layout = Text.Layout(new TextRequest(text, size) { Language = language, Bold = bold });
        var run = Assert.Single(Assert.Single(layout.Lines).Runs);
        Assert.Equal(FontFamilyKind.CjkJapanese, run.Face.Family);
        var dot = run.Clusters.AsSpan().IndexOf(text.IndexOf('・'));
        Assert.InRange(run.Advances[dot], 0.95f * size, 1.05f * size);
    }

    [Theory]
    [InlineData(TextScript.Katakana, "ja", FontFamilyKind.CjkJapanese)]
    [InlineData(TextScript.Han, "JA_jp", FontFamilyKind.CjkJapanese)]
    [InlineData(TextScript.Han, "zh-Hans", FontFamilyKind.Cjk)]
    [InlineData(TextScript.Hangul, "ko", FontFamilyKind.Cjk)]
    [InlineData(TextScript.Han, null, FontFamilyKind.Cjk)]
    // "jam" (Jamaican Creole) only starts like Japanese.
    [InlineData(TextScript.Han, "jam", FontFamilyKind.Cjk)]
    [InlineData(TextScript.Latin, "ja", FontFamilyKind.Base)]
    public void Cjk_text_in_Japanese_uses_the_Japanese_forms(TextScript script, string? language, FontFamilyKind expected)
    {
        Assert.Equal(expected, FontLibrary.FamilyFor(script, language));
    }

    [Fact]
    public void A_text_with_a_character_no_font_has_is_reported_once_per_character()
    {
        var missing = FontLibrary.MissingCodePoints(TextFixture.Fonts, "ok \u200B\U0001F9FF\U0001F9FF a\uE000");
        Assert.Equal([0x1F9FF, 0xE000], missing);
    }
}
