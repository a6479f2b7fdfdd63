using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>The language tags a file may carry: the shaping and the system language both read them.</summary>
internal static class LanguageTags
{
    /// <summary>Tags a language's file may give as its <c>code</c>; the first is the one the game ships.</summary>
    public static string[] Valid(Language language) => language switch
    {
        Language.English => ["en"],
        Language.French => ["fr"],
        // Neutral Spanish: the language itself or its Latin American form, not Spain's.
        Language.Spanish => ["es", "es-419"],
        Language.Italian => ["it"],
        Language.German => ["de"],
        Language.Korean => ["ko"],
        Language.Chinese => ["zh-Hans", "zh-CN"],
        Language.ChineseTW => ["zh-Hant", "zh-TW", "zh-Hant-TW"],
        Language.Japanese => ["ja"],
        Language.Russian => ["ru"],
        // The texts are written in Brazil's Portuguese.
        Language.Portuguese => ["pt-BR"],
        Language.Polish => ["pl"],
        Language.Bosnian => ["bs", "bs-Latn"],
        Language.Catalan => ["ca"],
        Language.Czech => ["cs"],
        Language.Welsh => ["cy"],
        Language.Danish => ["da"],
        Language.Finnish => ["fi"],
        Language.Hindi => ["hi"],
        Language.Croatian => ["hr"],
        Language.Hungarian => ["hu"],
        Language.Indonesian => ["id"],
        Language.Dutch => ["nl"],
        Language.Slovak => ["sk"],
        Language.Albanian => ["sq"],
        // Serbian texts are in Cyrillic; a bare "sr" leaves the script to chance.
        Language.Serbian => ["sr-Cyrl", "sr-Cyrl-RS"],
        Language.Swedish => ["sv"],
        Language.Swahili => ["sw"],
        Language.Thai => ["th"],
        Language.Turkish => ["tr"],
        Language.Vietnamese => ["vi"],
        Language.Arabic => ["ar"],
        _ => [],
    };

    /// <summary>Why a file's <c>code</c> and <c>name</c> do not fit its language, or null when they do.</summary>
    public static IEnumerable<string> Problems(LanguageFile file)
    {
        var valid = Valid(file.Language);
        if (!valid.Contains(file.Code, StringComparer.Ordinal))
            yield return $"code: {file.Code} is not a tag for {file.Language} (expected {string.Join(" or ", valid)})";
        if (file.Name != file.Language.ToString())
            yield return $"name: {file.Name} does not match the file {file.FileName}";
    }
}
