namespace Zorbel.Desktop.Text;

/// <summary>
/// A small bidirectional resolver for single-paragraph UI text without explicit embeddings:
/// paragraph direction from the first strong character, weak types for numbers, neutrals
/// between strong types, then levels. Reordering works on runs of equal level.
/// </summary>
internal static class Bidi
{
    /// <summary>Resolves embedding levels of <paramref name="text"/>[start..start+length).</summary>
    /// <returns>The paragraph level (0 left to right, 1 right to left).</returns>
    public static int Resolve(string text, int start, int length, Span<byte> levels)
    {
        // UI texts are short: their classes fit on the stack, so resolving makes no garbage.
        Span<BidiClass> types = length <= 1024 ? stackalloc BidiClass[length] : new BidiClass[length];
        for (var i = 0; i < length; i++)
        {
            var index = start + i;
            if (i > 0 && CodePoints.IsTrail(text, index))
            {
                types[i] = types[i - 1];
                continue;
            }
            types[i] = CharClasses.Bidi(CodePoints.At(text, index));
        }

        var paragraph = BidiClass.L;
        foreach (var type in types)
        {
            if (type is BidiClass.L or BidiClass.R)
            {
                paragraph = type;
                break;
            }
        }
        var paragraphLevel = paragraph == BidiClass.R ? 1 : 0;

        // Marks follow the character before them.
        for (var i = 0; i < length; i++)
        {
            if (types[i] == BidiClass.NSM)
                types[i] = i == 0 ? paragraph : types[i - 1];
        }

        // A single separator between two numbers of the same kind joins them.
        for (var i = 1; i < length - 1; i++)
        {
            var before = types[i - 1];
            var after = types[i + 1];
            if (before != after || before is not (BidiClass.EN or BidiClass.AN))
                continue;
            if (types[i] == BidiClass.CS || (types[i] == BidiClass.ES && before == BidiClass.EN))
                types[i] = before;
        }

        // Terminators next to European digits belong to the number.
        for (var i = 0; i < length; i++)
        {
            if (types[i] != BidiClass.ET)
                continue;
            var end = i;
            while (end < length && types[end] == BidiClass.ET)
                end++;
            var joins = (i > 0 && types[i - 1] == BidiClass.EN) || (end < length && types[end] == BidiClass.EN);
            for (var k = i; k < end; k++)
                types[k] = joins ? BidiClass.EN : BidiClass.ON;
            i = end - 1;
        }

        // European digits after left-to-right text read as left-to-right text.
        var lastStrong = paragraph;
        for (var i = 0; i < length; i++)
        {
            switch (types[i])
            {
                case BidiClass.ES or BidiClass.CS:
                    types[i] = BidiClass.ON;
                    break;
                case BidiClass.L or BidiClass.R:
                    lastStrong = types[i];
                    break;
                case BidiClass.EN when lastStrong == BidiClass.L:
                    types[i] = BidiClass.L;
                    break;
            }
        }

        // Neutrals take the direction around them when both sides agree, else the paragraph's.
        for (var i = 0; i < length; i++)
        {
            if (types[i] is not (BidiClass.WS or BidiClass.ON))
                continue;
            var end = i;
            while (end < length && types[end] is BidiClass.WS or BidiClass.ON)
                end++;
            var before = i == 0 ? paragraph : StrongOf(types[i - 1]);
            var after = end == length ? paragraph : StrongOf(types[end]);
            var resolved = before == after ? before : paragraph;
            for (var k = i; k < end; k++)
                types[k] = resolved;
            i = end - 1;
        }

        for (var i = 0; i < length; i++)
        {
            levels[i] = (paragraphLevel, types[i]) switch
            {
                (0, BidiClass.L) => 0,
                (0, BidiClass.R) => 1,
                (0, _) => 2,
                (_, BidiClass.R) => 1,
                _ => 2,
            };
        }

        // Whitespace at the end of the paragraph sits at paragraph level.
        for (var i = length - 1; i >= 0 && char.IsWhiteSpace(text[start + i]); i--)
            levels[i] = (byte)paragraphLevel;
        return paragraphLevel;
    }

    private static BidiClass StrongOf(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// Visual order of runs given their levels: from the highest level down to the lowest odd
    /// level, every maximal sequence at that level or above is reversed. Writes <paramref name="order"/>,
    /// as long as the levels.
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<int> runLevels, Span<int> order)
    {
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        if (order.Length == 0)
            return;
        var highest = int.MinValue;
        var lowestOdd = int.MaxValue;
        foreach (var l in runLevels)
        {
            highest = Math.Max(highest, l);
            if (l % 2 == 1) lowestOdd = Math.Min(lowestOdd, l);
        }
        if (lowestOdd == int.MaxValue) lowestOdd = highest + 1;
        for (var level = highest; level >= lowestOdd; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level)
                    continue;
                var end = i;
                while (end < order.Length && runLevels[order[end]] >= level)
                    end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }
}

internal static class CodePoints
{
    /// <summary>The code point starting at <paramref name="index"/>; a lone surrogate reads as U+FFFD.</summary>
    public static int At(string text, int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            return char.ConvertToUtf32(c, text[index + 1]);
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Whether <paramref name="index"/> is the second half of a surrogate pair.</summary>
    public static bool IsTrail(string text, int index) =>
        index > 0 && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]);
}
