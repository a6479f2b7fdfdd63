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
        var address = serve ? server.Address : $"http://127.0.0.1:{LocalHttpServer.FreePort()}/config.json";

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--autoplay", "--seconds", "4", "--data-dir", _data.Path,
            "--set", "RemoteConfig:Url=" + address);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains("WARN  " + warning, File.ReadAllText(_data.File(GameSession.LogFileName)));
        var events = File.ReadAllLines(_data.File("analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .Where(e => e.StartsWith("AB", StringComparison.Ordinal) || e.StartsWith("ADTime", StringComparison.Ordinal));
        Assert.Equal(abEvents, events);
    }

    private static LocalHttpServer AnsweringAfter(double seconds) => new(async (context, stop) =>
    {
        await Task.Delay(TimeSpan.FromSeconds(seconds), stop);
        await context.Response.OutputStream.WriteAsync("""{"ADTimeWeight": "2"}"""u8.ToArray(), stop);
    });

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

    [Theory]
    [InlineData(0.5, "Ready")]
    [InlineData(6.0, "Timeout")]
    public void A_slow_server_gives_a_headless_run_the_answer_a_window_gets_without_holding_it_past_the_wait(double answerAfter, string expected)
    {
        using var server = AnsweringAfter(answerAfter);

        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(expected, AbAnswer(headless: true, server.Address));
        // Held for at most the 2 s the A/B test waits, never for the server's 6 s.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5.5), $"the headless run took {watch.Elapsed}");

        if (Window.DisplayFactAttribute.HasDisplay)
            Assert.Equal(expected, AbAnswer(headless: false, server.Address));
    }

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
