/*
 * Checks that UrlOpener.Open reports success as a bool and never lets an exception out, and that
 * it uses the opener set on the given world's platform. The nested Opener records each address it
 * is asked for and answers as the case demands.
 */
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.framework;

public sealed class UrlOpenerTests
{
    private sealed class Opener(Func<string, bool> open) : IUrlOpener
    {
        public readonly List<string> Asked = new();
        /// <summary>
        /// Recorded before answering, so a call that throws still counts as asked.
        /// </summary>
        public bool OpenUrl(string url) { Asked.Add(url); return open(url); }
    }

    /// <summary>
    /// Empty and blank addresses are turned down before the opener is asked.
    /// </summary>
    [Theory]
    [InlineData("https://example.org", "ok", true, 1)]
    [InlineData("https://example.org", "refuse", false, 1)]
    [InlineData("https://example.org", "throw", false, 1)]
    [InlineData("", "ok", false, 0)]
    [InlineData("   ", "ok", false, 0)]
    public void Opening_a_link_never_throws_and_reports_what_happened(string url, string behaviour, bool opened, int asked)
    {
        var world = new World(new ManualClock());
        var errors = new List<string>();
        world.Logger.Written += e => { if (e.Level >= LogLevel.Warning) errors.Add(e.Message); };
        var opener = new Opener(_ => behaviour switch { "throw" => throw new InvalidOperationException("no browser"), "ok" => true, _ => false });
        world.Platform().UrlOpener = opener;

        Assert.Equal(opened, UrlOpener.Open(world, url));
        Assert.Equal(asked, opener.Asked.Count);
        // A throwing opener and a blank address leave a warning or error in the log; a plain
        // refusal only returns false.
        Assert.Equal(behaviour == "throw" || asked == 0, errors.Count > 0);
    }

    [Fact]
    public void Each_world_opens_links_through_its_own_opener_and_a_fresh_one_opens_nothing()
    {
        var a = new World(new ManualClock());
        var b = new World(new ManualClock());
        var fresh = new World(new ManualClock());
        var inA = new Opener(_ => true);
        var inB = new Opener(_ => true);
        a.Platform().UrlOpener = inA;
        b.Platform().UrlOpener = inB;

        Assert.True(UrlOpener.Open(a, "https://a.example"));
        Assert.True(UrlOpener.Open(b, "https://b.example"));
        // A world with no opener set answers false instead of throwing.
        Assert.False(UrlOpener.Open(fresh, "https://fresh.example"));

        Assert.Equal(new[] { "https://a.example" }, inA.Asked);
        Assert.Equal(new[] { "https://b.example" }, inB.Asked);
    }
}
