/*
 * Checks when the remote configuration manager counts as ready and what it logs, using a fetch
 * that ends only when the test says so. Each test builds a harness with the start-up off, calls
 * Init, which applies the settings and starts the fetch, then completes the fetch and looks at the
 * result. Success and Cached lead to activation and readiness; the other outcomes tested leave the
 * manager not ready.
 */
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.services;

public class RemoteConfigTests
{
    [Theory]
    [InlineData(FetchStatus.Success, true)]
    [InlineData(FetchStatus.Cached, true)]
    [InlineData(FetchStatus.ConnectionRefused, false)]
    [InlineData(FetchStatus.Timeout, false)]
    [InlineData(FetchStatus.HttpError, false)]
    [InlineData(FetchStatus.MalformedBody, false)]
    [InlineData(FetchStatus.BodyTooLarge, false)]
    public void Fetch_outcome_decides_readiness(FetchStatus status, bool ready)
    {
        using var h = new ServicesHarness(runStartUp: false);
        Assert.False(h.RemoteManager.IsReady());
        h.RemoteManager.Init();
        // The host has set no values here, so these are the manager's own defaults: 60 seconds and
        // 12 minutes.
        Assert.Equal(TimeSpan.FromSeconds(60), h.Remote.FetchTimeout);
        Assert.Equal(TimeSpan.FromMinutes(12), h.Remote.MinimumFetchInterval);
        Assert.False(h.RemoteManager.IsReady());

        h.Remote.Answer(status);

        Assert.Equal(ready, h.RemoteManager.IsReady());
        // Activation runs once for a usable answer and not at all after a failed fetch.
        Assert.Equal(ready ? 1 : 0, h.Remote.ActivateCalls);
        var errors = h.Lines(LogLevel.Error);
        if (ready) Assert.Empty(errors);
        // The fetch's own message (the double gives the status name) says why.
        else Assert.Equal(new[] { $"Fetch data was unsuccessful\nLastFetchStatus: {status}\n{status}" }, errors);
    }

    [Fact]
    public void No_address_is_said_once_as_information_not_as_an_error()
    {
        using var h = new ServicesHarness(runStartUp: false);
        h.RemoteManager.Init();
        // Completes the source directly because Answer would use the status name as the message,
        // and this test needs its own text in the log line.
        h.Remote.Fetch.SetResult(new FetchResult(FetchStatus.NoAddress, "no remote configuration address is set"));

        Assert.False(h.RemoteManager.IsReady());
        Assert.Empty(h.Lines(LogLevel.Error));
        // Other information lines may be in the log, so it is filtered first; the single expected
        // entry then also proves that the line was not repeated.
        Assert.Equal(["Remote configuration is off: no remote configuration address is set"], h.Lines(LogLevel.Info).Where(l => l.Contains("Remote configuration")));
    }

    [Fact]
    public void The_fetch_settings_come_from_the_host_when_it_gives_them()
    {
        using var h = new ServicesHarness(runStartUp: false);
        h.World.Platform().RemoteConfigFetchTimeout = TimeSpan.FromSeconds(5);
        h.World.Platform().RemoteConfigMinimumFetchInterval = TimeSpan.FromSeconds(30);

        h.RemoteManager.Init();

        Assert.Equal(TimeSpan.FromSeconds(5), h.Remote.FetchTimeout);
        Assert.Equal(TimeSpan.FromSeconds(30), h.Remote.MinimumFetchInterval);
    }

    [Fact]
    public void Failed_activation_still_marks_ready()
    {
        using var h = new ServicesHarness(runStartUp: false);
        // The failure arrives through the returned task, not as an exception from the call itself.
        h.Remote.Activate = () => Task.FromException<bool>(new InvalidOperationException("disk full"));
        h.RemoteManager.Init();
        h.Remote.Answer(FetchStatus.Success);
        Assert.True(h.RemoteManager.IsReady());
    }

    [Fact]
    public void Settings_that_fail_to_apply_do_not_stop_the_fetch()
    {
        using var h = new ServicesHarness(runStartUp: false);
        h.Remote.ThrowOnSettings = true;
        h.RemoteManager.Init();
        // FetchStartedAt is set by FetchAsync alone, so a value proves that Init went on after the
        // refused setting.
        Assert.NotNull(h.Remote.FetchStartedAt);
        h.Remote.Answer(FetchStatus.Success);
        Assert.True(h.RemoteManager.IsReady());
    }

    [Fact]
    public void A_late_answer_to_an_earlier_launch_does_not_make_a_new_manager_ready()
    {
        TaskCompletionSource<FetchResult> earlier;
        using (var first = new ServicesHarness(runStartUp: false))
        {
            first.RemoteManager.Init();
            // Keeps the unanswered fetch of the first launch so that it can be completed after
            // that world has been disposed.
            earlier = first.Remote.Fetch;
        }
        using var h = new ServicesHarness(runStartUp: false);
        // Runs what the first manager had waiting on its fetch. If readiness were shared between
        // launches, the second manager would turn ready without an answer of its own.
        earlier.SetResult(new FetchResult(FetchStatus.Success, ""));
        Assert.False(h.RemoteManager.IsReady());
    }

    [Theory]
    [InlineData("42", 42L)]
    [InlineData("x", 0L)]
    [InlineData(null, 0L)]
    public void GetLongValue_reads_the_activated_value(string? text, long expected)
    {
        using var h = new ServicesHarness(runStartUp: false);
        if (text is not null) h.Remote.Values["k"] = text;
        h.RemoteManager.Init();
        // The fetch is left unanswered: the double reads Values whatever state it is in. Text that
        // is not a number and a missing key both give 0.
        Assert.Equal(expected, h.RemoteManager.GetLongValue("k"));
    }
}
