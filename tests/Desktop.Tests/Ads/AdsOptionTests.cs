/*
 * Runs the command line with each form of --ads and checks the exit code, then the parsed mode or
 * the error text.
 */
using Zorbel.Desktop.Ads;

namespace Zorbel.Desktop.Tests.Ads;

public class AdsOptionTests
{
    [Theory]
    [InlineData(new string[0], AdsMode.Settings, 0)]
    [InlineData(new[] { "--ads", "off" }, AdsMode.Off, 0)]
    [InlineData(new[] { "--ads", "INSTANT" }, AdsMode.Instant, 0)]
    [InlineData(new[] { "--ads", "sometimes" }, AdsMode.Settings, CommandLine.UsageErrorExitCode)]
    public void The_ads_option_takes_off_or_instant(string[] args, AdsMode mode, int code)
    {
        LaunchOptions? seen = null;
        var error = new StringWriter();
        // The launch callback stores the options and returns 0, so the mode is compared only in
        // rows expecting 0.
        var result = CommandLine.Invoke(args, o => { seen = o; return 0; }, _ => 0, new StringWriter(), error);
        Assert.Equal(code, result);
        if (code == 0) Assert.Equal(mode, seen!.Ads);
        else Assert.Contains("--ads expects off or instant, got 'sometimes'.", error.ToString());
    }
}
