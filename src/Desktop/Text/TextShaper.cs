using HarfBuzzSharp;
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Zorbel.Desktop.Text;

/// <summary>
/// Glyphs of one run (one font, one script, one direction), in visual order from left to right.
/// Positions are in pixels relative to the run's left end on the baseline, y down.
/// </summary>
public sealed class ShapedRun
{
    internal ShapedRun(FontFace face, TextScript script, int level, int start, int length,
        ushort[] glyphs, int[] clusters, SKPoint[] positions, float[] advances, float advance)
    {
        Face = face;
        Script = script;
        Level = level;
        Start = start;
        Length = length;
        Glyphs = glyphs;
        Clusters = clusters;
        Positions = positions;
        Advances = advances;
        Advance = advance;
    }

    public FontFace Face { get; }
    public TextScript Script { get; }
    /// <summary>Bidirectional level; odd levels run right to left.</summary>
    public int Level { get; }
    public bool RightToLeft => (Level & 1) == 1;
    /// <summary>Range of the request text this run covers, in UTF-16 units.</summary>
    public int Start { get; }
    public int Length { get; }
    /// <summary>Glyph ids in the run's font; 0 is the font's missing-glyph box.</summary>
    public ushort[] Glyphs { get; }
    /// <summary>For each glyph, the index in the request text of the character it starts from.</summary>
    public int[] Clusters { get; }
    public SKPoint[] Positions { get; }
    /// <summary>Pen advance of each glyph, in pixels.</summary>
    public float[] Advances { get; }
    public float Advance { get; }
    /// <summary>Left end of the run inside its line, in pixels.</summary>
    public float X { get; internal set; }
}

internal static class TextShaper
{
    public static ShapedRun Shape(string text, int start, int length, FontFace face, TextScript script,
        int level, float pixelSize, string? language = null)
    {
        using var buffer = new HbBuffer();
        // The whole string goes in as context so joining across run edges stays right.
        buffer.AddUtf16(text, start, length);
        buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Script = HarfBuzzScript(script);
        // The text's own language picks local glyph forms (Serbian, Catalan, traditional Chinese, Japanese).
        buffer.Language = new Language(string.IsNullOrEmpty(language) ? LanguageTag(script) : language);
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var scale = pixelSize / face.UnitsPerEm;
        var glyphs = new ushort[infos.Length];
        var clusters = new int[infos.Length];
        var points = new SKPoint[infos.Length];
        var advances = new float[infos.Length];
        var pen = 0;
        for (var i = 0; i < infos.Length; i++)
        {
            glyphs[i] = (ushort)infos[i].Codepoint;
            clusters[i] = (int)infos[i].Cluster;
            points[i] = new SKPoint((pen + positions[i].XOffset) * scale, -positions[i].YOffset * scale);
            advances[i] = positions[i].XAdvance * scale;
            pen += positions[i].XAdvance;
        }
        return new ShapedRun(face, script, level, start, length, glyphs, clusters, points, advances, pen * scale);
    }

    private static Script HarfBuzzScript(TextScript script) => script switch
    {
        TextScript.Latin => Script.Latin,
        TextScript.Greek => Script.Greek,
        TextScript.Cyrillic => Script.Cyrillic,
        TextScript.Hebrew => Script.Hebrew,
        TextScript.Arabic => Script.Arabic,
        TextScript.Devanagari => Script.Devanagari,
        TextScript.Thai => Script.Thai,
        TextScript.Han => Script.Han,
        TextScript.Hiragana => Script.Hiragana,
        TextScript.Katakana => Script.Katakana,
        TextScript.Hangul => Script.Hangul,
        _ => Script.Common,
    };

    // Without a language, fixed per script so shaping never depends on the machine's locale.
    private static string LanguageTag(TextScript script) => script switch
    {
        TextScript.Greek => "el",
        TextScript.Cyrillic => "ru",
        TextScript.Hebrew => "he",
        TextScript.Arabic => "ar",
        TextScript.Devanagari => "hi",
        TextScript.Thai => "th",
        TextScript.Han => "zh-Hans",
        TextScript.Hiragana or TextScript.Katakana => "ja",
        TextScript.Hangul => "ko",
        _ => "en",
    };
}
