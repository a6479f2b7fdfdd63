using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorbel.Desktop;

/// <summary>
/// The length limits the English notes give ("at most 24 characters with the number"), counted as a reader
/// counts: in grapheme clusters, so a Devanagari syllable or a Vietnamese letter with two marks is one.
/// </summary>
internal static partial class LengthLimits
{
    /// <summary>A number put into a text counts as this many digits: mission targets reach five.</summary>
    public const int NumberWidth = 5;

    [GeneratedRegex(@"at most (\d+) characters( with the number| without the path)?", RegexOptions.IgnoreCase)]
    private static partial Regex LimitPattern();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>The limit a note gives, and whether a placeholder counts as a number or as nothing.</summary>
    public static (int Limit, bool WithNumber)? Parse(string? note)
    {
        if (note is null || LimitPattern().Match(note) is not { Success: true } m) return null;
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value.Contains("number"));
    }

    /// <summary>Grapheme clusters a reader sees; Thai's word marks (U+200B) are not seen.</summary>
    public static int Length(string text, bool withNumber)
    {
        var filled = PlaceholderPattern().Replace(text, withNumber ? new string('0', NumberWidth) : "");
        return new StringInfo(filled.Replace("\u200B", "")).LengthInTextElements;
    }

    public static string? Problem(string text, string? note)
    {
        if (Parse(note) is not { } limit) return null;
        var length = Length(text, limit.WithNumber);
        return length > limit.Limit ? $"{length} characters, past the limit of {limit.Limit}" : null;
    }
}
