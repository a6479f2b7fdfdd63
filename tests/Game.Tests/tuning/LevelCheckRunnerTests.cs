/*
 * Runs the level checker over small made-up levels, to confirm that it tells passable boards from
 * impossible ones and that a run repeats exactly for the same record and seed.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.tuning;

public class LevelCheckRunnerTests
{
    [Fact]
    public void The_autoplayer_passes_open_levels_and_a_crowded_circle_is_reported_as_not_passable()
    {
        // 36 dots 10° apart leave gaps narrower than a dot.
        var levels = new List<Level> { PlayFieldFixture.Make(6, 3), PlayFieldFixture.Make(8, 4, delay: 3f, right: false), PlayFieldFixture.Make(1, 36) };
        var runner = new LevelCheckRunner(PlayFieldFixture.Look, levels) { maxAttempts = 3, maxSeconds = 120 };

        var results = runner.CheckAll(seeds: 2);

        // Rates are compared in the order of the level list, so index 2 below is the circle with
        // 36 dots.
        Assert.Equal(new[] { 1.0, 1.0, 0.0 }, results.Select(r => r.passRate));
        Assert.True(results[0].meanAttempts >= 1);
        Assert.False(results[2].passable);
    }

    [Fact]
    public void The_same_seed_plays_the_same_run()
    {
        var levels = new List<Level> { PlayFieldFixture.Make(10, 4, delay: 1.5f, ease: Zorbel.Engine.Tweens.Ease.InOutBack) };
        var runner = new LevelCheckRunner(PlayFieldFixture.Look, levels);

        // One runner plays both times, so the second run must not depend on anything the first
        // left behind.
        Assert.Equal(runner.PlayOnce(1, 3), runner.PlayOnce(1, 3));
    }
}
