/*
 * Checks how settings reach the game and how mistakes in them are reported. Two tests run the
 * program headless and read its log, one with a chosen log level and one without, looking for the
 * same INFO line. The third stays in process: it loads settings with one bad address, builds the
 * social links from them and then reads the warnings gathered on the settings object.
 */
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class SettingsRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Bad_and_unknown_settings_are_named_in_the_log_and_a_chosen_log_level_outlasts_the_start_up()
    {
        // The three overrides differ in kind: a known name with a bad value, an unknown name close
        // to a known one, and a valid level that must still hold after start-up.
        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", _data.Path,
            "--set", "Analytics:Enabled=maybe", "--set", "Audio:Enable=false", "--set", "Logging:Level=Info");

        Assert.True(code == 0, $"exit {code}: {error}");
        var log = File.ReadAllText(_data.File(GameSession.LogFileName));
        Assert.Contains("Setting Analytics:Enabled = 'maybe' is not true or false", log);
        Assert.Contains("Audio:Enable (from --set) is not a known setting; did you mean Audio:Enabled?", log);
        // Written after the start-up's filter would have hidden it.
        Assert.Contains("INFO  Remote configuration is off", log);
    }

    [Fact]
    public void Without_a_chosen_level_the_start_up_shows_warnings_only()
    {
        // Ads off: their load lines are error-level by design, and an offline IP look-up is an error too.
        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", _data.Path, "--ads", "off");

        Assert.True(code == 0, $"exit {code}: {error}");
        var log = File.ReadAllText(_data.File(GameSession.LogFileName));
        // With the level set to Info this line is logged, so its absence here shows that the
        // default level hides it.
        Assert.DoesNotContain("Remote configuration is off", log);
        Assert.DoesNotContain("ERROR", log);
    }

    [Fact]
    public void The_makers_pages_come_from_the_settings_and_a_page_that_is_not_a_web_address_is_named()
    {
        var folders = new DataFolders(_data.File("data"), _data.File("config"));
        var settings = GameSettings.Load(folders, [new("Social:Twitter", "javascript:alert(1)")]);

        var links = GameContent.SocialLinksFrom(settings);

        // Expected addresses are read from the same settings, so changing the configured pages
        // does not break the test.
        Assert.Equal(settings.GetString("Social:HomePage", "-"), links.homePage);
        Assert.Equal(settings.GetString("Social:Facebook", "-"), links.facebook);
        Assert.StartsWith("https://", links.tiktok);
        // A refused address becomes an empty link and not an exception, and the warning has to
        // name its key.
        Assert.Equal("", links.twitter);
        Assert.Contains(settings.Warnings, w => w.Contains("Social:Twitter"));
    }
}
