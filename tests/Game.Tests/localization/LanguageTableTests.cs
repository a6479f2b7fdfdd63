/*
 * Tests how LanguageTable turns named JSON texts into language records. FromTexts takes pairs of
 * file name and content, fills gaps from English, collects warnings for files or texts it cannot
 * use, and throws only where English itself is unusable. Parse reports the error of a single file,
 * and Load reads the shipped files from disk.
 */
using Corvexa.Localization;

namespace Zorbel.Game.Tests.localization;

public class LanguageTableTests
{
    /// <summary>
    /// The reference file, as name and content. Tests also pass its content under other names, so
    /// that the name alone is what makes the difference.
    /// </summary>
    private static readonly (string, string) English = ("English.json",
        LocalizationFixture.File("English", "en", "\"TitleSettings\": \"Settings\", \"TxtLevelNum\": \"Level {0}\", \"BtnOK\": \"OK\""));

    [Fact]
    public void A_missing_key_shows_English_with_one_warning_naming_the_keys()
    {
        var table = LanguageTable.FromTexts([English, ("French.json", LocalizationFixture.File("French", "fr", "\"TitleSettings\": \"Paramètres\""))]);

        var french = table.Records.Single(r => r.m_language == Language.French);
        Assert.Equal("Paramètres", french.FindString("TitleSettings"));
        Assert.Equal("Level {0}", french.FindString("TxtLevelNum"));
        Assert.Equal("OK", french.FindString("BtnOK"));
        // Two keys are missing, yet there is one warning for the file, listing them in the order
        // of the English file.
        var warning = Assert.Single(table.Warnings);
        Assert.Contains("French.json", warning);
        Assert.Contains("TxtLevelNum, BtnOK", warning);
    }

    /// <summary>
    /// English has exactly {0}. The cases drop it, use another number, and add a second one; each
    /// makes the translation unusable for formatting.
    /// </summary>
    [Theory]
    [InlineData("Niveau")]
    [InlineData("Niveau {1}")]
    [InlineData("Niveau {0} {1}")]
    public void Placeholders_that_differ_from_English_show_the_English_text(string french)
    {
        var table = LanguageTable.FromTexts([English,
            ("French.json", LocalizationFixture.File("French", "fr", $"\"TitleSettings\": \"Paramètres\", \"TxtLevelNum\": \"{french}\", \"BtnOK\": \"OK\""))]);

        // English is placed first, so index 1 is French.
        Assert.Equal("Level {0}", table.Records[1].FindString("TxtLevelNum"));
        Assert.Contains(table.Warnings, w => w.Contains("placeholders differ") && w.Contains("TxtLevelNum"));
    }

    [Fact]
    public void A_malformed_file_is_left_out_with_its_file_and_line()
    {
        var broken = "{\n  \"code\": \"fr\",\n  \"displayName\": \"Français\"\n  \"strings\": {}\n}";
        // The last two files hold valid content and are refused for their names. "5" matters
        // because .NET enum parsing would accept a bare number as a value.
        var table = LanguageTable.FromTexts([English, ("French.json", broken), ("Klingon.json", English.Item2), ("5.json", English.Item2)]);

        Assert.Equal([Language.English], table.Records.Select(r => r.m_language));
        Assert.Contains(table.Warnings, w => w.StartsWith("languages/French.json line 4:") && w.Contains("not offered"));
        Assert.Contains(table.Warnings, w => w.Contains("Klingon.json: not named after a language"));
        Assert.Contains(table.Warnings, w => w.Contains("5.json: not named after a language"));
    }

    [Fact]
    public void A_field_of_the_wrong_kind_names_its_line_and_field()
    {
        var text = "{\n \"code\": \"fr\", \"displayName\": \"Français\",\n \"strings\": {\n  \"TitleSettings\": 5\n }\n}";
        Assert.Null(LanguageTable.Parse("French.json", text, out var error));
        Assert.Equal("languages/French.json line 4, field strings.TitleSettings: must be a text", error);
    }

    [Fact]
    public void English_missing_or_malformed_stops_loading_naming_file_and_line()
    {
        // The other languages fall back on English, so its absence is an exception and not a
        // warning.
        var missing = Assert.Throws<FormatException>(() => LanguageTable.FromTexts([("French.json", English.Item2)]));
        Assert.Contains("English.json: missing", missing.Message);
        var malformed = Assert.Throws<FormatException>(() => LanguageTable.FromTexts([("English.json", "{\n\"code\": \"en\",,\n}")]));
        Assert.StartsWith("languages/English.json line 2:", malformed.Message);
        // The message gives the position in its own form, without the parser's position wording
        // repeated behind it.
        Assert.DoesNotContain("LineNumber", malformed.Message);
    }

    [Fact]
    public void Records_come_English_first_then_in_language_order_with_their_flag_as_a_sprite()
    {
        // Arabic is passed first and French last, so the expected order cannot come from the input
        // order.
        var table = LanguageTable.FromTexts([("Arabic.json", LocalizationFixture.File("Arabic", "ar", "\"TitleSettings\": \"الإعدادات\"")), English,
            ("French.json", LocalizationFixture.File("French", "fr", "\"TitleSettings\": \"Paramètres\""))]);

        Assert.Equal([Language.English, Language.French, Language.Arabic], table.Records.Select(r => r.m_language));
        // The file's flag value "ar" becomes the sprite key "flags/ar", reachable both as the
        // field and through the sprite lookup.
        Assert.Equal("flags/ar", table.Records[2].m_flag);
        Assert.Equal("flags/ar", table.Records[2].FindSprite(LanguageTable.FlagSpriteKey));
    }

    [Fact]
    public void The_shipped_files_load_and_every_language_has_every_English_key()
    {
        // Removes the last two path parts, English.json and languages, which leaves the assets
        // folder that Load expects.
        var table = LanguageTable.Load(Path.GetDirectoryName(Path.GetDirectoryName(game.PlayFieldFixture.AssetPath("languages/English.json")))!);
        var keys = table.English.Strings.Select(kv => kv.Key).ToList();
        // Compares the sequence as well as the content, so a key added to one side must be added
        // at the same place in the other.
        Assert.Equal(R3.strings.All.Select(k => k.key), keys);
        foreach (var file in table.Files)
            Assert.True(keys.All(k => file.Text(k) is { Length: > 0 }), $"{file.FileName} lacks a key");
    }
}
