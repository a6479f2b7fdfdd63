/*
 * Checks that pause holds are counted and combine with the pause notices of the host. Pauses
 * records what it hears and stops game time through timeScale, so the test can tell game time from
 * the length of the run.
 */
using Zorbel.Engine.Hosting;

namespace Zorbel.Engine.Tests.Core;

public class PauseHoldTests
{
    private sealed class Pauses : Component
    {
        public readonly List<bool> Seen = new();
        protected internal override void OnApplicationPause(bool paused)
        {
            Seen.Add(paused);
            world.Time.timeScale = paused ? 0 : 1;
        }
    }

    [Fact]
    public void A_hold_pauses_once_outlasts_a_refocus_and_counts_toward_the_run()
    {
        var host = new HeadlessHost();
        var pauses = new GameObject("P", host.World).AddComponent<Pauses>();
        host.RunSeconds(1);
        host.World.HoldPause();
        host.World.HoldPause();
        host.World.NotifyPause(true);
        host.World.NotifyPause(false);
        host.RunSeconds(2);
        Assert.Equal(new[] { true }, pauses.Seen);
        Assert.True(host.World.Audio.pause);
        host.World.ReleasePause();
        // Two holds were taken, so the first release leaves one and the pause goes on.
        // NotifyPause(false) did not end it either.
        Assert.Equal(new[] { true }, pauses.Seen);
        host.World.ReleasePause();
        Assert.Equal(new[] { true, false }, pauses.Seen);
        Assert.False(host.World.Audio.pause);
        // Game time stood still for 2 s; the run's length still has them, counted once.
        Assert.Equal(1.0, host.World.Time.time, 2);
        Assert.Equal(3.0, host.World.RunSeconds, 1);
        host.RunSeconds(1);
        Assert.Equal(4.0, host.World.RunSeconds, 1);
        host.World.Dispose();
    }
}
