/*
 * Checks what a headless run shows on the terminal and what it leaves to the log file. The tests
 * run the program with ProgramRun.Quiet and split its output and error text with Lines, so they
 * can count lines separately for the two streams. A plain run prints only where its log is,
 * --verbose adds the log itself, and a mistyped setting adds a warning on the error stream.
 */
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class TerminalOutputTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Trimming also removes the carriage return of Windows line endings, which would otherwise
    /// spoil the match at the end of a line.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_run_prints_one_line_naming_the_log_which_keeps_every_line()
    {
        var (code, output, error) = ProgramRun.Run(Limit, ProgramRun.Quiet, "--headless", "--seconds", "3", "--data-dir", _data.Path);

        Assert.True(code == 0, $"exit {code}: {error}");
        var line = Assert.Single(Lines(output));
        Assert.Matches(@"^Zorbel \S+: log in .*zorbel\.log$", line);
        Assert.Contains(Path.Combine(_data.Path, GameSession.LogFileName), line);
        // The run does log warnings, as the check on the log shows, but they must not reach the
        // terminal.
        Assert.Equal("", error);
        var log = File.ReadAllText(_data.File(GameSession.LogFileName));
        Assert.Contains("WARN  ReachableGoogle", log);
    }

    [Fact]
    public void Verbose_echoes_the_log_to_the_terminal()
    {
        var (code, output, error) = ProgramRun.Run(Limit, ProgramRun.Quiet, "--headless", "--seconds", "3", "--data-dir", _data.Path, "--verbose");

        Assert.True(code == 0, $"exit {code}: {error}");
        // A line every start logs, whatever the network probes answer in time.
        Assert.Contains("WARN  FirebaseInitReady", output);
        Assert.True(Lines(output).Length > 3, output);
    }

    [Fact]
    public void A_setting_the_player_mistyped_is_said_on_the_terminal()
    {
        var (code, output, error) = ProgramRun.Run(Limit, ProgramRun.Quiet, "--headless", "--seconds", "1", "--data-dir", _data.Path,
            "--set", "Audio:Enable=false");

        Assert.True(code == 0, $"exit {code}: {error}");
        var warning = Assert.Single(Lines(error));
        Assert.Contains("Audio:Enable", warning);
        // The mistyped name is the beginning of the right one, so it takes the longer name to show
        // that a suggestion was made.
        Assert.Contains("Audio:Enabled", warning);
        // The warning belongs on the error stream alone, which leaves the usual single line in the
        // output.
        Assert.Single(Lines(output));
    }
}
