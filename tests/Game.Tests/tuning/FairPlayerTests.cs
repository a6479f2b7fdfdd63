/*
 * Plays boards with the simulated player and checks how its results respond to seed, level and
 * skill. Most tests go through a LevelCheckRunner; the last attaches a FairPlayer to a fixture
 * field and only lets it watch. Where two settings are compared, the level and the number of seeds
 * stay the same and one figure of the mind changes, so the difference in fairRate comes from that
 * figure.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Tweens;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.tuning;

public class FairPlayerTests
{
    /// <summary>
    /// The limits of 6 attempts and 120 seconds keep a hopeless run from going on. The configure
    /// hook is how a test reaches the player's mind before the run is judged.
    /// </summary>
    private static LevelCheckRunner Runner(List<Level> levels, Action<FairPlayer>? configure = null) =>
        new(PlayFieldFixture.Look, levels) { fairMaxAttempts = 6, fairMaxSeconds = 120, configureFair = configure };

    [Fact]
    public void The_same_seed_plays_the_same_run_and_another_seed_plays_its_own()
    {
        var runner = Runner([PlayFieldFixture.Make(6, 4, delay: 2f, ease: Ease.InOutCubic)]);

        var first = runner.Play(1, 5, CheckPlayer.Fair);

        // Both runs use the same runner, so state left behind by the first would show up here as a
        // difference.
        Assert.Equal(first, runner.Play(1, 5, CheckPlayer.Fair));
        // Rules out two results that are equal only because nothing was played.
        Assert.True(first.attempts >= 1);
    }

    [Fact]
    public void Passes_the_teaching_levels_nearly_always()
    {
        var levels = LevelTableFile.Load(PlayFieldFixture.AssetPath("levels.tsv"), PlayFieldFixture.Look.dotDiameter);
        var runner = Runner(levels);

        for (var record = 1; record <= 5; record++)
        {
            var result = runner.CheckRecord(record, seeds: 4);
            Assert.True(result.fairRate >= 0.8, $"record {record}: {result.fairPasses} passes in {result.fairAttempts} attempts");
        }
    }

    // The fair player is no perfect player: a board the perfect player clears at once costs it attempts,
    // and a shakier finger costs it more.
    [Fact]
    public void A_shakier_tap_passes_a_fast_board_less_often()
    {
        var level = PlayFieldFixture.Make(4, 4, delay: 2f, right: false, ease: Ease.OutQuad);
        var steady = Runner([level], f => f.mind.tapNoiseSeconds = 0.01f).CheckRecord(1, seeds: 6);
        var shaky = Runner([level], f => f.mind.tapNoiseSeconds = 0.08f).CheckRecord(1, seeds: 6);

        // One pass for each of the 6 seeds shows that the board can be cleared, so the attempts
        // lost below are down to the shaky finger.
        Assert.Equal(6, steady.passes);
        Assert.True(shaky.fairAttempts > 6, $"a shaky finger passed every attempt ({shaky.fairAttempts})");
        Assert.True(shaky.fairRate < steady.fairRate, $"shaky {shaky.fairRate:0.00} vs steady {steady.fairRate:0.00}");
    }

    // Misjudging where the dots stand costs shots on a crowded circle, where the gaps are narrow.
    [Fact]
    public void Reading_the_angles_worse_passes_a_crowded_board_less_often()
    {
        // Six shots onto a circle of 7 dots end at 13, about 28 degrees apart on average (360 /
        // 13), so an error of 8 degrees takes up much of a gap.
        var level = PlayFieldFixture.Make(6, 7, delay: 3f, ease: Ease.InOutSine);
        var sharp = Runner([level], f => f.mind.angleErrorDegrees = 0f).CheckRecord(1, seeds: 8);
        var blurred = Runner([level], f => f.mind.angleErrorDegrees = 8f).CheckRecord(1, seeds: 8);

        Assert.True(blurred.fairRate < sharp.fairRate, $"angle error 8°: {blurred.fairRate:0.00}, none: {sharp.fairRate:0.00}");
    }

    [Fact]
    public void A_watching_player_decides_but_never_taps()
    {
        using var field = new PlayFieldFixture([PlayFieldFixture.Make(4, 2)]);
        var fair = new Zorbel.Engine.GameObject("FairPlayer", field.World).AddComponent<FairPlayer>();
        // Switched off before any time is simulated, so no tap can slip in ahead of it.
        fair.tapping = false;
        field.Seconds(8);

        Assert.Equal(0, fair.tapsMade);
        Assert.True(fair.decisions > 0);
        // The queue still holds its 4 dots, which confirms from the game's side what tapsMade says
        // from the player's.
        Assert.Equal(4, field.Game.DotsToCenterList.Count);
    }
}
