/*
 * Turns a text request into lines of shaped runs placed inside the text's box. LayoutShared cuts
 * the text at line feeds and hands each piece to one reused Paragraph: Set classifies the
 * characters, BreakLines measures and picks line ranges, and BuildLine shapes each range again and
 * orders its runs for display. They must be called in that order, since the later ones read the
 * arrays Set fills. Runs and lines come from pools whose counters return to zero at the start of a
 * layout, so the next call overwrites a shared result; Layout returns a deep copy instead.
 */
namespace Zorbel.Desktop.Text;

/// <summary>One laid-out line: its runs in visual order, placed inside the text's box.</summary>
public sealed class TextLine
{
    /// <summary>
    /// In a shared layout these runs belong to the engine's pool; only a cloned line holds runs of
    /// its own.
    /// </summary>
    private readonly List<ShapedRun> _runs = new(4);

    internal TextLine()
    {
    }

    public IReadOnlyList<ShapedRun> Runs => _runs;
    /// <summary>Range of the request text on this line, without the spaces it was broken after.</summary>
    public int Start { get; private set; }
    public int Length { get; private set; }
    /// <summary>Direction of the paragraph the line belongs to.</summary>
    public bool RightToLeft { get; private set; }
    public float Width { get; private set; }
    public float Ascent { get; private set; }
    public float Descent { get; private set; }
    /// <summary>
    /// Includes the line gap, so Top plus Height is the Top of the next line.
    /// </summary>
    public float Height { get; private set; }
    /// <summary>Left end of the line inside the box.</summary>
    public float X { get; internal set; }
    public float Top { get; internal set; }
    /// <summary>
    /// The gap is not part of this sum, so it ends up below the descent.
    /// </summary>
    public float Baseline => Top + Ascent;

    internal List<ShapedRun> RunList => _runs;

    /// <summary>
    /// X and Top are reset because the line may be a reused one; LayoutShared sets them once the
    /// widths of all lines are known.
    /// </summary>
    internal void Set(int start, int length, bool rightToLeft, float width, float ascent, float descent, float gap)
    {
        Start = start;
        Length = length;
        RightToLeft = rightToLeft;
        Width = width;
        Ascent = ascent;
        Descent = descent;
        Height = ascent + descent + gap;
        X = 0;
        Top = 0;
    }

    /// <summary>
    /// The runs are cloned too, since the pooled ones are shaped anew by the next layout.
    /// </summary>
    internal TextLine Clone()
    {
        var copy = new TextLine();
        // The gap is not stored, so it is taken back out of the height.
        copy.Set(Start, Length, RightToLeft, Width, Ascent, Descent, Height - Ascent - Descent);
        copy.X = X;
        copy.Top = Top;
        foreach (var run in _runs) copy._runs.Add(run.Clone());
        return copy;
    }
}

/// <summary>
/// Either the engine's one reused layout, refilled on each call, or a clone that later calls leave
/// alone.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines;

    internal TextLayout(int lines = 0) => _lines = new List<TextLine>(lines);

    public TextRequest Request { get; private set; }
    public IReadOnlyList<TextLine> Lines => _lines;
    public TextSize Size { get; private set; }

    internal List<TextLine> LineList => _lines;

    internal void Set(TextRequest request, TextSize size)
    {
        Request = request;
        Size = size;
    }

    internal TextLayout Clone()
    {
        var copy = new TextLayout { Request = Request, Size = Size };
        foreach (var line in _lines) copy._lines.Add(line.Clone());
        return copy;
    }
}

/// <summary>
/// Splits text into paragraphs, resolves direction, script and font per character, wraps lines
/// and shapes each line's runs. The engine reuses its runs, lines and scratch arrays, so laying out a
/// text it has not seen makes no garbage once warm; one thread at a time.
/// </summary>
internal sealed class TextLayoutEngine(FontLibrary fonts) : IDisposable
{
    /// <summary>
    /// Tolerance in pixels for comparing summed advances with the width, so that rounding does not
    /// wrap a text whose box is exactly as wide as it is.
    /// </summary>
    private const float WidthSlack = 0.01f;

    // Room made up front for what the game draws (a sentence wrapped over a few lines, a few runs each):
    // a text with more lines or longer runs than any before would otherwise grow these inside a frame.
    private const int ReservedLines = 8, ReservedRuns = 16, ReservedGlyphsPerRun = 64, ReservedChars = 128;

    private FontLibrary Fonts { get; } = fonts;
    private readonly TextLayout _shared = new(ReservedLines);
    private readonly List<ShapedRun> _runs = Reserved(ReservedRuns, static () => new ShapedRun(ReservedGlyphsPerRun));
    /// <summary>
    /// Pool entries below this index are in use. BreakLines sets it back after measuring, so the
    /// runs it shaped are rented again for the real lines.
    /// </summary>
    private int _runsUsed;
    private readonly List<TextLine> _lines = Reserved(ReservedLines, static () => new TextLine());
    private int _linesUsed;
    private readonly TextShaper _shaper = new();
    /// <summary>
    /// Made on the first layout, because a field initializer cannot pass this engine to it.
    /// </summary>
    private Paragraph? _paragraph;

    /// <summary>A layout of its own, for callers that keep it.</summary>
    public TextLayout Layout(TextRequest request) => LayoutShared(request).Clone();

    /// <summary>The engine's reused layout of <paramref name="request"/>, valid until the next call.</summary>
    public TextLayout LayoutShared(TextRequest request)
    {
        ArgumentNullException.ThrowIfNull(request.Text);
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // sizes.
        if (!(request.PixelSize > 0) || float.IsInfinity(request.PixelSize))
            throw new ArgumentOutOfRangeException(nameof(request), request.PixelSize, "Pixel size must be positive.");

        // From here on the lines and runs of the previous shared layout are overwritten.
        _runsUsed = 0;
        _linesUsed = 0;
        var layout = _shared;
        var lines = layout.LineList;
        lines.Clear();
        var text = WithoutControls(request.Text);
        // Zero, negative, NaN and infinite widths all mean that lines are not wrapped.
        var maxWidth = request.MaxWidth is > 0 and var w && !float.IsInfinity(w) ? w : float.PositiveInfinity;
        var paragraph = _paragraph ??= new Paragraph(this);
        var start = 0;
        // Runs at least once, so an empty text gives one empty line, and a text ending in a line
        // feed gives an empty last line.
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            // Drops a carriage return at the end of the paragraph. In "ab\r\ncd" the paragraphs
            // are [0, 2) and [4, 6).
            var contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            paragraph.Set(text, start, contentEnd - start, request);
            var ranges = paragraph.BreakLines(maxWidth);
            for (var r = 0; r < ranges.Count; r++)
                lines.Add(paragraph.BuildLine(ranges[r].Start, ranges[r].End));
            if (newline < 0)
                break;
            start = newline + 1;
        }

        // The box is as wide as the widest line, not as MaxWidth, so this pass must finish before
        // any line can be aligned.
        var width = 0f;
        foreach (var line in lines)
            width = Math.Max(width, line.Width);
        var top = 0f;
        foreach (var line in lines)
        {
            // Share of the free space that goes left of the line: in a box 100 wide, a centred
            // line of 60 starts at 20. Any other value follows the direction of the line's
            // paragraph.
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
        // The first line exists even for an empty text, since BreakLines returns at least one
        // range per paragraph.
        layout.Set(request, new TextSize(width, top, lines[0].Ascent, lines.Count));
        return layout;
    }

    /// <summary>
    /// Fills the list with ready objects rather than only setting its capacity, so the first
    /// rentals allocate nothing.
    /// </summary>
    private static List<T> Reserved<T>(int count, Func<T> make)
    {
        var list = new List<T>(count);
        for (var i = 0; i < count; i++) list.Add(make());
        return list;
    }

    private ShapedRun RentRun()
    {
        if (_runsUsed == _runs.Count) _runs.Add(new ShapedRun());
        return _runs[_runsUsed++];
    }

    /// <summary>
    /// The old runs are cleared here; the other values stay stale until Set replaces them.
    /// </summary>
    private TextLine RentLine()
    {
        if (_linesUsed == _lines.Count) _lines.Add(new TextLine());
        var line = _lines[_linesUsed++];
        line.RunList.Clear();
        return line;
    }

    /// <summary>
    /// The font library is passed in and is not disposed here.
    /// </summary>
    public void Dispose() => _shaper.Dispose();

    /// <summary>
    /// Tabs and other control characters have no glyph in any font; they shape as spaces.
    /// Same length, so indices into the request text stay valid.
    /// </summary>
    private static string WithoutControls(string text)
    {
        var any = false;
        foreach (var c in text)
            any |= char.IsControl(c) && c is not ('\n' or '\r');
        // The usual text has nothing to replace and is returned as it is, without a new string.
        // Line feeds and carriage returns are left in because the paragraph split looks for them.
        if (!any)
            return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = char.IsControl(source[i]) && source[i] is not ('\n' or '\r') ? ' ' : source[i];
        });
    }

    /// <summary>Per-character analysis of one paragraph (text between line feeds), in arrays reused from one to the next.</summary>
    private sealed class Paragraph(TextLayoutEngine engine)
    {
        private readonly FontLibrary _fonts = engine.Fonts;
        private string _text = "";
        /// <summary>
        /// The per-character arrays count from the paragraph's start, while the line ranges and
        /// break candidates are indices into the whole text; code that moves between them adds or
        /// subtracts this.
        /// </summary>
        private int _start;
        private int _length;
        private TextRequest _request;
        private byte[] _levels = new byte[ReservedChars];
        /// <summary>
        /// Script of each character as classified. Common and Inherited are kept here because the
        /// font choice and the line breaker need to see them; _scripts holds the resolved values.
        /// </summary>
        private TextScript[] _raw = new TextScript[ReservedChars];
        private TextScript[] _scripts = new TextScript[ReservedChars];
        private FontFamilyKind[] _families = new FontFamilyKind[ReservedChars];
        private bool _rightToLeft;

        // Scratch of the line breaker and the run orderer, sized like the engine's reserve: a wrapped
        // sentence breaks at its spaces into a few lines of a few runs.
        private float[] _advances = new float[ReservedChars];
        /// <summary>
        /// One longer than the paragraph, because its end counts as a cluster boundary too.
        /// </summary>
        private bool[] _clusterStarts = new bool[ReservedChars + 1];
        private float[] _prefix = new float[ReservedChars + 1];
        private readonly List<int> _candidates = new(ReservedChars / 2);
        private readonly List<(int Start, int End)> _ranges = new(ReservedLines);
        /// <summary>
        /// Refilled by each ShapeRuns call, so a returned list is good only until the next one.
        /// </summary>
        private readonly List<ShapedRun> _logical = new(ReservedRuns);
        private int[] _runLevels = new int[ReservedRuns];
        private int[] _order = new int[ReservedRuns];

        /// <summary>
        /// Old contents are dropped, not copied, so callers must refill what they read. Entries
        /// past the current length can be left over from a longer paragraph.
        /// </summary>
        private static void Grow<T>(ref T[] array, int length)
        {
            if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
        }

        public void Set(string text, int start, int length, TextRequest request)
        {
            _text = text;
            _start = start;
            _length = length;
            _request = request;
            var fonts = _fonts;
            Grow(ref _levels, length);
            Grow(ref _raw, length);
            Grow(ref _scripts, length);
            Grow(ref _families, length);
            _rightToLeft = Bidi.Resolve(text, start, length, _levels.AsSpan(0, length)) == 1;

            // Neutral characters take the script of the last real one before them, which keeps
            // punctuation and spaces in the same run as their word.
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
            var first = -1;
            // Scripts Common, Common, Arabic, Common come out of the loop above as Common, Common,
            // Arabic, Arabic; this turns the first two into Arabic. With no real script at all,
            // first stays -1 and everything remains Common.
            for (var i = 0; i < length && first < 0; i++)
            {
                if (_scripts[i] != TextScript.Common)
                    first = i;
            }
            for (var i = 0; i < first; i++)
                _scripts[i] = _scripts[first];

            // Comes after the scripts are resolved, since the preferred family depends on the
            // final script.
            for (var i = 0; i < length; i++)
            {
                if (i > 0 && (CodePoints.IsTrail(text, start + i) || _raw[i] == TextScript.Inherited))
                {
                    // Marks and joiners stay in the font of the letter they belong to.
                    _families[i] = _families[i - 1];
                    continue;
                }
                var preferred = FontLibrary.FamilyFor(_scripts[i], request.Language);
                // A family chosen by the request replaces only the base family; a script with a
                // font of its own keeps it.
                if (preferred == FontFamilyKind.Base && request.Family is { } chosen)
                    preferred = chosen;
                _families[i] = fonts.Pick(preferred, CodePoints.At(text, start + i), request.Bold);
            }
        }

        /// <summary>Line ranges (absolute indices, end exclusive) that fit <paramref name="maxWidth"/>.</summary>
        public List<(int Start, int End)> BreakLines(float maxWidth)
        {
            var end = _start + _length;
            var lines = _ranges;
            lines.Clear();
            // Nothing to wrap, so the measuring is skipped; an empty paragraph still yields one
            // empty range.
            if (float.IsPositiveInfinity(maxWidth) || _length == 0)
            {
                lines.Add((_start, end));
                return lines;
            }

            Grow(ref _advances, _length);
            Grow(ref _clusterStarts, _length + 1);
            Grow(ref _prefix, _length + 1);
            var advances = _advances;
            var clusterStarts = _clusterStarts;
            // Must be cleared: the loop below adds to the advances and writes only where a cluster
            // starts, so values from an earlier paragraph would remain.
            Array.Clear(advances, 0, _length);
            Array.Clear(clusterStarts, 0, _length + 1);
            clusterStarts[_length] = true;
            // Shaped only to measure: the runs go back to the engine afterwards.
            var mark = engine._runsUsed;
            var runs = ShapeRuns(_start, end);
            foreach (var run in runs)
            {
                var clusters = run.Clusters;
                var glyphAdvances = run.Advances;
                for (var g = 0; g < clusters.Count; g++)
                {
                    // Glyphs of the same cluster add up at its first character, and the cluster's
                    // other characters keep 0.
                    var index = clusters[g] - _start;
                    advances[index] += glyphAdvances[g];
                    clusterStarts[index] = true;
                }
            }
            engine._runsUsed = mark;
            var prefix = _prefix;
            // prefix[i] is the width of the first i characters: advances 5, 0, 7 give 0, 5, 5, 12.
            // Any range is then measured by one subtraction.
            prefix[0] = 0;
            for (var i = 0; i < _length; i++)
                prefix[i + 1] = prefix[i] + advances[i];
            // Trailing white space is not counted, so a space after the last word never pushes
            // that word to the next line.
            float Width(int from, int to) => prefix[TrimEnd(from, to) - _start] - prefix[from - _start];

            var candidates = _candidates;
            candidates.Clear();
            for (var i = _start + 1; i < end; i++)
            {
                if (IsBreakBefore(i))
                    candidates.Add(i);
            }
            // The paragraph's end is always the last candidate, so the loop below measures the
            // text right up to it.
            candidates.Add(end);

            // Greedy: each line takes the furthest candidate that fits. For "aa bb cc" with 10 per
            // character and a width of 50, the candidates are 3, 6 and 8; [0, 6) measures 50
            // without its space and fits, [0, 8) does not, so the lines are [0, 6) and [6, 8).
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
                // The candidate is not passed over; it is tried again from the new line start.
                if (lastFit > lineStart)
                {
                    lines.Add((lineStart, lastFit));
                    lineStart = lastFit;
                    lastFit = -1;
                    continue;
                }
                // One word wider than the line: split it between clusters.
                var split = -1;
                // The first cluster boundary is accepted even when too wide, so each line moves
                // forward however narrow the box. "abcdef" with 10 per character and a width of 25
                // gives [0, 2), [2, 4) and [4, 6).
                for (var k = lineStart + 1; k < candidate; k++)
                {
                    if (!clusterStarts[k - _start])
                        continue;
                    if (split >= 0 && Width(lineStart, k) > maxWidth + WidthSlack)
                        break;
                    split = k;
                }
                // No boundary lies inside the word, as with a single wide cluster, so it goes on
                // the line whole and overflows.
                if (split < 0)
                    split = candidate;
                lines.Add((lineStart, split));
                lineStart = split;
                if (split == candidate)
                    next++;
            }
            // A last line that fits is only noted in lastFit by the loop, so it is added here.
            if (lineStart < end || lines.Count == 0)
                lines.Add((lineStart, end));
            return lines;
        }

        /// <summary>
        /// Shapes the trimmed range afresh, because the runs used for measuring could reach across
        /// line breaks and have been given back to the pool.
        /// </summary>
        public TextLine BuildLine(int lineStart, int lineEnd)
        {
            lineEnd = TrimEnd(lineStart, lineEnd);
            var runs = ShapeRuns(lineStart, lineEnd);
            Grow(ref _runLevels, runs.Count);
            Grow(ref _order, runs.Count);
            for (var i = 0; i < runs.Count; i++)
                _runLevels[i] = runs[i].Level;
            var order = _order.AsSpan(0, runs.Count);
            // Fills order with the logical index of the run at each visual place: by the bidi
            // reversal rule, levels 0, 1, 1, 0 give 0, 2, 1, 3.
            Bidi.VisualOrder(_runLevels.AsSpan(0, runs.Count), order);
            var line = engine.RentLine();
            var visual = line.RunList;
            var x = 0f;
            for (var i = 0; i < order.Length; i++)
            {
                var run = runs[order[i]];
                run.X = x;
                visual.Add(run);
                x += run.Advance;
            }

            var size = _request.PixelSize;
            // The base face sets the minimum, so an empty line still has a height and a line does
            // not get lower for holding only a script font with smaller metrics.
            var baseFace = _fonts.Get(FontFamilyKind.Base, _request.Bold);
            float ascent = baseFace.Ascent, descent = baseFace.Descent, gap = baseFace.LineGap;
            foreach (var run in runs)
            {
                ascent = Math.Max(ascent, run.Face.Ascent);
                descent = Math.Max(descent, run.Face.Descent);
                gap = Math.Max(gap, run.Face.LineGap);
            }
            line.Set(lineStart, lineEnd - lineStart, _rightToLeft, x, ascent * size, descent * size, gap * size);
            return line;
        }

        /// <summary>Shapes [from, to) as runs of one level, script and font, in logical order.</summary>
        private List<ShapedRun> ShapeRuns(int from, int to)
        {
            // The loop runs to the end index inclusive so that the last run is closed as well; an
            // empty range gives no runs.
            var runs = _logical;
            runs.Clear();
            var runStart = from;
            for (var i = from + 1; i <= to; i++)
            {
                if (i < to && !StartsRun(i))
                    continue;
                // The first character's font, script and level stand for the whole run, since
                // StartsRun cuts wherever one of them changes.
                var k = runStart - _start;
                var face = _fonts.Get(_families[k], _request.Bold);
                var run = engine.RentRun();
                engine._shaper.Shape(run, _text, runStart, i - runStart, face, _scripts[k], _levels[k], _request.PixelSize, _request.Language);
                runs.Add(run);
                runStart = i;
            }
            return runs;
        }

        /// <summary>
        /// Looks one character back, so the index must lie after the paragraph's start.
        /// </summary>
        private bool StartsRun(int index)
        {
            var i = index - _start;
            return _levels[i] != _levels[i - 1] || _scripts[i] != _scripts[i - 1] || _families[i] != _families[i - 1];
        }

        /// <summary>
        /// A range of only white space shrinks to an empty one at its start. No-break spaces are
        /// trimmed too, but a zero-width space is not white space to .NET and stays.
        /// </summary>
        private int TrimEnd(int from, int to)
        {
            while (to > from && char.IsWhiteSpace(_text[to - 1]))
                to--;
            return to;
        }

        private bool IsBreakBefore(int index)
        {
            // A break here would tear a surrogate pair or part a mark from its letter.
            if (CodePoints.IsTrail(_text, index) || _raw[index - _start] == TextScript.Inherited)
                return false;
            var current = CodePoints.At(_text, index);
            var previousIndex = CodePoints.IsTrail(_text, index - 1) ? index - 2 : index - 1;
            var previous = CodePoints.At(_text, previousIndex);
            // No break before a space: the spaces stay at the end of the line above, where TrimEnd
            // removes them.
            if (CharClasses.IsMark(current) || IsBreakingSpace(current) || current == ZeroWidthSpace)
                return false;
            // Thai has no spaces: translators mark its word ends with a zero-width space.
            if (IsBreakingSpace(previous) || previous == ZeroWidthSpace)
                return true;
            // One ideographic neighbour is enough, so a line may break between a Latin letter and
            // a Han character, but not between a Han character and the full stop after it. Code
            // points from 0x10000 up skip the lookups, as the lists hold only single UTF-16 units.
            return (IsIdeographic(previous) || IsIdeographic(current))
                && !(current < 0x10000 && NoBreakBefore.Contains((char)current))
                && !(previous < 0x10000 && NoBreakAfter.Contains((char)previous));
        }

        private const int ZeroWidthSpace = 0x200B;

        /// <summary>
        /// char.IsWhiteSpace also accepts the three no-break spaces, so they are ruled out by hand.
        /// </summary>
        private static bool IsBreakingSpace(int cp) =>
            cp < 0x10000 && cp is not (0x00A0 or 0x2007 or 0x202F) && char.IsWhiteSpace((char)cp);

        /// <summary>
        /// Hangul is left out, so Korean text wraps at its spaces. The two ranges add CJK
        /// punctuation and full-width forms.
        /// </summary>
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
