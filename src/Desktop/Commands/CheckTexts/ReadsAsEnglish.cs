using Corvexa.Localization;

namespace Zorbel.Desktop;

/// <summary>
/// Finds English left in a Latin-script translation: a text holding two or more of English's most frequent
/// words, leaving out the words the language itself writes the same way (German "in", Dutch "is", Welsh "a").
/// </summary>
internal static class ReadsAsEnglish
{
    /// <summary>English words this frequent in a text show it was not translated.</summary>
    public const int Threshold = 2;

    private static readonly HashSet<string> Frequent = new(
        ("the be to of and a in that have i it for not on with he as you do at this but his by from they we say her she or " +
         "an will my one all would there their what so up out if about who get which go me when make can like time no just " +
         "him know take people into your good some could them see other than then now look only come its over think also " +
         "back after use two how our work first well way even new want because any these give day most us is are was were " +
         "has had been more please again every next here try you're can't don't let's it's").Split(' '),
        StringComparer.OrdinalIgnoreCase);

    private static string[] Shared(Language language) => language switch
    {
        Language.French => ["a", "as", "on", "me", "but", "son", "je"],
        Language.Spanish => ["a", "no", "me", "he", "come", "son"],
        Language.Italian => ["a", "i", "in", "me", "come", "no", "so", "do"],
        Language.German => ["in", "an", "was", "so", "man", "die", "will"],
        Language.Dutch => ["in", "is", "even", "me", "over", "door", "had", "was", "want", "an", "die"],
        Language.Welsh => ["i", "a", "am", "at", "to", "hi", "dot", "is", "ac"],
        Language.Portuguese => ["a", "as", "do", "no", "me", "come", "um"],
        Language.Catalan => ["a", "i", "no", "me", "on", "he", "com"],
        Language.Swedish => ["i", "in", "man", "be"],
        Language.Danish => ["at", "i", "for", "over", "her", "man", "be"],
        Language.Albanian => ["i", "me", "a", "do", "pa", "e", "të"],
        Language.Finnish => ["on"],
        Language.Polish => ["i", "do", "go", "to", "a", "no", "we"],
        Language.Czech => ["a", "do", "to", "no", "i", "by"],
        Language.Slovak => ["a", "do", "to", "so", "no", "i", "by"],
        Language.Croatian or Language.Bosnian => ["i", "a", "do", "to", "no", "me"],
        Language.Hungarian => ["a", "most", "is", "be", "el", "ha"],
        Language.Vietnamese => ["an", "to", "do", "me"],
        Language.Indonesian => ["me", "di", "a"],
        Language.Turkish => ["on", "be"],
        _ => [],
    };

    /// <summary>The frequent English words a text holds that its language does not share, when they are enough.</summary>
    public static string[] Words(Language language, string text)
    {
        if (language == Language.English) return [];
        var shared = Shared(language);
        var found = WordsOf(text)
            .Where(w => Frequent.Contains(w) && !shared.Contains(w, StringComparer.OrdinalIgnoreCase))
            .ToArray();
        return found.Length >= Threshold ? found : [];
    }

    // A word keeps its apostrophes: "you're" is English, "Zorbel'in" one Turkish word.
    private static IEnumerable<string> WordsOf(string text)
    {
        var start = -1;
        for (var i = 0; i <= text.Length; i++)
        {
            var inWord = i < text.Length && (char.IsLetter(text[i]) || (start >= 0 && text[i] is '\'' or '\u2019'));
            if (inWord && start < 0) start = i;
            else if (!inWord && start >= 0)
            {
                yield return text[start..i].Replace('\u2019', '\'').TrimEnd('\'');
                start = -1;
            }
        }
    }
}
