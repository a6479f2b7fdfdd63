using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_headless_run_ends_by_itself_and_leaves_preferences_and_log_in_the_data_folder()
    {
        var taps = _data.File("taps.txt");
        File.WriteAllText(taps, "0.5\n1\n");

        var (code, _, error) = ProgramRun.Run(Limit,
            "--headless", "--seconds", "2", "--data-dir", _data.Path, "--set", "Game:Scene=Demo", "--taps", taps, "--seed", "3");

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(_data.File(GameSession.PreferencesFileName)), error);
        var log = _data.File(GameSession.LogFileName);
        Assert.True(File.Exists(log), error);
        Assert.NotEmpty(File.ReadAllText(log));
    }

    [Theory]
    [InlineData("--set", "oops")]
    [InlineData("--seconds", "soon")]
    [InlineData("--size", "big")]
    public void A_bad_argument_exits_with_the_usage_code_before_touching_the_data_folder(string option, string value)
    {
        var data = Path.Combine(_data.Path, "unused");

        var (code, output, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "1", "--data-dir", data, option, value);

        Assert.Equal(CommandLine.UsageErrorExitCode, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(data));
    }
}
