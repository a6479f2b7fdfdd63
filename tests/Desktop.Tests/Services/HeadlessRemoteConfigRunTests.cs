using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Services;

public sealed class HeadlessRemoteConfigRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    // Headless frames outrun the wall clock, so the A/B wait must still see a server that answers.
    [Theory]
    [InlineData(true, "ABTest Ready!", new[] { "ABTestInitStart", "ADTimeWeight", "ADTimeWeightIndex2", "ABTestInitEnd" })]
    [InlineData(false, "ABTest Timeout!", new[] { "ABTestInitTimeout" })]
    public void A_headless_start_reads_the_time_weight_from_a_local_server(bool serve, string warning, string[] abEvents)
    {
        using var server = LocalHttpServer.Answering("""{"ADTimeWeight": "2"}""");
        using var refused = new RefusingPort();
        var address = serve ? server.Address : refused.Address("config.json");

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--autoplay", "--seconds", "4", "--data-dir", _data.Path,
            "--set", "RemoteConfig:Url=" + address);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("WARN  " + warning, File.ReadAllText(_data.File(GameSession.LogFileName)));
        var events = File.ReadAllLines(_data.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .Where(e => e.StartsWith("AB", StringComparison.Ordinal) || e.StartsWith("ADTime", StringComparison.Ordinal));
        Assert.Equal(abEvents, events);
    }

    private string AbAnswer(bool headless, string address, params string[] more) => Run(headless, address, more).Answer;

    private (string Answer, string Log) Run(bool headless, string address, params string[] more)
    {
        string[] args = [.. headless ? new[] { "--headless" } : [], "--seconds", "4", "--data-dir", _data.Path,
            "--set", "RemoteConfig:Url=" + address, "--set", "Audio:Enabled=false", .. more];
        var (code, _, error) = ProgramRun.Run(Limit, args);
        Assert.True(code == 0, $"exit {code}: {error}");
        var log = File.ReadAllText(_data.File(GameSession.LogFileName));
        File.Delete(_data.File(GameSession.LogFileName));
        File.Delete(_data.File(HttpRemoteConfig.CacheFileName));
        return (log.Contains("WARN  ABTest Ready!") ? "Ready" : log.Contains("WARN  ABTest Timeout!") ? "Timeout" : "none", log);
    }

    // Headless frames outrun the wall clock: the A/B wait's 2 s of game time pass long before a server that takes
    // half a second answers, unless the run holds its clock for the fetch. A server that never answers shows the hold
    // ends with the wait: the fetch's own time-out is set far past the run's limit, so a run held for it would
    // never finish (no wall-clock bound on the run, which a busy machine could break).
    [Theory]
    [InlineData(true, "Ready")]
    [InlineData(false, "Timeout")]
    public void A_slow_server_gives_a_headless_run_the_answer_a_window_gets_without_holding_it_past_the_wait(bool answers, string expected)
    {
        using var server = answers ? AnsweringAfter(0.5) : LocalHttpServer.Silent();
        string[] farTimeOut = ["--set", "RemoteConfig:FetchTimeoutSeconds=600"];

        Assert.Equal(expected, AbAnswer(headless: true, server.Address, farTimeOut));

        if (Window.DisplayFactAttribute.HasDisplay)
            Assert.Equal(expected, AbAnswer(headless: false, server.Address, farTimeOut));
    }

    private static LocalHttpServer AnsweringAfter(double seconds) => new(async (context, stop) =>
    {
        await Task.Delay(TimeSpan.FromSeconds(seconds), stop);
        await context.Response.OutputStream.WriteAsync("""{"ADTimeWeight": "2"}"""u8.ToArray(), stop);
    });

    [Fact]
    public void The_fetch_time_out_setting_is_used()
    {
        using var server = LocalHttpServer.Silent();

        var (answer, log) = Run(headless: true, server.Address, "--set", "RemoteConfig:FetchTimeoutSeconds=0.5");

        Assert.Equal("Timeout", answer);
        Assert.Contains("LastFetchStatus: Timeout", log);
        Assert.Contains("within 500 ms", log);
    }
}
