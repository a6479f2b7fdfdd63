/*
 * Checks how pause holds on a World combine with each other, with the window's own pause notices
 * and with a hold taken by another owner. Every hold must be released before GamePause reports the
 * game as running. HoldPause and ReleasePause on the world are counted, while GamePause.Hold and
 * Release are keyed by an owner object. A HeadlessHost supplies the frames, so game time and run
 * length can be compared exactly.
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
            // Sets the scale back to 1 on a return even while holds remain, which is the very case
            // the first test needs: game time must still not move.
            World.Time.TimeScale = paused ? 0 : 1;
        }
    }

    [Fact]
    public void A_hold_takes_the_game_pause_once_outlasts_a_real_return_and_counts_toward_the_run()
    {
        var host = new HeadlessHost();
        var pauses = new GameObject("P", host.World).AddComponent<Pauses>();
        var game = Zorbel.Engine.Timing.GamePause.Of(host.World);
        host.RunSeconds(1);
        host.World.HoldPause();
        host.World.HoldPause();
        // Holding is not leaving: the components hear nothing.
        Assert.Empty(pauses.Seen);
        Assert.True(game.IsPaused);
        Assert.True(host.World.Audio.Held);
        // The window going away and coming back is told, and does not restart the clock under the hold.
        host.World.NotifyPause(true);
        host.World.NotifyPause(false);
        host.RunSeconds(2);
        Assert.Equal(new[] { true, false }, pauses.Seen);
        host.World.ReleasePause();
        // Two holds were taken, so one release leaves the game paused and only the second lifts
        // it.
        Assert.True(game.IsPaused);
        host.World.ReleasePause();
        Assert.False(game.IsPaused);
        Assert.False(host.World.Audio.Held);
        Assert.Equal(new[] { true, false }, pauses.Seen);
        // Game time stood still for 2 s; the run's length still has them, counted once.
        Assert.Equal(1.0, host.World.Time.Time, 2);
        // 1 s of play plus 2 s under the hold gives 3 s of run, while game time stays at 1 s. The
        // next second brings the run to 4 s.
        Assert.Equal(3.0, host.World.RunSeconds, 1);
        host.RunSeconds(1);
        Assert.Equal(4.0, host.World.RunSeconds, 1);
        host.World.Dispose();
    }

    [Fact]
    public void An_ad_hold_does_not_lift_the_players_pause_nor_the_players_release_lift_the_ad()
    {
        var host = new HeadlessHost();
        var game = Zorbel.Engine.Timing.GamePause.Of(host.World);
        var player = new object();
        // The player's hold is still in place when the world's hold is released, and the second
        // half reverses the order of release.
        game.Hold(player);
        host.World.HoldPause();
        host.World.ReleasePause();
        Assert.True(game.IsPaused);
        host.World.HoldPause();
        game.Release(player);
        Assert.True(game.IsPaused);
        host.World.ReleasePause();
        Assert.False(game.IsPaused);
        host.World.Dispose();
    }
}
