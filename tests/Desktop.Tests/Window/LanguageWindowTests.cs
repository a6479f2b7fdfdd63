/*
 * Runs the whole program in a window through ProgramRun and judges it from outside: by its exit
 * code, log, screenshots and the prefs.json it leaves behind. Each test works in a new data
 * folder, so no earlier choice of language can be found there, and steers the program with a file
 * of taps. A second run on the same folder shows what was kept. The collection keeps these windows
 * from running beside other tests.
 */
using System.Text.Json;
using SkiaSharp;

namespace Zorbel.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public class LanguageWindowTests
{
    // The settings button, as fractions of the window from the top left.
    private const string OpenSettings = "1.0 0.894 0.068";

    [DisplayTheory]
    [InlineData("ar-SA", "Arabic")]
    [InlineData("hi-IN", "Hindi")]
    [InlineData("th-TH", "Thai")]
    [InlineData("zh-CN", "Chinese")]
    [InlineData("zh-TW", "ChineseTW")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("vi-VN", "Vietnamese")]
    public void A_first_start_takes_the_system_language_and_draws_every_character(string system, string language)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbel-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var taps = Path.Combine(dir, "taps.txt");
            // The tap at 1.0 falls inside the 2 second run, so the settings are open when it ends.
            // At 360x640 it lands near x = 322, y = 44.
            File.WriteAllText(taps, OpenSettings + "\n");
            var png = Path.Combine(dir, "settings.png");
            var (code, output, error) = ProgramRun.Run(TimeSpan.FromSeconds(60),
                "--data-dir", dir, "--seconds", "2", "--size", "360x640", "--taps", taps, "--screenshot", png,
                "--set", "Audio:Enabled=false", "--set", "Localization:SystemLanguage=" + system);
            Assert.True(code == 0, error);
            // Both streams are joined, so the checks hold whichever one a message was written to.
            var log = output + error;
            Assert.Contains($"System language: {system} → {language}", log);
            // The log has to stay free of this message for the settings texts, which is how
            // missing characters are noticed without looking at the picture.
            Assert.DoesNotContain("No glyph", log);
            Assert.Equal(language, StoredLanguage(dir));
            using (var bitmap = SKBitmap.Decode(png))
                Assert.Equal(360, bitmap.Width);

            // A plain restart keeps the choice, whatever the machine's locale says. Past level 1 the title menu
            // stays up instead of play starting at once, so the title's texts are drawn too.
            SetLevelPlayed(dir, 2);
            // This run gets no taps, and its system language is French, which is none of the cases
            // above: the expected name can only come from the stored choice.
            var title = Path.Combine(dir, "title.png");
            (code, output, error) = ProgramRun.Run(TimeSpan.FromSeconds(60),
                "--data-dir", dir, "--seconds", "1", "--size", "360x640", "--screenshot", title, "--set", "Audio:Enabled=false",
                "--set", "Localization:SystemLanguage=fr-FR");
            Assert.True(code == 0, error);
            Assert.DoesNotContain("No glyph", output + error);
            Assert.Equal(language, StoredLanguage(dir));
            Assert.True(File.Exists(title), "no title screenshot; stderr: " + error);
        }
        finally
        {
            // Runs after a failed assertion too, so the screenshots are gone by then; the
            // assertion messages have to carry what is needed.
            Directory.Delete(dir, recursive: true);
        }
    }

    [DisplayFact]
    public void A_press_on_the_language_screen_switches_and_the_choice_persists()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbel-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var taps = Path.Combine(dir, "taps.txt");
            // Settings, its language button (third of the list; the window sits below the button column), then the
            // second flag of the first row (French).
            File.WriteAllText(taps, OpenSettings + "\n2.0 0.5 0.515\n3.0 0.385 0.198\n");
            // The system language is Arabic, so "French" can only come from the taps. The last
            // one, at 3.0, leaves half a second for the choice to be stored. A changed layout or
            // window shape needs new fractions in the taps.
            var (code, _, error) = ProgramRun.Run(TimeSpan.FromSeconds(60),
                "--data-dir", dir, "--seconds", "3.5", "--size", "360x640", "--taps", taps,
                "--set", "Audio:Enabled=false", "--set", "Localization:SystemLanguage=ar-SA");
            Assert.True(code == 0, error);
            Assert.Equal("French", StoredLanguage(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Call it between two runs: it needs the prefs.json of a finished run, with an "int" section
    /// in it, and throws without them. The rest of the file, the stored language included, is
    /// written back with its values unchanged.
    /// </summary>
    private static void SetLevelPlayed(string dir, int level)
    {
        var path = Path.Combine(dir, "prefs.json");
        var prefs = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        prefs["int"]!["LEVEL_PLAYED"] = level;
        File.WriteAllText(path, prefs.ToJsonString());
    }

    /// <summary>
    /// Gives null when no language was stored, so the comparison fails with a plain message; a
    /// missing file or "string" section throws instead.
    /// </summary>
    private static string? StoredLanguage(string dir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return prefs.RootElement.GetProperty("string").TryGetProperty("userlanguage", out var v) ? v.GetString() : null;
    }
}
