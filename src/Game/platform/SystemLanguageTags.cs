/*
 * Turns a language tag into a SystemLanguage value; FixedSystemLanguage uses it to derive its
 * language from its tag. FromTag splits the tag into parts and looks up the first in a table,
 * ignoring the rest, except for Chinese, where later parts choose the written form. Blank and
 * unlisted tags give Unknown rather than an exception.
 */
namespace Zorbel.Game.Platform;

/// <summary>Maps BCP 47 language tags ("fr-FR", "zh-Hant-TW", "sr-Latn") to the device language.</summary>
public static class SystemLanguageTags
{
    /// <summary>
    /// Keys are primary subtags only, matched without regard to case. Several codes may share a
    /// language, such as "id" and "in", or "he" and "iw". Chinese is absent because FromTag settles
    /// it before the lookup. A key repeated here would silently overwrite the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByPrimary = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English, ["fr"] = SystemLanguage.French, ["es"] = SystemLanguage.Spanish,
        ["it"] = SystemLanguage.Italian, ["de"] = SystemLanguage.German, ["ko"] = SystemLanguage.Korean,
        ["ja"] = SystemLanguage.Japanese, ["ru"] = SystemLanguage.Russian, ["pt"] = SystemLanguage.Portuguese,
        ["pl"] = SystemLanguage.Polish, ["bs"] = SystemLanguage.Bosnian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["cy"] = SystemLanguage.Welsh, ["da"] = SystemLanguage.Danish,
        ["fi"] = SystemLanguage.Finnish, ["hi"] = SystemLanguage.Hindi, ["hr"] = SystemLanguage.Croatian,
        ["hu"] = SystemLanguage.Hungarian, ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian,
        ["nl"] = SystemLanguage.Dutch, ["sk"] = SystemLanguage.Slovak, ["sq"] = SystemLanguage.Albanian,
        ["sr"] = SystemLanguage.Serbian, ["sv"] = SystemLanguage.Swedish, ["sw"] = SystemLanguage.Swahili,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["vi"] = SystemLanguage.Vietnamese,
        ["ar"] = SystemLanguage.Arabic,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["uk"] = SystemLanguage.Ukrainian, ["ro"] = SystemLanguage.Romanian, ["bg"] = SystemLanguage.Bulgarian,
        ["sl"] = SystemLanguage.Slovenian, ["et"] = SystemLanguage.Estonian, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["is"] = SystemLanguage.Icelandic, ["af"] = SystemLanguage.Afrikaans,
        ["eu"] = SystemLanguage.Basque, ["be"] = SystemLanguage.Belarusian, ["fa"] = SystemLanguage.Persian,
        ["ms"] = SystemLanguage.Malay, ["fil"] = SystemLanguage.Filipino, ["tl"] = SystemLanguage.Filipino,
    };

    /// <summary>The device language of a tag; Chinese by script, else by region (bare "zh" is simplified).</summary>
    public static SystemLanguage FromTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return SystemLanguage.Unknown;
        // Accepts underscores too: " pt_BR " becomes "pt" and "BR". Empty parts are removed, so a
        // tag of separators only, such as "-", leaves nothing and the next check catches it.
        var parts = tag.Trim().Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // All parts are searched for a script before any region is considered, so "zh-Hans-HK"
            // is simplified although HK alone means traditional.
            foreach (var part in parts.Skip(1))
            {
                if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
                if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
            }
            // Reached only without a script: "zh-TW" is traditional, while "zh-CN" and "zh-SG"
            // fall through to simplified.
            foreach (var part in parts.Skip(1))
                if (part.ToUpperInvariant() is "TW" or "HK" or "MO") return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }
        // Region and script play no part here: "sr-Latn" and "sr" both give Serbian.
        return ByPrimary.TryGetValue(parts[0], out var language) ? language : SystemLanguage.Unknown;
    }
}
