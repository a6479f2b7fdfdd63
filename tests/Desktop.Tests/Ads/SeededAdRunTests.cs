/*
 * Checks that a seed makes ad behaviour repeatable across whole runs of the program. Run starts
 * the game headless on autoplay with a fixed seed and a data folder of its own, then reads the
 * analytics events and ad log lines it left there. The test does this twice with the same settings
 * and expects equal lists.
 */
using System.Text.Json;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Ads;

public sealed class SeededAdRunTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private (string[] Events, string[] AdLines) Run(string name, string ipUrl, params string[] extra)
    {
        var dir = _data.File(name);
        // Plays 90 seconds with a limit of 120 for the process. The extra arguments come last,
        // after the shared settings.
        var (code, _, error) = ProgramRun.Run(TimeSpan.FromSeconds(120),
            ["--headless", "--autoplay", "--seconds", "90", "--seed", "11", "--data-dir", dir,
             "--set", "Ads:Region:Locale=en-US", "--set", "Ads:Consent:Required=false", "--set", "Ads:IpGeolocationUrl=" + ipUrl,
             "--set", "Autoplay:MissRate=0.6", .. extra]);
        Assert.True(code == 0, error);
        // Reduces each event to its name, plus the ad unit if it has one, as "name:unit"; names
        // starting with '$' are dropped. Other fields are left out of the comparison.
        var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + (e.TryGetProperty("params", out var p) && p.TryGetProperty("ad_unit_name", out var u) ? ":" + u.GetString() : ""))
            .Where(e => !e.StartsWith('$'))
            .ToArray();
        // Cuts the first 29 characters off longer lines, so differences there do not count, then
        // keeps the lines about ads.
        var lines = File.ReadAllLines(Path.Combine(dir, GameSession.LogFileName))
            .Select(l => l.Length > 29 ? l[29..] : l)
            .Where(l => l.Contains("Interstitial") || l.Contains("Max Load") || l.Contains("RequestID"))
            .ToArray();
        return (events, lines);
    }

    [Theory]
    [InlineData("US")]
    [InlineData("RU")]
    public void A_seed_replays_the_same_ads(string country)
    {
        // The server's answer and the region setting name the same country, so the two sources
        // agree.
        using var server = LocalHttpServer.Answering("{\"country\":\"" + country + "\"}");
        var url = $"http://127.0.0.1:{server.Port}/json";
        var first = Run("a", url, "--set", "Ads:Region:Country=" + country);
        var second = Run("b", url, "--set", "Ads:Region:Country=" + country);
        // Two empty lists would be equal as well, so this makes sure there was something to
        // compare.
        Assert.NotEmpty(first.AdLines);
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.AdLines, second.AdLines);
        // Not every request fills at the default rates, and the game went on around them.
        Assert.Contains(first.Events, e => e.StartsWith("fail") || e.StartsWith("level"));
    }
}
