using System.Text.Json;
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
}
