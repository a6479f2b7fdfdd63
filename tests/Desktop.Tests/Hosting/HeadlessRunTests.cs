/*
 * Runs the program headless from its command line and checks exit code, terminal output and the
 * files in the data folder. A test prepares its input first, such as saved preferences, a tap file
 * or links to a full device, then calls ProgramRun.Run, and only reads the results once that has
 * returned. Events and SavedLevel read the analytics and preferences files for the tests that
 * follow play through a level. The last test leaves out the headless option to see how a missing
 * display is reported.
 */
using System.Text.Json;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Handed to ProgramRun as the limit for a run, far above the few seconds asked for with
    /// --seconds, so a slow start on a busy machine does not fail a test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_headless_demo_run_ends_by_itself_keeping_saved_preferences_and_opening_the_log()
    {
        var taps = _data.File("taps.txt");
        File.WriteAllText(taps, "0.5\n1\n");
        var prefs = _data.File(GameSession.PreferencesFileName);
        // Saved before the start, so the run has to load these values and write them back. A run
        // that began from empty preferences and saved over them would lose both BEST and NAME.
        File.WriteAllText(prefs, """{ "int": { "BEST": 7 }, "float": {}, "string": { "NAME": "ann" } }""");

        var (code, _, error) = ProgramRun.Run(Limit,
            "--headless", "--seconds", "2", "--data-dir", _data.Path, "--set", "Game:Scene=Demo", "--taps", taps, "--seed", "3");

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(_data.File(GameSession.LogFileName)), error);
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        Assert.Equal(7, saved.RootElement.GetProperty("int").GetProperty("BEST").GetInt32());
        Assert.Equal("ann", saved.RootElement.GetProperty("string").GetProperty("NAME").GetString());
    }

    [Fact]
    public void A_headless_game_run_writes_preferences_and_log_into_a_new_data_folder()
    {
        // Neither of the two folder levels exists yet, so the run has to create the parent as
        // well.
        var data = Path.Combine(_data.Path, "new", "data");

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "2", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {error}");
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.PreferencesFileName)));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
        Assert.NotEmpty(File.ReadAllText(Path.Combine(data, GameSession.LogFileName)));
    }

    // The system's always-full device behind the log and the analytics file: every write there fails.
    [Fact]
    public void A_run_whose_log_and_analytics_cannot_be_written_warns_and_quits_with_the_usual_code()
    {
        // Where the system has no such device the test returns early and counts as passed.
        if (!File.Exists("/dev/full")) return;
        // The links stand under the names the program opens, so its own writes end up at the
        // device. The preferences file is not linked, which is why it can still be expected at the
        // end.
        File.CreateSymbolicLink(_data.File(GameSession.LogFileName), "/dev/full");
        File.CreateSymbolicLink(_data.File("analytics.jsonl"), "/dev/full");

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "3", "--data-dir", _data.Path, "--autoplay");

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.DoesNotContain("stopped unexpectedly", error, StringComparison.Ordinal);
        Assert.Contains("could not be written", error, StringComparison.Ordinal);
        // What can be kept is kept.
        Assert.True(File.Exists(_data.File(GameSession.PreferencesFileName)), error);
    }

    [Theory]
    [InlineData("--set", "oops")]
    [InlineData("--seconds", "soon")]
    [InlineData("--size", "big")]
    public void A_bad_argument_exits_with_the_usage_code_before_touching_the_data_folder(string option, string value)
    {
        var data = Path.Combine(_data.Path, "unused");

        // The bad pair comes last, after a valid set of arguments. For --seconds this means the
        // option appears twice, and the good first value must not hide the bad second one.
        var (code, output, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", data, option, value);

        Assert.Equal(CommandLine.UsageErrorExitCode, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
        Assert.Equal("", output);
        // The folder was never created beforehand, so its absence shows that the arguments were
        // refused before a session began.
        Assert.False(Directory.Exists(data));
    }

    private static List<string> Events(string analyticsFile) =>
        File.ReadAllLines(analyticsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();

    /// <summary>
    /// GetProperty throws when the key is missing, so a run that never saved a level fails the test
    /// instead of reading as level zero.
    /// </summary>
    private static int SavedLevel(string prefsFile)
    {
        using var saved = JsonDocument.Parse(File.ReadAllText(prefsFile));
        return saved.RootElement.GetProperty("int").GetProperty("LEVEL_PLAYED").GetInt32();
    }

    [Fact]
    public void Taps_from_a_file_pass_the_first_level_and_every_event_carries_the_version()
    {
        var taps = _data.File("taps.txt");
        // Level 1 starts by itself; the circle's dot has turned away from the bottom by 2 s.
        File.WriteAllText(taps, "2.0\n2.6\n3.2\n");

        // Ads off: an interstitial after the level would hold the next start past the run's end.
        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "5", "--data-dir", _data.Path, "--taps", taps, "--ads", "off");

        Assert.True(code == 0, $"exit {code}: {error}");
        var events = Events(_data.File("analytics.jsonl"));
        // The filter drops unrelated events but keeps failures, so the exact list says that level
        // 1 was passed at the first attempt and level 2 begun.
        Assert.Equal(["start1", "level1", "start2"], events.Where(e => e.StartsWith("start") || e.StartsWith("level") || e.StartsWith("fail")));
        Assert.True(events.IndexOf("FirebaseInited") < events.IndexOf("start1"));
        // The quote in front limits the match to JSON strings that begin with the word, which
        // picks the start and level events out of the raw lines.
        foreach (var line in File.ReadAllLines(_data.File("analytics.jsonl")).Where(l => l.Contains("\"start") || l.Contains("\"level")))
            Assert.Contains("\"app_version\"", line);
        // The saved number is the level to play next, so passing level 1 leaves 2, in step with
        // the start2 event.
        Assert.Equal(2, SavedLevel(_data.File(GameSession.PreferencesFileName)));
    }

    [Fact]
    public void The_tap_that_presses_play_on_the_title_menu_does_not_also_shoot()
    {
        // With level 5 saved the run opens on the title menu, whereas a fresh profile goes
        // straight into level 1.
        File.WriteAllText(_data.File(GameSession.PreferencesFileName), """{ "int": { "LEVEL_PLAYED": 5 }, "float": {}, "string": {} }""");
        var taps = _data.File("taps.txt");
        // The play button sits in the middle of the title menu, where the taps land.
        File.WriteAllText(taps, "0.5\n");

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "3", "--data-dir", _data.Path, "--taps", taps);

        Assert.True(code == 0, $"exit {code}: {error}");
        var events = Events(_data.File("analytics.jsonl"));
        Assert.Contains("start5", events);
        // The single tap is used up by the button: level 5 starts, nothing is failed or passed,
        // and the saved level stays at 5.
        Assert.DoesNotContain(events, e => e.StartsWith("fail") || e.StartsWith("level"));
        Assert.Equal(5, SavedLevel(_data.File(GameSession.PreferencesFileName)));
    }

    [Fact]
    public void A_windowed_run_without_a_display_says_so_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux())
            return; // other systems always have a display
        // A Linux program finds its X11 or Wayland display through these two variables. The
        // failure has to be an ordinary exit with code 1 and a message that points to the headless
        // option.
        var (code, _, error) = ProgramRun.Run(Limit, ["DISPLAY", "WAYLAND_DISPLAY"], "--seconds", "1", "--data-dir", _data.Path);

        Assert.Equal(1, code);
        Assert.Contains("--headless", error);
    }
}
