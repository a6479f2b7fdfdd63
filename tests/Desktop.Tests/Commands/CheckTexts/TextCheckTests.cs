/*
 * Spoils one thing at a time in a copy of the shipped assets and checks that the text check names
 * it under the right language. CheckWith changes a language file as parsed JSON and hands over to
 * CheckWithText, which copies the assets, rewrites that one file, runs the command and returns its
 * exit code and output. The shipped files are only read. Reports are grouped: a heading line per
 * language, then its problems indented by two spaces, which is what Section relies on.
 */
using System.Text.Json.Nodes;
using Zorbel.Desktop.Tests.Services;

namespace Zorbel.Desktop.Tests.Commands.CheckTexts;

public class TextCheckTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A copy of the shipped assets with one language file changed.</summary>
    private static (int Code, string Output) CheckWith(string language, Action<JsonObject> change, string? sheet = null) =>
        CheckWithText(language, text =>
        {
            // The file is parsed and written anew, so its layout is not kept and the result is
            // always valid JSON. A test that needs broken JSON has to use CheckWithText.
            var json = JsonNode.Parse(text)!.AsObject();
            change(json);
            return json.ToJsonString();
        }, sheet);

    private static (int Code, string Output) CheckWithText(string language, Func<string, string> change, string? sheet = null)
    {
        // The copy is deleted when this method returns, so a sheet that the test wants to read
        // afterwards must lie outside it.
        using var temp = new TempFolder();
        CopyTree(Shipped, temp.Path);
        var path = Path.Combine(temp.Path, "languages", language + ".json");
        File.WriteAllText(path, change(File.ReadAllText(path)));
        var output = new StringWriter();
        var code = TextCheckCommand.Run(new CheckTextsOptions { AssetsRoot = temp.Path, SheetFile = sheet }, output, new StringWriter());
        return (code, output.ToString());
    }

    /// <summary>
    /// This is the live node inside the file's tree, not a copy: what is set or removed on it ends
    /// up in the written file.
    /// </summary>
    private static JsonObject Strings(JsonObject file) => file["strings"]!.AsObject();

    private static string Text(string language, string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "languages", language + ".json")))!["strings"]![key]!.GetValue<string>();

    [Fact]
    public void The_shipped_texts_pass_every_check()
    {
        var output = new StringWriter();
        // Default options, so this run checks the assets the command finds by itself, not a copy.
        var code = TextCheckCommand.Run(new CheckTextsOptions(), output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        Assert.Contains("French: ok", output.ToString());
        Assert.Matches(@"texts: 32 languages, \d+ keys, 0 problems", output.ToString());
    }

    [Fact]
    public void One_key_removed_from_one_file_fails_naming_language_and_key()
    {
        var (code, output) = CheckWith("French", f => Strings(f).Remove("TitleSettings"));
        Assert.Equal(1, code);
        Assert.Contains("  TitleSettings: missing", output);
        // The count only has to be above zero, because one missing key may lead to more than one
        // report.
        Assert.Matches(@"texts: 32 languages, \d+ keys, [1-9]\d* problems", output);
    }

    /// <summary>
    /// Language, key, the text put in its place, and the start of the expected report. Some figures
    /// are the check's own count and not the string's length: "Einstellungen &amp; mehr" is 20
    /// either way, but the French text has 26 characters as written and is reported as 28. The
    /// emoji is one code point and is reported as one, though it takes two chars in C#.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "German", "TxtLevelNum", "Stufe", "TxtLevelNum: placeholders {} differ from English {0}" },
        { "German", "BtnRetry", "Retry", "BtnRetry: same as English" },
        { "Serbian", "BtnRetry", "Pokušaj ponovo", "BtnRetry: letters outside Cyrillic: Pokušaj ponovo" },
        { "Thai", "BtnRetry", "ลองใหม่ again", "BtnRetry: letters outside Thai: again" },
        { "ChineseTW", "BtnRetry", "重试", "BtnRetry: simplified characters 试" },
        { "German", "TitleSettings", "Einstellungsmöglichkeitenübersichtsseitenverwaltung", "TitleSettings: needs a mid-word split" },
        { "German", "TxtPrivacyOptions", string.Join(" ", Enumerable.Repeat("Datenschutz", 30)), "TxtPrivacyOptions: overflows its" },
        { "German", "BtnOK", "OK \U0001F9FF", "BtnOK: no font draws U+1F9FF" },
        // English left beside the language's own script, even where the English text has the same word.
        { "Russian", "BtnClose", "Close окно", "BtnClose: letters outside Cyrillic: Close" },
        { "Hindi", "BtnClose", "Close करें", "BtnClose: letters outside Devanagari: Close" },
        { "German", "TxtUnlockDetail", "Watch the video to pass this Level", "TxtUnlockDetail: reads as English: the to this" },
        { "Welsh", "TxtOpenLink", "Open this link in your browser, os gwelwch yn dda?", "TxtOpenLink: reads as English: this in your" },
        { "German", "TitleSettings", "Einstellungen & mehr", "TitleSettings: 20 characters, past the limit of 16" },
        { "French", "TxtMission01", "Réussir le niveau n° {0} !", "TxtMission01: 28 characters, past the limit of 24" },
        { "Chinese", "BtnRetry", "重試", "BtnRetry: traditional characters 試" },
    };

    /// <summary>
    /// These fields stand at the top level of the file beside "strings", so the test sets them on
    /// the file object itself.
    /// </summary>
    public static TheoryData<string, string, string, string> FileFaults => new()
    {
        { "Portuguese", "code", "pt-PT", "code: pt-PT is not a tag for Portuguese (expected pt-BR)" },
        { "Serbian", "code", "sr", "code: sr is not a tag for Serbian" },
        { "German", "code", "fr", "code: fr is not a tag for German" },
        { "Dutch", "name", "Flemish", "name: Flemish does not match the file Dutch.json" },
    };

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_code_or_name_that_does_not_fit_the_file_is_reported(string language, string field, string value, string expected)
    {
        var (code, output) = CheckWith(language, f => f[field] = value);
        Assert.Equal(1, code);
        Assert.Contains(Section(output, language), l => l.StartsWith("  " + expected));
    }

    [Theory]
    // Words the language writes the same as English are its own.
    [InlineData("Dutch", "TxtOpenLink", "Deze link in je browser openen? Het is zo gedaan.")]
    [InlineData("Welsh", "TxtOpenLink", "Agor y ddolen hon yn dy borwr i weld a yw hi yno?")]
    [InlineData("Hungarian", "TxtOpenLink", "Most megnyitod a linket a böngészőben is?")]
    // Limits count what a reader sees: a Devanagari syllable is one, Thai word marks are none.
    [InlineData("Hindi", "TitleMission", "मिशनों की सूची देखें")]
    [InlineData("Thai", "TitleMission", "ภาร\u200Bกิจ\u200Bประ\u200Bจำ\u200Bวัน\u200Bของ\u200Bคุณ")]
    public void A_text_its_language_rightly_writes_this_way_passes(string language, string key, string text)
    {
        // The exit code is left out on purpose of the claim: the test asks only that no report
        // names this key. A language without problems gives an empty section, which passes.
        var (_, output) = CheckWith(language, f => Strings(f)[key] = text);
        Assert.DoesNotContain(Section(output, language), l => l.StartsWith("  " + key + ":"));
    }

    /// <summary>
    /// Starts after the language's heading and stops at the first line that is not indented, so a
    /// neighbour's problems are not taken for this one's. Carriage returns are removed first, to
    /// compare clean line ends.
    /// </summary>
    private static IEnumerable<string> Section(string output, string language) =>
        output.Replace("\r", "").Split('\n').SkipWhile(l => !l.StartsWith(language + ":")).Skip(1).TakeWhile(l => l.StartsWith("  "));

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_under_its_language(string language, string key, string text, string expected)
    {
        var (code, output) = CheckWith(language, f => Strings(f)[key] = text);
        Assert.Equal(1, code);
        var lines = output.Split('\n');
        var section = lines.SkipWhile(l => !l.StartsWith(language + ":")).Skip(1).TakeWhile(l => l.StartsWith("  "));
        // A spoiled text may break several rules, so the expected report only has to be among the
        // section's lines. Matching the start also lets a carriage return at the end of a line
        // pass.
        Assert.Contains(section, l => l.StartsWith("  " + expected));
    }

    [Fact]
    public void A_language_copied_from_its_neighbour_and_a_key_English_lacks_are_reported()
    {
        var (_, output) = CheckWith("Bosnian", f =>
        {
            var croatian = JsonNode.Parse(File.ReadAllText(Path.Combine(Shipped, "languages", "Croatian.json")))!["strings"]!.AsObject();
            // A JSON node can have only one parent, and this one belongs to the Croatian document;
            // assigning it without the clone would throw.
            f["strings"] = croatian.DeepClone();
            // Strings is called again after the swap, so the extra key lands in the cloned texts
            // and not in the replaced ones.
            Strings(f)["TxtExtra"] = "višak";
        });
        Assert.Matches(@"  shares \d+ of \d+ texts with Croatian", output);
        Assert.Contains("  TxtExtra: not in English", output);
    }

    [Fact]
    public void Japanese_written_without_kana_and_an_English_key_without_a_note_are_reported()
    {
        var (_, japanese) = CheckWith("Japanese", f =>
        {
            // The keys are copied to a list first, because the loop sets values on the object they
            // come from. The new text is written in kanji alone, which brings the kana count to 0.
            foreach (var key in Strings(f).Select(kv => kv.Key).ToList())
                Strings(f)[key] = "設定";
        });
        Assert.Matches(@"  only 0 of \d+ texts use kana", japanese);

        // Notes are kept in the English file, under their own object with the same keys as the
        // texts.
        var (_, english) = CheckWith("English", f => f["notes"]!.AsObject().Remove("TitleSettings"));
        Assert.Contains("  TitleSettings: no note for translators", english);
    }

    [Fact]
    public void A_malformed_file_is_a_problem_of_its_language_with_its_line()
    {
        // The extra comma makes the file invalid. The search text has to match the file's spacing
        // exactly, or nothing is changed and the check finds no fault.
        var (code, output) = CheckWithText("Welsh", text => text.Replace("\"strings\": {", "\"strings\": {,"));
        Assert.Equal(1, code);
        // Exactly one problem: a file that cannot be parsed gets its line number and no further
        // reports, such as a missing report for each key.
        Assert.Matches(@"Welsh: 1 problem\n  languages/Welsh.json line \d+: not valid JSON", output.Replace("\r", ""));
    }

    [Fact]
    public void A_flag_without_its_picture_is_reported()
    {
        // The flag value is the picture's file name without its ending, so "xx" leads to a picture
        // that is not there.
        var (_, flag) = CheckWith("Welsh", f => f["flag"] = "xx");
        Assert.Contains("  flag: no picture images/flags/xx.png", flag);
    }

    [Fact]
    public void A_flag_picture_that_does_not_decode_is_reported()
    {
        using var temp = new TempFolder();
        CopyTree(Shipped, temp.Path);
        // The picture still exists under its name, so this reaches the decoding step and not the
        // report of a missing file.
        File.WriteAllText(Path.Combine(temp.Path, "images", "flags", "gb-wls.png"), "not a picture");
        var output = new StringWriter();
        var code = TextCheckCommand.Run(new CheckTextsOptions { AssetsRoot = temp.Path }, output, new StringWriter());
        Assert.Equal(1, code);
        Assert.Contains("Welsh: 1 problem\n  flag: images/flags/gb-wls.png is not a readable picture", output.ToString().Replace("\r", ""));
    }

    [Fact]
    public void The_sheet_holds_every_key_with_its_note_and_every_language()
    {
        using var temp = new TempFolder();
        // The sheet gets a folder of its own, since CheckWith deletes its copy of the assets
        // before the rows are read. The change passed in does nothing.
        var sheet = Path.Combine(temp.Path, "texts.tsv");
        CheckWith("French", _ => { }, sheet);
        var rows = File.ReadAllLines(sheet);
        var header = rows[0].Split('\t');
        Assert.Equal(["key", "note", "English", "French"], header[..4]);
        // Key, note and 32 languages make 34 columns; a new language raises this figure.
        Assert.Equal(34, header.Length);
        var settings = rows.Single(r => r.StartsWith("TitleSettings\t")).Split('\t');
        // A tab or line break let through from a text would change the number of fields, so an
        // equal count shows the row held together.
        Assert.Equal(header.Length, settings.Length);
        Assert.Equal(Text("French", "TitleSettings"), settings[3]);
        Assert.NotEmpty(settings[1]);
    }

    private static void CopyTree(string from, string to)
    {
        // Folders are made first because File.Copy does not create them. It also throws when the
        // target file exists, so the destination has to be a fresh folder.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
