/*
 * Runs the program headless with its network probes pointed at local ports, then judges the run by
 * the files in its data folder. Analytics turns the event file into a list in written order, and
 * Name picks out the event name, so the tests can check both presence and sequence. One run has
 * the second probe answering and plays through a long tap script; the other has both probes
 * refused and no taps.
 */
using System.Globalization;
using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class HeadlessEngagementRunTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Clone gives the element its own copy of the data, so it does not depend on the document
    /// parsed for its line. File order is kept, which the sequence checks below rely on.
    /// </summary>
    private List<JsonElement> Analytics() =>
        File.ReadAllLines(_data.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    [Fact]
    public void A_run_with_the_first_probe_refused_reaches_the_second_reports_the_referrer_counts_failures_and_leaves_eight_notifications()
    {
        using var first = new RefusingPort();
        using var second = LocalHttpServer.Answering("", 200);
        var taps = _data.File("taps.txt");
        // Gives 1.0, 1.1 and so on up to 1 + 199 * 0.1 = 20.9, so the last tap still falls inside
        // the 22 seconds of the run. The invariant culture keeps the decimal point, as the tap
        // script refuses a comma.
        File.WriteAllLines(taps, Enumerable.Range(0, 200).Select(i => (1 + i * 0.1).ToString("0.0", CultureInfo.InvariantCulture)));

        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "22", "--data-dir", _data.Path, "--taps", taps,
            "--set", "Network:PrimaryProbeUrl=" + first.Address("generate_204"),
            "--set", "Network:SecondaryProbeUrl=" + second.Address, "--set", "Game:Referrer=itch", "--set", "Notifications:UseSystemd=false",
            // Ads off: every full-window ad pauses and resumes the game, and a resume checks the network again.
            "--ads", "off");

        Assert.True(code == 0, $"exit {code}: {error}");
        var events = Analytics();
        var names = events.Select(Name).ToList();
        var network = names.Where(n => n.Contains("Reachable") || n.StartsWith("WebReqErr")).ToList();
        // The exact list also rules out the WebReqErr events, which belong to a run where the
        // second probe is refused too.
        Assert.Equal(new[] { "NotReachableGoogle", "ReachableBaidu" }, network);
        Assert.Equal(2, events.First(e => Name(e) == "NotReachableGoogle").GetProperty("params").GetProperty("ErrCode").GetInt32());
        // IndexOf gives -1 for a missing event, which would otherwise pass as coming first, hence
        // the check against zero. A missing referrer_itch fails the comparison by itself.
        Assert.True(names.IndexOf("app_open") >= 0 && names.IndexOf("app_open") < names.IndexOf("referrer_itch"), string.Join(",", names));

        var fails = names.Count(n => n.StartsWith("fail"));
        Assert.True(fails > 0, "200 taps should fail some attempts");
        using var prefs = JsonDocument.Parse(File.ReadAllText(_data.File(GameSession.PreferencesFileName)));
        // The number of failures is not fixed in advance; the saved counter only has to agree with
        // the fail events of the same run.
        Assert.Equal(fails, prefs.RootElement.GetProperty("int").GetProperty("missionNum4").GetInt32());

        using var notices = JsonDocument.Parse(File.ReadAllText(_data.File(DesktopNotifications.FileName)));
        var pending = notices.RootElement.GetProperty("pending").EnumerateArray().ToList();
        // Compared in stored order, which is not sorted by delay. In seconds, 259200 is three
        // days, 604800 seven days, 4500 is 75 minutes and 86400 one day.
        Assert.Equal(new double[] { 259200, 604800, 4500, 86400, 150000, 300000, 40000, 20000 }, pending.Select(p => p.GetProperty("delaySeconds").GetDouble()));
        Assert.All(pending, p => Assert.Equal("Come back to Zorbel!", p.GetProperty("title").GetString()));
        Assert.Equal("my_channel", notices.RootElement.GetProperty("channel").GetProperty("id").GetString());
    }

    [Fact]
    public void A_run_with_both_probes_refused_reports_in_order_and_keeps_the_dialog_up()
    {
        using var first = new RefusingPort();
        using var second = new RefusingPort();
        var (code, _, error) = ProgramRun.Run(Limit, "--headless", "--seconds", "4", "--data-dir", _data.Path,
            "--set", "Network:PrimaryProbeUrl=" + first.Address("generate_204"),
            "--set", "Network:SecondaryProbeUrl=" + second.Address(), "--set", "Notifications:UseSystemd=false");

        Assert.True(code == 0, $"exit {code}: {error}");
        var network = Analytics().Select(Name).Where(n => n.Contains("Reachable") || n.StartsWith("WebReqErr")).ToList();
        Assert.Equal(new[] { "NotReachableGoogle", "WebReqErrG2", "WebReqErrB2", "NotReachableBaidu" }, network);
        var log = File.ReadAllText(_data.File(GameSession.LogFileName));
        Assert.Contains("WARN  NotReachableBaidu", log);
        // The dialog is judged through the log: this run has no taps, so no retry line may appear.
        Assert.DoesNotContain("ReTryReachable", log);
    }
}
