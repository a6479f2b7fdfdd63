/*
 * Runs the program through ProgramRun without a window and judges it by its exit code, its two
 * streams and the files in its data folder. Two runs must end by themselves with saved preferences
 * and a log; the third kind must be refused before the folder exists.
 */
using System.Text.Json;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The runs ask for one or two seconds, so this limit only matters when the program fails to
    /// stop.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_headless_demo_run_ends_by_itself_keeping_saved_preferences_and_opening_the_log()
    {
        var taps = _data.File("taps.txt");
        // Both taps fall inside the two seconds of the run.
        File.WriteAllText(taps, "0.5\n1\n");
        var prefs = _data.File(GameSession.PreferencesFileName);
        // Written before the start, so the values found afterwards show that the program read them
        // and carried them through its own save.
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
        // Neither "new" nor "data" exists yet, so the program has to create both levels.
        var data = Path.Combine(_data.Path, "new", "data");

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "2", "--data-dir", data);

        Assert.True(code == 0, $"exit {code}: {error}");
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, GameSession.PreferencesFileName)));
        Assert.Equal(JsonValueKind.Object, saved.RootElement.ValueKind);
        Assert.NotEmpty(File.ReadAllText(Path.Combine(data, GameSession.LogFileName)));
    }

    [Theory]
    [InlineData("--set", "oops")]
    [InlineData("--seconds", "soon")]
    [InlineData("--size", "big")]
    public void A_bad_argument_exits_with_the_usage_code_before_touching_the_data_folder(string option, string value)
    {
        // The test never creates this folder itself, so its absence at the end proves that the
        // arguments were refused first.
        var data = Path.Combine(_data.Path, "unused");

        var (code, output, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", data, option, value);

        Assert.Equal(CommandLine.UsageErrorExitCode, code);
        // The error stream holds one message and nothing else, so a usage text or a stack trace
        // would fail here.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(data));
    }
}
