namespace Zorbel.Desktop.Text;

/// <summary>One laid-out line: its runs in visual order, placed inside the text's box.</summary>
public sealed class TextLine
{
    internal TextLine(IReadOnlyList<ShapedRun> runs, int start, int length, bool rightToLeft,
        float width, float ascent, float descent, float gap)
    {
        Runs = runs;
        Start = start;
        Length = length;
        RightToLeft = rightToLeft;
        Width = width;
        Ascent = ascent;
        Descent = descent;
        Height = ascent + descent + gap;
    }

    public IReadOnlyList<ShapedRun> Runs { get; }
    /// <summary>Range of the request text on this line, without the spaces it was broken after.</summary>
    public int Start { get; }
    public int Length { get; }
    /// <summary>Direction of the paragraph the line belongs to.</summary>
    public bool RightToLeft { get; }
    public float Width { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float Height { get; }
    /// <summary>Left end of the line inside the box.</summary>
    public float X { get; internal set; }
    public float Top { get; internal set; }
    public float Baseline => Top + Ascent;
}

public sealed class TextLayout(TextRequest request, IReadOnlyList<TextLine> lines, TextSize size)
{
    public TextRequest Request { get; } = request;
    public IReadOnlyList<TextLine> Lines { get; } = lines;
    public TextSize Size { get; } = size;
}

/// <summary>
/// Splits text into paragraphs, resolves direction, script and font per character, wraps lines
/// and shapes each line's runs.
/// </summary>
internal sealed class TextLayoutEngine(FontLibrary fonts)
{
    private const float WidthSlack = 0.01f;

    public TextLayout Layout(TextRequest request)
    {
        ArgumentNullException.ThrowIfNull(request.Text);
        if (!(request.PixelSize > 0) || float.IsInfinity(request.PixelSize))
            throw new ArgumentOutOfRangeException(nameof(request), request.PixelSize, "Pixel size must be positive.");

        var text = WithoutControls(request.Text);
        var maxWidth = request.MaxWidth is > 0 and var w && !float.IsInfinity(w) ? w : float.PositiveInfinity;
        var lines = new List<TextLine>();
        var start = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            var contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            var paragraph = new Paragraph(text, start, contentEnd - start, request, fonts);
            foreach (var (lineStart, lineEnd) in paragraph.BreakLines(maxWidth))
                lines.Add(paragraph.BuildLine(lineStart, lineEnd));
            if (newline < 0)
                break;
            start = newline + 1;
        }

        var width = lines.Max(l => l.Width);
        var top = 0f;
        foreach (var line in lines)
        {
            var align = request.Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Center => 0.5f,
                TextAlign.Right => 1f,
                _ => line.RightToLeft ? 1f : 0f,
            };
            line.X = (width - line.Width) * align;
            line.Top = top;
            top += line.Height;
        }
        return new TextLayout(request, lines, new TextSize(width, top, lines[0].Ascent, lines.Count));
    }

    /// <summary>
    /// Tabs and other control characters have no glyph in any font; they shape as spaces.
    /// Same length, so indices into the request text stay valid.
    /// </summary>
    private static string WithoutControls(string text)
    {
        if (!text.Any(c => char.IsControl(c) && c is not ('\n' or '\r')))
            return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) && source[i] is not ('\n' or '\r') ? ' ' : source[i];
        });
    }

    /// <summary>Per-character analysis of one paragraph (text between line feeds).</summary>
    private sealed class Paragraph
    {
        private readonly string _text;
        private readonly int _start;
        private readonly int _length;
        private readonly TextRequest _request;
        private readonly FontLibrary _fonts;
        private readonly byte[] _levels;
        private readonly TextScript[] _raw;
        private readonly TextScript[] _scripts;
        private readonly FontFamilyKind[] _families;
        private readonly bool _rightToLeft;

        public Paragraph(string text, int start, int length, TextRequest request, FontLibrary fonts)
        {
            _text = text;
            _start = start;
            _length = length;
            _request = request;
            _fonts = fonts;
            _levels = new byte[length];
            _rightToLeft = Bidi.Resolve(text, start, length, _levels) == 1;

            _raw = new TextScript[length];
            _scripts = new TextScript[length];
            var last = TextScript.Common;
            for (var i = 0; i < length; i++)
            {
                _raw[i] = CodePoints.IsTrail(text, start + i) ? _raw[i - 1] : CharClasses.Script(CodePoints.At(text, start + i));
                if (_raw[i] is TextScript.Common or TextScript.Inherited)
                {
                    _scripts[i] = last;
                }
                else
                {
                    _scripts[i] = _raw[i];
                    last = _raw[i];
                }
            }
            // Leading neutrals take the first real script that follows them.
            var first = Array.FindIndex(_scripts, s => s != TextScript.Common);
            for (var i = 0; i < first; i++)
                _scripts[i] = _scripts[first];

            _families = new FontFamilyKind[length];
            for (var i = 0; i < length; i++)
            {
                if (i > 0 && (CodePoints.IsTrail(text, start + i) || _raw[i] == TextScript.Inherited))
                {
                    // Marks and joiners stay in the font of the letter they belong to.
                    _families[i] = _families[i - 1];
                    continue;
                }
                var preferred = FontLibrary.FamilyFor(_scripts[i]);
                if (preferred == FontFamilyKind.Base && request.Family is { } chosen)
                    preferred = chosen;
                _families[i] = fonts.Pick(preferred, CodePoints.At(text, start + i), request.Bold);
            }
        }

        /// <summary>Line ranges (absolute indices, end exclusive) that fit <paramref name="maxWidth"/>.</summary>
        public List<(int Start, int End)> BreakLines(float maxWidth)
        {
            var end = _start + _length;
            var lines = new List<(int, int)>();
            if (float.IsPositiveInfinity(maxWidth) || _length == 0)
            {
                lines.Add((_start, end));
                return lines;
            }

            var advances = new float[_length];
            var clusterStarts = new bool[_length + 1];
            clusterStarts[_length] = true;
            foreach (var run in ShapeRuns(_start, end))
            {
                for (var g = 0; g < run.Glyphs.Length; g++)
                {
                    var index = run.Clusters[g] - _start;
                    advances[index] += run.Advances[g];
                    clusterStarts[index] = true;
                }
            }
            var prefix = new float[_length + 1];
            for (var i = 0; i < _length; i++)
                prefix[i + 1] = prefix[i] + advances[i];
            float Width(int from, int to) => prefix[TrimEnd(from, to) - _start] - prefix[from - _start];

            var candidates = new List<int>();
            for (var i = _start + 1; i < end; i++)
            {
                if (IsBreakBefore(i))
                    candidates.Add(i);
            }
            candidates.Add(end);

            var lineStart = _start;
            var lastFit = -1;
            var next = 0;
            while (next < candidates.Count)
            {
                var candidate = candidates[next];
                if (Width(lineStart, candidate) <= maxWidth + WidthSlack)
                {
                    lastFit = candidate;
                    next++;
                    continue;
                }
                if (lastFit > lineStart)
                {
                    lines.Add((lineStart, lastFit));
                    lineStart = lastFit;
                    lastFit = -1;
                    continue;
                }
                // One word wider than the line: split it between clusters.
                var split = -1;
                for (var k = lineStart + 1; k < candidate; k++)
                {
                    if (!clusterStarts[k - _start])
                        continue;
                    if (split >= 0 && Width(lineStart, k) > maxWidth + WidthSlack)
                        break;
                    split = k;
                }
                if (split < 0)
                    split = candidate;
                lines.Add((lineStart, split));
                lineStart = split;
                if (split == candidate)
                    next++;
            }
            if (lineStart < end || lines.Count == 0)
                lines.Add((lineStart, end));
            return lines;
        }

        public TextLine BuildLine(int lineStart, int lineEnd)
        {
            lineEnd = TrimEnd(lineStart, lineEnd);
            var runs = ShapeRuns(lineStart, lineEnd);
            var order = Bidi.VisualOrder(runs.Select(r => r.Level).ToArray());
            var visual = new ShapedRun[runs.Count];
            var x = 0f;
            for (var i = 0; i < order.Length; i++)
            {
                visual[i] = runs[order[i]];
                visual[i].X = x;
                x += visual[i].Advance;
            }

            var size = _request.PixelSize;
            var baseFace = _fonts.Get(FontFamilyKind.Base, _request.Bold);
            float ascent = baseFace.Ascent, descent = baseFace.Descent, gap = baseFace.LineGap;
            foreach (var run in runs)
            {
                ascent = Math.Max(ascent, run.Face.Ascent);
                descent = Math.Max(descent, run.Face.Descent);
                gap = Math.Max(gap, run.Face.LineGap);
            }
            return new TextLine(visual, lineStart, lineEnd - lineStart, _rightToLeft, x,
                ascent * size, descent * size, gap * size);
        }

        /// <summary>Shapes [from, to) as runs of one level, script and font, in logical order.</summary>
        private List<ShapedRun> ShapeRuns(int from, int to)
        {
            var runs = new List<ShapedRun>();
            var runStart = from;
            for (var i = from + 1; i <= to; i++)
            {
                if (i < to && !StartsRun(i))
                    continue;
                var k = runStart - _start;
                var face = _fonts.Get(_families[k], _request.Bold);
                runs.Add(TextShaper.Shape(_text, runStart, i - runStart, face, _scripts[k], _levels[k], _request.PixelSize, _request.Language));
                runStart = i;
            }
            return runs;
        }

        private bool StartsRun(int index)
        {
            var i = index - _start;
            return _levels[i] != _levels[i - 1] || _scripts[i] != _scripts[i - 1] || _families[i] != _families[i - 1];
        }

        private int TrimEnd(int from, int to)
        {
            while (to > from && char.IsWhiteSpace(_text[to - 1]))
                to--;
            return to;
        }

        private bool IsBreakBefore(int index)
        {
            if (CodePoints.IsTrail(_text, index) || _raw[index - _start] == TextScript.Inherited)
                return false;
            var current = CodePoints.At(_text, index);
            var previousIndex = CodePoints.IsTrail(_text, index - 1) ? index - 2 : index - 1;
            var previous = CodePoints.At(_text, previousIndex);
            if (CharClasses.IsMark(current) || IsBreakingSpace(current) || current == ZeroWidthSpace)
                return false;
            // Thai has no spaces: translators mark its word ends with a zero-width space.
            if (IsBreakingSpace(previous) || previous == ZeroWidthSpace)
                return true;
            return (IsIdeographic(previous) || IsIdeographic(current))
                && !(current < 0x10000 && NoBreakBefore.Contains((char)current))
                && !(previous < 0x10000 && NoBreakAfter.Contains((char)previous));
        }

        private const int ZeroWidthSpace = 0x200B;

        private static bool IsBreakingSpace(int cp) =>
            cp < 0x10000 && cp is not (0x00A0 or 0x2007 or 0x202F) && char.IsWhiteSpace((char)cp);

        private static bool IsIdeographic(int cp) =>
            CharClasses.Script(cp) is TextScript.Han or TextScript.Hiragana or TextScript.Katakana
            || cp is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFF60;

        // Closing marks and small kana never start a line; opening marks never end one.
        private const string NoBreakBefore =
            "、。，．：；！？）」』】〕〉》〙〗ー々ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・‥…" +
            ")]}!?,.:;%！？），．：；％";
        private const string NoBreakAfter = "（「『【〔〈《〘〖([{$（［｛＄";
    }
}
