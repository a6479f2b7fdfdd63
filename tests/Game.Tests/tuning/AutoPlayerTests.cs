/*
 * Checks that the automatic player behind LevelCheckRunner can clear both shipped and made-up
 * levels. One test loads the level table and wants full success on the first ten records; the
 * other builds hard boards and plays each with three seeds. Both use the shared fixture's look.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Tweens;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.tuning;

public class AutoPlayerTests
{
    [Fact]
    public void Passes_the_first_ten_shipped_levels_on_two_seeds_within_two_attempts()
    {
        var levels = LevelTableFile.Load(PlayFieldFixture.AssetPath("levels.tsv"), PlayFieldFixture.Look.dotDiameter);
        var runner = new LevelCheckRunner(PlayFieldFixture.Look, levels) { maxAttempts = 2, maxSeconds = 120 };

        // Records count from 1. A level passes if either of its two attempts succeeds, and both
        // seeds must pass.
        for (var record = 1; record <= 10; record++)
        {
            var result = runner.CheckRecord(record, seeds: 2);
            Assert.True(result.passRate == 1.0, $"record {record}: passed {result.passes} of 2");
        }
    }

    // Fast, eased turns past a crowded circle: a tap foreseen one frame wrong touches a dot, and dots
    // not packed tight leave no gap for the last of the queue.
    [Theory]
    [InlineData(8, 6, 1.2f, true, Ease.OutBack, LoopType.Restart)]
    [InlineData(8, 6, 1.2f, false, Ease.OutElastic, LoopType.Yoyo)]
    [InlineData(7, 7, 1.3f, true, Ease.OutBounce, LoopType.Incremental)]
    [InlineData(9, 5, 1.5f, false, Ease.InOutExpo, LoopType.Restart)]
    [InlineData(10, 4, 2f, true, Ease.Linear, LoopType.Yoyo)]
    public void Clears_fast_crowded_boards_without_losing_an_attempt(int toShoot, int onCircle, float delay, bool right, Ease ease, LoopType loop)
    {
        var level = PlayFieldFixture.Make(toShoot, onCircle, delay, right, ease, loop);
        // With a single attempt allowed, a retry cannot hide a lost one. All the boards end with
        // 14 dots, for example 8 to shoot and 6 on the circle.
        var runner = new LevelCheckRunner(PlayFieldFixture.Look, [level]) { maxAttempts = 1, maxSeconds = 120 };

        for (var seed = 1; seed <= 3; seed++)
            Assert.Equal(1, runner.PlayOnce(1, seed));
    }
}
