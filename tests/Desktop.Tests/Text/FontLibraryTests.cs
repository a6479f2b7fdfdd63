/*
 * Tests how FontLibrary loads the font files and chooses a family for a script or a character.
 * Damage is staged in a temp copy of the shipped fonts, which is then loaded as the assets folder.
 * A bad base font stops the load with an exception naming the file; a bad script font costs one
 * warning, and another family stands in for that weight. The tests of picking a family need no
 * damage and use the shared fonts or a static lookup.
 */
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class FontLibraryTests
{
    private static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>
    /// Copies the fonts into a "fonts" subfolder, the layout that Load expects, leaving out one
    /// file if asked. The caller owns the folder and must dispose it.
    /// </summary>
    private static TempFolder CopyOfFonts(string? without = null)
    {
        var temp = new TempFolder();
        var fonts = Directory.CreateDirectory(Path.Combine(temp.Path, "fonts"));
        foreach (var file in Directory.GetFiles(FontsFolder))
        {
            if (Path.GetFileName(file) != without)
                File.Copy(file, Path.Combine(fonts.FullName, Path.GetFileName(file)));
        }
        return temp;
    }

    /// <summary>
    /// Null content means the file is missing; otherwise the bytes replace it.
    /// </summary>
    public static TheoryData<string, byte[]?> BrokenBaseFonts => new()
    {
        { "NotoSans-Regular.ttf", null },
        { "NotoSans-Bold.ttf", [1, 2, 3] },
        { "NotoSans-Regular.ttf", [] },
        // Cut short: it still opens and maps its characters, but draws none of them.
        { "NotoSans-Regular.ttf", FirstHalfOf("NotoSans-Regular.ttf") },
    };

    private static byte[] FirstHalfOf(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(FontsFolder, file));
        return bytes[..(bytes.Length / 2)];
    }

    [Theory]
    [MemberData(nameof(BrokenBaseFonts))]
    public void A_missing_or_damaged_base_font_stops_the_load_naming_the_file(string file, byte[]? content)
    {
        // A file to be damaged is copied first and overwritten below; a missing one is left out of
        // the copy.
        using var assets = CopyOfFonts(without: content is null ? file : null);
        if (content is not null)
            File.WriteAllBytes(Path.Combine(assets.Path, "fonts", file), content);

        var error = Assert.Throws<FontLoadException>(() => FontLibrary.Load(assets.Path));
        Assert.Contains(file, error.Message);
    }

    /// <summary>
    /// The last column is the weight of the broken file, true for bold.
    /// </summary>
    public static TheoryData<string, byte[]?, FontFamilyKind, bool> BrokenScriptFonts => new()
    {
        { "NotoSansArabic-Bold.ttf", null, FontFamilyKind.Arabic, true },
        { "NotoSansCJKsc-Regular.subset.otf", null, FontFamilyKind.Cjk, false },
        { "NotoSansThai-Bold.ttf", [1, 2, 3], FontFamilyKind.Thai, true },
        // A real font, but not one for its script: it would draw nothing but boxes.
        { "NotoSansDevanagari-Regular.ttf", null, FontFamilyKind.Devanagari, false },
    };

    [Theory]
    [MemberData(nameof(BrokenScriptFonts))]
    public void A_missing_or_damaged_script_font_falls_back_to_the_base_font_with_one_warning(string file, byte[]? content, FontFamilyKind family, bool bold)
    {
        using var assets = CopyOfFonts(without: content is null ? file : null);
        var path = Path.Combine(assets.Path, "fonts", file);
        // Three outcomes: the file is overwritten with bad bytes, replaced by a Thai font under
        // the Devanagari name, or simply left missing.
        if (content is not null)
            File.WriteAllBytes(path, content);
        else if (family == FontFamilyKind.Devanagari)
            File.Copy(Path.Combine(FontsFolder, "NotoSansThai-Regular.ttf"), path);

        using var fonts = FontLibrary.Load(assets.Path);

        var warning = Assert.Single(fonts.Warnings);
        Assert.Contains(file, warning);
        // Fallback goes by weight: the broken one answers with the base family, while the other
        // weight of the same script keeps its own font.
        Assert.Equal(FontFamilyKind.Base, fonts.Get(family, bold).Family);
        Assert.Equal(family, fonts.Get(family, !bold).Family);
        // Text in that script still lays out and draws.
        Assert.NotNull(new TextRasterizer(fonts).Render(new TextRequest("abc \u0628 \u0915 \u0E01 \u4E2D", 20f) { Bold = bold }));
    }

    /// <summary>
    /// The preferred family is kept if it has the glyph, otherwise one that has it is used: a digit
    /// asked of Thai comes from the base font. U+E000 is a private-use character that none of them
    /// supplies, so the preferred family stays.
    /// </summary>
    [Theory]
    [InlineData(FontFamilyKind.Base, 'a', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Thai, '5', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Base, '开', FontFamilyKind.Cjk)]
    [InlineData(FontFamilyKind.Base, 'ب', FontFamilyKind.Arabic)]
    [InlineData(FontFamilyKind.Arabic, '(', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Base, '\uE000', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Devanagari, '\uE000', FontFamilyKind.Devanagari)]
    public void Pick_falls_back_to_a_family_with_the_glyph(FontFamilyKind preferred, char c, FontFamilyKind expected)
    {
        Assert.Equal(expected, TextFixture.Fonts.Pick(preferred, c, bold: false));
    }

    [Theory]
    [InlineData(TextScript.Latin, FontFamilyKind.Base)]
    [InlineData(TextScript.Cyrillic, FontFamilyKind.Base)]
    [InlineData(TextScript.Arabic, FontFamilyKind.Arabic)]
    [InlineData(TextScript.Devanagari, FontFamilyKind.Devanagari)]
    [InlineData(TextScript.Thai, FontFamilyKind.Thai)]
    [InlineData(TextScript.Han, FontFamilyKind.Cjk)]
    [InlineData(TextScript.Hiragana, FontFamilyKind.Cjk)]
    [InlineData(TextScript.Katakana, FontFamilyKind.Cjk)]
    [InlineData(TextScript.Hangul, FontFamilyKind.Cjk)]
    [InlineData(TextScript.Other, FontFamilyKind.Base)]
    public void Each_script_has_its_family(TextScript script, FontFamilyKind family)
    {
        Assert.Equal(family, FontLibrary.FamilyFor(script));
    }

    [Fact]
    public void Without_the_Japanese_font_Japanese_text_falls_back_to_the_Chinese_one_not_the_base()
    {
        // Just the bold Japanese file is left out, so the regular weight can show that the loss
        // does not spread.
        using var assets = CopyOfFonts(without: "NotoSansCJKjp-Bold.subset.otf");
        using var fonts = FontLibrary.Load(assets.Path);

        Assert.Contains("NotoSansCJKjp-Bold.subset.otf", Assert.Single(fonts.Warnings));
        Assert.Equal(FontFamilyKind.Cjk, fonts.Get(FontFamilyKind.CjkJapanese, bold: true).Family);
        Assert.Equal(FontFamilyKind.CjkJapanese, fonts.Get(FontFamilyKind.CjkJapanese, bold: false).Family);
        var layout = new TextRasterizer(fonts).Layout(new TextRequest("ゲーム", 20f) { Bold = true, Language = "ja" });
        Assert.DoesNotContain((ushort)0, layout.Lines[0].Runs[0].Glyphs);
    }
}
