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
    [InlineData(FetchStatus.NoAddress, false)]
    public void Fetch_outcome_decides_readiness(FetchStatus status, bool ready)
    {
        using var h = new ServicesHarness(runStartUp: false);
        Assert.False(h.RemoteManager.IsReady());
        h.RemoteManager.Init();
        Assert.Equal(TimeSpan.FromSeconds(60), h.Remote.FetchTimeout);
        Assert.Equal(TimeSpan.FromMinutes(12), h.Remote.MinimumFetchInterval);
        Assert.False(h.RemoteManager.IsReady());

        h.Remote.Answer(status);

        Assert.Equal(ready, h.RemoteManager.IsReady());
        Assert.Equal(ready ? 1 : 0, h.Remote.ActivateCalls);
        var errors = h.Lines(LogLevel.Error);
        if (ready) Assert.Empty(errors);
        else Assert.Equal(new[] { $"Fetch data was unsuccessful\nLastFetchStatus: {status}" }, errors);
    }

    [Fact]
    public void Failed_activation_still_marks_ready()
    {
        using var h = new ServicesHarness(runStartUp: false);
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
            earlier = first.Remote.Fetch;
        }
        using var h = new ServicesHarness(runStartUp: false);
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
        Assert.Equal(expected, h.RemoteManager.GetLongValue("k"));
    }
}
