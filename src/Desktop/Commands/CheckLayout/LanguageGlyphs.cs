using Corvexa.Localization;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop;

/// <summary>Characters a layout draws with no glyph, or in another family than the language's own script's.</summary>
internal static class LanguageGlyphs
{
    /// <summary>The family a language's letters and its punctuation should come from.</summary>
    public static FontFamilyKind FamilyOf(Language language) => language switch
    {
        Language.Arabic => FontFamilyKind.Arabic,
        Language.Hindi => FontFamilyKind.Devanagari,
        Language.Thai => FontFamilyKind.Thai,
        Language.Japanese => FontFamilyKind.CjkJapanese,
        Language.Chinese or Language.ChineseTW or Language.Korean => FontFamilyKind.Cjk,
        _ => FontFamilyKind.Base,
    };

    public static IReadOnlyList<string> Problems(FontLibrary fonts, TextLayout layout, Language language)
    {
        List<string>? problems = null;
        var own = FamilyOf(language);
        var text = layout.Request.Text;
        foreach (var line in layout.Lines)
            foreach (var run in line.Runs)
            {
                var glyphs = run.Glyphs;
                var clusters = run.Clusters;
                for (var g = 0; g < glyphs.Count; g++)
                {
                    var at = clusters[g];
                    if (at < 0 || at >= text.Length || char.IsWhiteSpace(text[at]) || text[at] is '\u200B' or '\u200C' or '\u200D') continue;
                    var cp = at + 1 < text.Length && char.IsSurrogatePair(text[at], text[at + 1]) ? char.ConvertToUtf32(text[at], text[at + 1]) : text[at];
                    if (glyphs[g] == 0)
                        (problems ??= new()).Add($"U+{cp:X4} has no glyph");
                    // Punctuation and digits between the language's letters come from its own font when it has them.
                    else if (run.Face.Family != own && own != FontFamilyKind.Base && fonts.Get(own, run.Face.Bold).HasGlyph(cp)
                             && run.Script is TextScript.Common or TextScript.Inherited && !char.IsAsciiDigit(text[at]) && !char.IsAscii(text[at]))
                        (problems ??= new()).Add($"U+{cp:X4} drawn by the {run.Face.Family} font, not the {own} one");
                }
            }
        return problems?.Distinct().ToList() ?? (IReadOnlyList<string>)[];
    }
}
