/*
 * Checks how ADManager chooses its ad back end from a country looked up over HTTP. Each test
 * starts a local server with one kind of answer, and Probe runs the ad set-up against it in a
 * headless world. Probe hands back the choice, the logged errors and warnings and the time taken,
 * which the tests compare. A failed or unreadable lookup must leave usingAdmob true and a line in
 * the log.
 */
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.Admob;
using Tallowkit.Scripts.AdmobManager;
using Zorbel.Desktop.Ads;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Ads;

public class IpProbeTests : IDisposable
{
    private readonly Zorbel.Desktop.Services.HttpWebRequests _web = new(answerAtOnce: true);

    public void Dispose()
    {
        _web.Dispose();
    }

    /// <summary>
    /// Steps the world until the ad set-up logs a line starting with "Init ", or for 60 frames at
    /// most. Running out of frames throws nothing; it shows only in the asserts of the caller.
    /// </summary>
    private (bool UsingAdmob, string[] Errors, string[] Warnings, TimeSpan Took) Probe(string url, double timeoutSeconds = 30)
    {
        var host = new HeadlessHost();
        var platform = host.World.Platform();
        platform.WebRequests = _web;
        // The device itself says US, so a false usingAdmob in the SY and RU cases comes from the
        // server's answer.
        platform.Device = new DesktopDeviceFacts(2048, "US", "en-US");
        platform.Ads = new AdSettings { IpGeolocationUrl = url, IpGeolocationTimeoutSeconds = timeoutSeconds, MaxIAD1 = "a", MaxRAD1 = "b", sdkKey = "k" };
        var lines = new List<LogEntry>();
        // Hooked up before the components are added, so lines logged while they start are kept
        // too.
        host.World.Logger.Written += lines.Add;
        var services = new GameObject("Services", host.World);
        services.AddComponent<AdmobID>();
        services.AddComponent<MaxManager>();
        var ads = services.AddComponent<ADManager>();
        var started = DateTime.UtcNow;
        ads.InitAdsSetting();
        for (var i = 0; i < 60 && !lines.Any(l => l.Message.StartsWith("Init ")); i++)
        {
            host.Step();
            // The wait outlasts the request's own time-out by five seconds, so a silent server
            // ends by that time-out and not by this one.
            BackgroundWork.WaitIdle(TimeSpan.FromSeconds(timeoutSeconds + 5));
        }
        var took = DateTime.UtcNow - started;
        host.World.Dispose();
        return (ads.usingAdmob, lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(),
            lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray(), took);
    }

    /// <summary>
    /// The country is read from either key, "country" or "countryCode".
    /// </summary>
    [Theory]
    [InlineData("{\"ip\":\"127.0.0.1\",\"country\":\"SY\"}", false)]
    [InlineData("{\"status\":\"success\",\"countryCode\":\"RU\"}", false)]
    [InlineData("{\"country\":\"US\"}", true)]
    public void The_answer_country_decides_the_back_end(string body, bool admob)
    {
        using var server = LocalHttpServer.Answering(body);
        var (usingAdmob, _, _, _) = Probe($"http://127.0.0.1:{server.Port}/json");
        Assert.Equal(admob, usingAdmob);
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_server_error_is_logged_and_counts_as_not_excluded()
    {
        using var server = LocalHttpServer.Answering("{}", 500);
        var (usingAdmob, errors, _, _) = Probe($"http://127.0.0.1:{server.Port}/json");
        Assert.True(usingAdmob);
        Assert.Contains(errors, e => e.StartsWith("Error fetching IP geolocation: ") && e.Contains("500"));
    }

    [Fact]
    public void A_silent_server_times_out_within_its_time_out()
    {
        using var server = LocalHttpServer.Silent();
        var (usingAdmob, errors, _, took) = Probe($"http://127.0.0.1:{server.Port}/json", timeoutSeconds: 0.5);
        Assert.True(usingAdmob);
        Assert.Contains(errors, e => e.StartsWith("Error fetching IP geolocation: no answer within"));
        // Far above the 0.5 s a busy machine stretches, far below the client's own 100 s default.
        Assert.True(took < TimeSpan.FromSeconds(30), $"took {took}");
    }

    [Fact]
    public void An_answer_without_a_country_is_a_warning_and_not_excluded()
    {
        // The body is not JSON at all, yet it must end in the same warning as an answer that lacks
        // the country.
        using var server = LocalHttpServer.Answering("<html>hello</html>");
        var (usingAdmob, _, warnings, _) = Probe($"http://127.0.0.1:{server.Port}/json");
        Assert.True(usingAdmob);
        Assert.Contains(warnings, w => w.StartsWith("IP geolocation answer names no country"));
    }
}
