/*
 * Checks CheckReferrer, which reports the opening of the app and where the install came from. Once
 * analytics is available, app_open goes straight to the back-end, and about a second later the
 * package's referrer value is put in the DataManager queue.
 */
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.engagement;

public sealed class ReferrerTests : IDisposable
{
    private readonly EngagementWorld _e = new();

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// An empty and a null referrer both queue nothing; "itch" becomes referrer_itch. The queue is
    /// checked before and after the one-second delay, so a name sent too early fails as well.
    /// </summary>
    [Theory]
    [InlineData("itch", new[] { "referrer_itch" })]
    [InlineData("", new string[0])]
    [InlineData(null, new string[0])]
    public void The_app_open_goes_out_at_once_and_the_referrer_a_second_later(string? referrer, string[] queued)
    {
        _e.Package.Values["referrer"] = referrer;
        var check = new GameObject("Referrer", _e.World).AddComponent<CheckReferrer>();
        _e.Analytics.Check.SetResult(DependencyStatus.Available);
        check.InitCheckReferrer();
        _e.W.Step(2);
        Assert.Equal(new[] { "app_open" }, _e.Analytics.EventNames);
        Assert.Empty(_e.Queued);
        _e.W.RunFor(1.05);
        Assert.Equal(queued, _e.Queued);
    }

    [Fact]
    public void Without_analytics_nothing_is_sent()
    {
        _e.Package.Values["referrer"] = "itch";
        var check = new GameObject("Referrer", _e.World).AddComponent<CheckReferrer>();
        _e.Analytics.Check.SetResult(DependencyStatus.UnavailableMissing);
        check.InitCheckReferrer();
        // Runs past the one-second delay, so an empty queue means that the referrer was withheld
        // and not merely still waiting.
        _e.W.RunFor(1.5);
        Assert.Empty(_e.Analytics.EventNames);
        Assert.Empty(_e.Queued);
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", _e.Lines(Zorbel.Engine.Logging.LogLevel.Error));
    }
}
