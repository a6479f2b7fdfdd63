/*
 * Collects the problems of one language file as printable lines and goes on after each one found.
 * Check starts from the list LanguageTags gives, adds the key-list checks for English, then judges
 * the text of each English key, and ends with stray keys and whole-file tests for kana, copying
 * and missing glyphs. For letters of a wrong script, ForeignLetters has Words cut the text into
 * words and ScriptRuns cut each word where its script changes, then compares the runs with what
 * Scripts allows. Nothing is kept between calls, so files can be checked in any order.
 */
using System.Globalization;
using Corvexa.Localization;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop;

/// <summary>The checks of one language file against English and the fonts; each problem is one line for a person.</summary>
internal static class TextChecks
{
    /// <summary>Share of a language's texts that may equal another language's before it looks copied.</summary>
    public const double CopiedShare = 0.25;

    public static List<string> Check(LanguageFile file, LanguageTable table, FontLibrary fonts, IReadOnlyList<string> codeKeys)
    {
        var problems = new List<string>(LanguageTags.Problems(file));
        var english = table.English;
        var englishKeys = english.Strings.Select(kv => kv.Key).ToList();
        // Keys must be unique within the file: ToDictionary throws on a second one.
        var own = file.Strings.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);

        // English defines the keys, so it is the file compared with the code's list, in both
        // directions.
        if (file == english)
        {
            foreach (var key in englishKeys.Where(k => !english.Notes.ContainsKey(k)))
                problems.Add($"{key}: no note for translators");
            foreach (var key in codeKeys.Where(k => !own.ContainsKey(k)))
                problems.Add($"{key}: in the code's key list but not in English");
            foreach (var key in englishKeys.Where(k => !codeKeys.Contains(k)))
                problems.Add($"{key}: not in the code's key list");
        }

        foreach (var key in englishKeys)
        {
            // An empty text counts as missing; the continue below spares the key the checks that
            // need a text.
            if (!own.TryGetValue(key, out var text) || text.Length == 0)
            {
                problems.Add($"{key}: missing");
                continue;
            }
            var englishText = english.Text(key)!;
            // The tripled braces print one literal brace around each signature: S shows as {S}.
            if (!Placeholders.Same(text, englishText))
                problems.Add($"{key}: placeholders {{{Placeholders.Signature(text)}}} differ from English {{{Placeholders.Signature(englishText)}}}");
            // A key in SameAsEnglish is also exempt from the reads-as-English check and the copy
            // count below.
            if (file != english && text == englishText && !file.SameAsEnglish.Contains(key))
                problems.Add($"{key}: same as English");
            var foreign = ForeignLetters(file.Language, text);
            if (foreign.Length > 0)
                problems.Add($"{key}: letters outside {ScriptName(file.Language)}: {foreign}");
            if (file.Language == Language.ChineseTW && text.Where(SimplifiedOnly.Contains).Distinct().ToArray() is { Length: > 0 } simplified)
                problems.Add($"{key}: simplified characters {new string(simplified)}");
            if (file.Language == Language.Chinese && text.Where(TraditionalOnly.Contains).Distinct().ToArray() is { Length: > 0 } traditional)
                problems.Add($"{key}: traditional characters {new string(traditional)}");
            // Limited to languages written in Latin letters; in the others ForeignLetters already
            // reports English words.
            if (Scripts(file.Language).Contains(TextScript.Latin) && !file.SameAsEnglish.Contains(key)
                && ReadsAsEnglish.Words(file.Language, text) is { Length: > 0 } englishWords)
                problems.Add($"{key}: reads as English: {string.Join(" ", englishWords)}");
            // The limit is read from the English note, whatever the file's language; a key without
            // a note passes null.
            if (LengthLimits.Problem(text, english.Notes.GetValueOrDefault(key)) is { } tooLong)
                problems.Add($"{key}: {tooLong}");
        }
        foreach (var key in own.Keys.Where(k => !englishKeys.Contains(k)))
            problems.Add($"{key}: not in English");
        if (file.Language == Language.Japanese)
        {
            // Japanese allows Han, so Chinese text gets past ForeignLetters and only a count over
            // the file reveals it. Of 10 texts, 4 with kana give 8 < 10 and a report; 5 give 10 <
            // 10 and none.
            var withKana = file.Strings.Count(kv => kv.Value.Any(IsKana));
            if (withKana * 2 < file.Strings.Count)
                problems.Add($"only {withKana} of {file.Strings.Count} texts use kana: reads as Chinese, not Japanese");
        }

        foreach (var other in table.Files)
        {
            if (other == file || other == english || file == english) continue;
            // Texts equal to English are not counted, or two files keeping the same English words
            // would look copied from each other. With 200 keys the limit is 50: 50 shared texts
            // pass, 51 are reported.
            var same = englishKeys.Count(k => own.TryGetValue(k, out var t) && t.Length > 0 && t == other.Text(k)
                && !file.SameAsEnglish.Contains(k) && t != english.Text(k));
            if (same > CopiedShare * englishKeys.Count)
                problems.Add($"shares {same} of {englishKeys.Count} texts with {other.Language}");
        }

        // Walks the file's own strings, so keys unknown to English are covered too.
        foreach (var (key, text) in file.Strings.Append(new("displayName", file.DisplayName)))
            if (FontLibrary.MissingCodePoints(fonts, text) is { Count: > 0 } missing)
                problems.Add($"{key}: no font draws {string.Join(" ", missing.Select(cp => $"U+{cp:X4}"))}");
        return problems;
    }

    /// <summary>
    /// Latin words a text of another script may hold: names written the same everywhere, listed once here.
    /// "OK" is read as it is across Japanese interfaces.
    /// </summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(
        ["Zorbel", "AdMob", "AppLovin", "MAX", "Google", "Facebook", "TikTok", "X", "OK"], StringComparer.Ordinal);

    /// <summary>Letters not of the language's script, leaving out the names every language writes alike.</summary>
    public static string ForeignLetters(Language language, string text)
    {
        var allowed = Scripts(language);
        var latinWords = Names;
        var foreign = new List<string>();
        foreach (var word in Words(text))
        {
            // A name may carry the language's own ending ("Zorbel로", "Zorbelを"): judge each run of one script.
            foreach (var (run, script) in ScriptRuns(word))
            {
                if (allowed.Contains(script)) continue;
                // The whole run must match, case included: in a Korean text "Zorbel" passes and
                // "zorbel" is returned.
                if (script == TextScript.Latin && latinWords.Contains(run)) continue;
                foreign.Add(run);
            }
        }
        return string.Join(" ", foreign.Distinct());
    }

    /// <summary>
    /// Splits "Zorbel로" into "Zorbel" as Latin and "로" as Hangul.
    /// </summary>
    private static IEnumerable<(string Run, TextScript Script)> ScriptRuns(string word)
    {
        var runs = new List<(string, TextScript)>();
        var start = 0;
        var current = TextScript.Common;
        for (var i = 0; i < word.Length; i++)
        {
            // The code point of a surrogate pair was already read at its high half.
            if (char.IsLowSurrogate(word[i])) continue;
            var script = CharClasses.Script(char.ConvertToUtf32(word, i));
            // Characters without a script of their own never end a run: they stay with the letters
            // before them, or join the first run when they lead the word. A word made only of them
            // yields no run.
            if (script is TextScript.Common or TextScript.Inherited) continue;
            if (current != TextScript.Common && script != current)
            {
                runs.Add((word[start..i], current));
                start = i;
            }
            current = script;
        }
        if (current != TextScript.Common) runs.Add((word[start..], current));
        return runs;
    }

    private static IEnumerable<string> Words(string text)
    {
        var start = -1;
        // Goes one step past the end, where letter is false, so a word that ends the text is still
        // returned.
        for (var i = 0; i <= text.Length; i++)
        {
            // Combining marks belong to the word; without them Hindi and Thai vowel signs would
            // cut words apart.
            var letter = i < text.Length && (char.IsLetter(text, i) || char.IsSurrogate(text[i]) || CharUnicodeInfo.GetUnicodeCategory(text[i])
                is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark);
            if (letter && start < 0) start = i;
            else if (!letter && start >= 0)
            {
                yield return text[start..i];
                start = -1;
            }
        }
    }

    /// <summary>
    /// A language not listed falls to Latin, so one written otherwise needs its own line here and
    /// in ScriptName.
    /// </summary>
    private static TextScript[] Scripts(Language language) => language switch
    {
        Language.Serbian or Language.Russian => [TextScript.Cyrillic],
        Language.Hindi => [TextScript.Devanagari],
        Language.Thai => [TextScript.Thai],
        Language.Arabic => [TextScript.Arabic],
        Language.Korean => [TextScript.Hangul],
        Language.Japanese => [TextScript.Han, TextScript.Hiragana, TextScript.Katakana],
        Language.Chinese or Language.ChineseTW => [TextScript.Han],
        _ => [TextScript.Latin],
    };

    private static string ScriptName(Language language) => language switch
    {
        Language.Serbian or Language.Russian => "Cyrillic",
        Language.Hindi => "Devanagari",
        Language.Korean => "Hangul",
        Language.Japanese => "Japanese script",
        Language.Chinese or Language.ChineseTW => "Han",
        Language.Thai or Language.Arabic => language.ToString(),
        _ => "Latin",
    };

    /// <summary>
    /// Spans the Unicode blocks of hiragana and katakana; half-width katakana lie outside it.
    /// </summary>
    private static bool IsKana(char c) => c is >= '\u3040' and <= '\u30FF';
}
