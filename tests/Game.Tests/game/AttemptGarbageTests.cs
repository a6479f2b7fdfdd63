using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

/// <summary>Every attempt ends and a level is built again: once the game has seen each path, neither makes garbage.</summary>
public class AttemptGarbageTests
{
    [Theory]
    [InlineData(1, 4, "2,2,1,1,2,1")] // the same level again, as after a failure
    [InlineData(2, 9, "2,2,1,1,2,1")] // a bigger level than the one before
    [InlineData(3, 6, "2,2,1,1,2,1")] // a level never played yet, as after a pass: its names were made while the game loaded
    [InlineData(2, 9, "1,1,3,3,1")] // the largest level, bigger than any played before: nothing it fills grows
    public void Building_a_level_makes_no_garbage_once_the_game_has_built_a_few(int level, int queue, string warmUp)
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(4, 2), PlayFieldFixture.Make(9, 5), PlayFieldFixture.Make(6, 3) });
        f.RunUntilLive();
        // Analytics up, as in a running game, so the names do not pile up in the queue.
        Tallowkit.CommonToolComponents.DataManager.instance?.SetReady();
        // Levels after each other and each after itself, so every path has run once.
        foreach (var warm in warmUp.Split(',').Select(int.Parse))
        {
            f.Field.canvas.PlayLevel(warm);
            f.Frames(3);
        }

        // The frames' saves run on a worker; one still holding the store's lock is not the build's doing.
        Assert.True(f.World.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Field.canvas.PlayLevel(level);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(queue, f.Game.DotsToCenterList.Count);
        Assert.Equal("Lv " + level, f.Field.canvas.m_levelText!.Text);
        Assert.False(f.Game.isGameOver);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_an_attempt_makes_no_garbage_once_both_ends_have_been_seen(bool failure)
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        Tallowkit.CommonToolComponents.DataManager.instance?.SetReady();
        void End(bool fail)
        {
            if (fail) f.Game.AnimationCameraGameOver();
            else f.Game.AnimationCameraSuccess();
        }
        foreach (var warm in new[] { true, false, true, false })
        {
            End(warm);
            f.Seconds(2);
            f.RunUntilLive(120);
        }

        Assert.True(f.World.Prefs.WaitForWrites(TimeSpan.FromSeconds(10)));
        var before = GC.GetAllocatedBytesForCurrentThread();
        End(failure);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(f.Game.isGameOver);
        Assert.Equal(!failure, f.Game.FailNum == 0);
    }

    // The replay's one-frame wait is one object used again at every failure: each use starts afresh.
    [Fact]
    public void Every_replay_rebuilds_the_level_one_frame_later_even_after_one_was_stopped()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        var canvas = f.Field.canvas;
        var builds = new List<int>();
        void Built(int level) => builds.Add(f.World.Time.FrameCount);
        CanvasManager.OnCreateGame.Add(f.World, Built);
        try
        {
            foreach (var stopFirst in new[] { false, true, false })
            {
                builds.Clear();
                if (stopFirst)
                {
                    canvas.ReplayCurrentLevel(1);
                    canvas.StopAllRoutines();
                    f.Frames(2);
                    Assert.Empty(builds);
                }
                var asked = f.World.Time.FrameCount;
                canvas.ReplayCurrentLevel(1);
                Assert.Empty(builds);
                f.Frames(3);
                Assert.Equal([asked + 1], builds);
            }
        }
        finally { CanvasManager.OnCreateGame.Remove(f.World, Built); }
    }
}
