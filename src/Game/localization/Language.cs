namespace Corvexa.Localization;

/// <summary>The languages the text table can hold.</summary>
public enum Language
{
    English = 0, French = 1, Spanish = 2, Italian = 3, German = 4, Korean = 5, Chinese = 6, Japanese = 7,
    Russian = 8, Portuguese = 9, Polish = 10, Bosnian = 11, Catalan = 12, Czech = 13, Welsh = 14, Danish = 15,
    Finnish = 16, Hindi = 17, Croatian = 18, Hungarian = 19, Indonesian = 20, Dutch = 21, Slovak = 22, Albanian = 23,
    Serbian = 24, Swedish = 25, Swahili = 26, Thai = 27, Turkish = 28, Vietnamese = 29, Arabic = 30,
    /// <summary>Traditional Chinese; <see cref="Chinese"/> is simplified.</summary>
    ChineseTW = 31,
}

/// <summary>Language names as stored and shown: only the 32 names, any case.</summary>
public static class LanguageNames
{
    public static readonly IReadOnlyList<Language> All = Enum.GetValues<Language>();

    // Enum.TryParse also takes numbers ("5", "99") and lists ("French,German"); a stored choice must be one name.
    public static bool TryParse(string? name, out Language language)
    {
        language = Language.English;
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var candidate in All)
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                language = candidate;
                return true;
            }
        }
        return false;
    }
}
