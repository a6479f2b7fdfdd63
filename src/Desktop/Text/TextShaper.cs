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
    // Grown, never shrunk: the layout engine reuses its runs, so a new text shapes without garbage.
    private ushort[] _glyphs = [];
    private int[] _clusters = [];
    private SKPoint[] _positions = [];
    private float[] _advances = [];
    private int _count;

    internal ShapedRun(int glyphs = 0)
    {
        if (glyphs > 0) Grow(glyphs);
    }

    public FontFace Face { get; private set; } = null!;
    public TextScript Script { get; private set; }
    /// <summary>Bidirectional level; odd levels run right to left.</summary>
    public int Level { get; private set; }
    public bool RightToLeft => (Level & 1) == 1;
    /// <summary>Range of the request text this run covers, in UTF-16 units.</summary>
    public int Start { get; private set; }
    public int Length { get; private set; }
    /// <summary>Glyph ids in the run's font; 0 is the font's missing-glyph box.</summary>
    public ArraySegment<ushort> Glyphs => new(_glyphs, 0, _count);
    /// <summary>For each glyph, the index in the request text of the character it starts from.</summary>
    public ArraySegment<int> Clusters => new(_clusters, 0, _count);
    public ArraySegment<SKPoint> Positions => new(_positions, 0, _count);
    /// <summary>Pen advance of each glyph, in pixels.</summary>
    public ArraySegment<float> Advances => new(_advances, 0, _count);
    public float Advance { get; private set; }
    /// <summary>Left end of the run inside its line, in pixels.</summary>
    public float X { get; internal set; }

    internal void Set(FontFace face, TextScript script, int level, int start, int length, int glyphCount)
    {
        Face = face;
        Script = script;
        Level = level;
        Start = start;
        Length = length;
        X = 0;
        if (_glyphs.Length < glyphCount) Grow(Math.Max(glyphCount, _glyphs.Length * 2));
        _count = glyphCount;
    }

    private void Grow(int capacity)
    {
        _glyphs = new ushort[capacity];
        _clusters = new int[capacity];
        _positions = new SKPoint[capacity];
        _advances = new float[capacity];
    }

    internal void SetGlyph(int index, ushort glyph, int cluster, SKPoint position, float advance)
    {
        _glyphs[index] = glyph;
        _clusters[index] = cluster;
        _positions[index] = position;
        _advances[index] = advance;
    }

    internal void SetAdvance(float advance) => Advance = advance;

    internal ShapedRun Clone()
    {
        var copy = new ShapedRun();
        copy.Set(Face, Script, Level, Start, Length, _count);
        Array.Copy(_glyphs, copy._glyphs, _count);
        Array.Copy(_clusters, copy._clusters, _count);
        Array.Copy(_positions, copy._positions, _count);
        Array.Copy(_advances, copy._advances, _count);
        copy.Advance = Advance;
        copy.X = X;
        return copy;
    }
}

/// <summary>Shapes runs with one reused buffer; not for use from two threads at once.</summary>
internal sealed class TextShaper : IDisposable
{
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<string, Language> _languages = new(StringComparer.Ordinal);

    public void Shape(ShapedRun run, string text, int start, int length, FontFace face, TextScript script,
        int level, float pixelSize, string? language = null)
    {
        var buffer = _buffer;
        buffer.ClearContents();
        // The whole string goes in as context so joining across run edges stays right.
        buffer.AddUtf16(text, start, length);
        buffer.Direction = (level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Script = HarfBuzzScript(script);
        // The text's own language picks local glyph forms (Serbian, Catalan, traditional Chinese, Japanese).
        buffer.Language = LanguageOf(string.IsNullOrEmpty(language) ? LanguageTag(script) : language);
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var scale = pixelSize / face.UnitsPerEm;
        run.Set(face, script, level, start, length, infos.Length);
        var pen = 0;
        for (var i = 0; i < infos.Length; i++)
        {
            run.SetGlyph(i, (ushort)infos[i].Codepoint, (int)infos[i].Cluster,
                new SKPoint((pen + positions[i].XOffset) * scale, -positions[i].YOffset * scale), positions[i].XAdvance * scale);
            pen += positions[i].XAdvance;
        }
        run.SetAdvance(pen * scale);
    }

    private Language LanguageOf(string tag)
    {
        if (!_languages.TryGetValue(tag, out var language))
        {
            language = new Language(tag);
            _languages[tag] = language;
        }
        return language;
    }

    public void Dispose()
    {
        _buffer.Dispose();
        foreach (var language in _languages.Values) language.Dispose();
        _languages.Clear();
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
