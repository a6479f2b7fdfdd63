using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop.Tests.Text;

public class FontLibraryTests
{
    private static readonly string FontsFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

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

    [Theory]
    [InlineData("NotoSans-Regular.ttf")]
    [InlineData("NotoSansArabic-Bold.ttf")]
    [InlineData("NotoSansCJKsc-Regular.subset.otf")]
    public void MissingFontFileIsNamed(string missing)
    {
        using var assets = CopyOfFonts(without: missing);

        var error = Assert.Throws<FontLoadException>(() => FontLibrary.Load(assets.Path));
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void UnreadableFontFileIsNamedWhenFirstUsed()
    {
        using var assets = CopyOfFonts();
        File.WriteAllBytes(Path.Combine(assets.Path, "fonts", "NotoSansThai-Bold.ttf"), [1, 2, 3]);
        using var fonts = FontLibrary.Load(assets.Path);

        Assert.Equal(FontFamilyKind.Thai, fonts.Get(FontFamilyKind.Thai, bold: false).Family);
        var error = Assert.Throws<FontLoadException>(() => fonts.Get(FontFamilyKind.Thai, bold: true));
        Assert.Contains("NotoSansThai-Bold.ttf", error.Message);
    }

    [Theory]
    [InlineData(FontFamilyKind.Base, 'a', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Thai, '5', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Base, '开', FontFamilyKind.Cjk)]
    [InlineData(FontFamilyKind.Base, 'ب', FontFamilyKind.Arabic)]
    [InlineData(FontFamilyKind.Arabic, '(', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Base, '\uE000', FontFamilyKind.Base)]
    [InlineData(FontFamilyKind.Devanagari, '\uE000', FontFamilyKind.Devanagari)]
    public void PickFallsBackToAFamilyWithTheGlyph(FontFamilyKind preferred, char c, FontFamilyKind expected)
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
    public void EachScriptHasItsFamily(TextScript script, FontFamilyKind family)
    {
        Assert.Equal(family, FontLibrary.FamilyFor(script));
    }
}
