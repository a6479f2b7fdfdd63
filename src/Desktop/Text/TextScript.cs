/*
 * Sorts single Unicode code points into writing systems and into reduced bidirectional classes,
 * using fixed block ranges first and the runtime's Unicode categories for what the ranges leave
 * open. Script answers from the ranges in InBlock, and Bidi calls Script to recognise Arabic and
 * Hebrew once its own list of special characters has not matched. The methods keep no state and
 * look at one code point at a time, so giving Common and Inherited characters the script of their
 * neighbours is left to the caller.
 */
using System.Globalization;
using System.Text;

namespace Zorbel.Desktop.Text;

/// <summary>The writing systems the text engine tells apart.</summary>
public enum TextScript
{
    /// <summary>Spaces, digits, punctuation: take the script of their neighbours.</summary>
    Common,
    /// <summary>Combining marks and joiners: take the script of the character before.</summary>
    Inherited,
    Latin,
    Greek,
    Cyrillic,
    Hebrew,
    Arabic,
    Devanagari,
    Thai,
    Han,
    Hiragana,
    Katakana,
    Hangul,
    /// <summary>Letters of scripts without a bundled font.</summary>
    Other,
}

/// <summary>Bidirectional character classes, reduced to what a UI line needs.</summary>
internal enum BidiClass : byte
{
    /// <summary>
    /// Strong left to right: letters, spacing marks and digits that no other class claims, plus the
    /// left-to-right mark.
    /// </summary>
    L,
    /// <summary>
    /// Strong right to left: letters and some punctuation of Arabic, Hebrew and U+0700 to U+08FF,
    /// plus the right-to-left marks.
    /// </summary>
    R,
    /// <summary>European digits.</summary>
    EN,
    /// <summary>Arabic-Indic digits.</summary>
    AN,
    /// <summary>Number separators: + -</summary>
    ES,
    /// <summary>Number terminators: % $ # and currency signs.</summary>
    ET,
    /// <summary>Common separators between digits: , . : /</summary>
    CS,
    /// <summary>Marks and joiners: follow the character before.</summary>
    NSM,
    /// <summary>Whitespace.</summary>
    WS,
    /// <summary>Other neutrals (punctuation, symbols).</summary>
    ON,
}

/// <summary>
/// Callers must join surrogate pairs first: a lone surrogate is not a valid Rune, so its
/// constructor throws.
/// </summary>
internal static class CharClasses
{
    public static TextScript Script(int cp)
    {
        // Setting bit 0x20 folds upper case onto lower case, and the unsigned compare tests both
        // ends at once: 'A' gives 0 and passes, '[' gives 26 and fails, '@' gives -1, which wraps
        // to a huge number and fails.
        if (cp < 0x80)
            return (uint)((cp | 0x20) - 'a') <= 'z' - 'a' ? TextScript.Latin : TextScript.Common;
        // A mark inside a listed block keeps that block's script, so a Thai vowel sign is Thai;
        // U+0301 lies in no listed block and is Inherited.
        if (IsMark(cp) && !InBlock(cp, out _))
            return TextScript.Inherited;
        if (InBlock(cp, out var script))
            return script;
        // The joiners are format characters, not marks, so IsMark misses them and they would end
        // up Common without this test.
        if (cp is 0x200C or 0x200D)
            return TextScript.Inherited;
        // An Armenian letter such as U+0531 gives Other, while an ellipsis gives Common.
        return Rune.IsLetter(new Rune(cp)) ? TextScript.Other : TextScript.Common;
    }

    /// <summary>
    /// Common doubles as "in no listed block", so the result is false exactly when script comes out
    /// Common.
    /// </summary>
    private static bool InBlock(int cp, out TextScript script)
    {
        // The guards take signs out of letter blocks (× and ÷, two Greek punctuation marks, the
        // byte order mark); they match no later range and fall to Common.
        script = cp switch
        {
            >= 0x00C0 and <= 0x024F when cp is not (0xD7 or 0xF7) => TextScript.Latin,
            >= 0x0250 and <= 0x02AF => TextScript.Latin,
            >= 0x1E00 and <= 0x1EFF => TextScript.Latin,
            >= 0x2C60 and <= 0x2C7F => TextScript.Latin,
            >= 0xA720 and <= 0xA7FF => TextScript.Latin,
            >= 0xFB00 and <= 0xFB06 => TextScript.Latin,
            >= 0x0370 and <= 0x03FF when cp is not (0x037E or 0x0387) => TextScript.Greek,
            >= 0x1F00 and <= 0x1FFF => TextScript.Greek,
            >= 0x0400 and <= 0x052F => TextScript.Cyrillic,
            >= 0x1C80 and <= 0x1C8F => TextScript.Cyrillic,
            >= 0x2DE0 and <= 0x2DFF => TextScript.Cyrillic,
            >= 0xA640 and <= 0xA69F => TextScript.Cyrillic,
            >= 0x0590 and <= 0x05FF => TextScript.Hebrew,
            >= 0xFB1D and <= 0xFB4F => TextScript.Hebrew,
            >= 0x0600 and <= 0x06FF => TextScript.Arabic,
            >= 0x0750 and <= 0x077F => TextScript.Arabic,
            >= 0x0870 and <= 0x08FF => TextScript.Arabic,
            >= 0xFB50 and <= 0xFDFF => TextScript.Arabic,
            >= 0xFE70 and <= 0xFEFF when cp != 0xFEFF => TextScript.Arabic,
            >= 0x0900 and <= 0x097F => TextScript.Devanagari,
            >= 0xA8E0 and <= 0xA8FF => TextScript.Devanagari,
            >= 0x0E00 and <= 0x0E7F => TextScript.Thai,
            >= 0x1100 and <= 0x11FF => TextScript.Hangul,
            >= 0x3130 and <= 0x318F => TextScript.Hangul,
            >= 0xA960 and <= 0xA97F => TextScript.Hangul,
            >= 0xAC00 and <= 0xD7FF => TextScript.Hangul,
            >= 0xFFA0 and <= 0xFFDC => TextScript.Hangul,
            >= 0x3040 and <= 0x309F => TextScript.Hiragana,
            >= 0x30A0 and <= 0x30FF => TextScript.Katakana,
            >= 0x31F0 and <= 0x31FF => TextScript.Katakana,
            >= 0xFF66 and <= 0xFF9F => TextScript.Katakana,
            >= 0x2E80 and <= 0x2FDF => TextScript.Han,
            0x3005 or 0x3007 or (>= 0x3021 and <= 0x3029) or (>= 0x3038 and <= 0x303B) => TextScript.Han,
            >= 0x3400 and <= 0x4DBF => TextScript.Han,
            >= 0x4E00 and <= 0x9FFF => TextScript.Han,
            >= 0xF900 and <= 0xFAFF => TextScript.Han,
            >= 0x20000 and <= 0x3FFFF => TextScript.Han,
            _ => TextScript.Common,
        };
        return script != TextScript.Common;
    }

    public static bool IsMark(int cp) => Rune.GetUnicodeCategory(new Rune(cp)) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    public static BidiClass Bidi(int cp)
    {
        switch (cp)
        {
            // These cases must come before the category tests below: the no-break space is
            // whitespace to Rune but has to be CS here, and the direction marks would otherwise
            // end as ON.
            case >= '0' and <= '9':
            case >= 0x06F0 and <= 0x06F9:
                return BidiClass.EN;
            case >= 0x0660 and <= 0x0669:
            case 0x066B or 0x066C:
                return BidiClass.AN;
            case '+' or '-' or 0x2212:
                return BidiClass.ES;
            case '#' or '$' or '%' or 0x00B0 or 0x066A or 0x2030 or (>= 0x00A2 and <= 0x00A5) or (>= 0x20A0 and <= 0x20CF):
                return BidiClass.ET;
            case ',' or '.' or ':' or '/' or 0x00A0 or 0x060C:
                return BidiClass.CS;
            case 0x200C or 0x200D:
                return BidiClass.NSM;
            case 0x200E:
                return BidiClass.L;
            case 0x200F or 0x061C:
                return BidiClass.R;
        }
        var rune = new Rune(cp);
        var category = Rune.GetUnicodeCategory(rune);
        // Spacing marks are left out on purpose of this test: they take up room of their own and
        // count as L further down.
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark)
            return BidiClass.NSM;
        if (Rune.IsWhiteSpace(rune))
            return BidiClass.WS;
        var script = Script(cp);
        // The numeric range adds right-to-left scripts that Script reports only as Other, such as
        // Syriac; without it their letters would become L.
        if (script is TextScript.Arabic or TextScript.Hebrew || cp is >= 0x0700 and <= 0x08FF)
            return Rune.IsLetter(rune) || category == UnicodeCategory.OtherPunctuation ? BidiClass.R : BidiClass.ON;
        if (Rune.IsLetterOrDigit(rune) || category == UnicodeCategory.SpacingCombiningMark)
            return BidiClass.L;
        return BidiClass.ON;
    }
}
