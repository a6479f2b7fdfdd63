/*
 * Validates the real look.json and levels.tsv of the repository, not made-up data. Both are loaded
 * once into static fields and then only read by the tests. Beyond the format and the room rule
 * already enforced by the loader, the tests hold the table to design limits: a gentle start,
 * playable ranges, variety, and enough long queues. Editing the table can therefore fail a test
 * even when the file parses.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Tweens;

namespace Zorbel.Game.Tests.game;

public class ShippedLevelTableTests
{
    /// <summary>
    /// Must stay above Levels: static fields are initialised in textual order, and the level table
    /// needs the dot diameter from here. If either load fails, the whole class fails with a type
    /// initialisation error.
    /// </summary>
    private static readonly PlayFieldLook Look = PlayFieldLook.Load(Path.Combine(RepoRoot(), "assets", "look.json"));
    private static readonly List<Level> Levels = LevelTableFile.Load(Path.Combine(RepoRoot(), "assets", "levels.tsv"), Look.dotDiameter);

    /// <summary>
    /// Looks for the solution file upwards from the test output folder, so the assets are read from
    /// the source tree whatever the build configuration.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zorbel.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no folder holding Zorbel.sln above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Holds_500_records_numbered_by_position_that_all_fit_on_the_circle()
    {
        Assert.Equal(500, Levels.Count);
        for (int i = 0; i < Levels.Count; i++)
        {
            // The game looks records up by position, so a number that differs from its position
            // would make the table misleading to edit.
            Assert.Equal(i + 1, Levels[i].levelNumber);
            Assert.True(LevelRoom.Fits(Levels[i], Look.dotDiameter), Levels[i].ToString());
        }
    }

    [Fact]
    public void The_first_five_levels_are_gentle()
    {
        foreach (Level level in Levels.Take(5))
        {
            Assert.InRange(level.numberDotsToCreate, 1, 5);
            Assert.InRange(level.numberDotsOnCircle, 0, 2);
            Assert.True(level.rotateDelay >= 2.5f, level.ToString());
            Assert.True(level.rotateRight, level.ToString());
        }
    }

    [Fact]
    public void Every_level_is_playable()
    {
        foreach (Level level in Levels)
        {
            Assert.InRange(level.numberDotsToCreate, 1, 16);
            Assert.InRange(level.numberDotsOnCircle, 0, 14);
            Assert.InRange(level.rotateDelay, 1.2f, 4f);
            // Compares by name, so every ease with Flash in its name is excluded, not just a
            // single enum value.
            Assert.DoesNotContain("Flash", level.rotateEase.ToString());
            Assert.NotEqual(Ease.Unset, level.rotateEase);
        }
    }

    [Fact]
    public void The_replayed_stretch_varies_direction_and_ease()
    {
        // Index 99 is level 100, and 300 records from there reach level 399.
        List<Level> replayed = Levels.GetRange(99, 300);

        Assert.Contains(replayed, l => l.rotateRight);
        Assert.Contains(replayed, l => !l.rotateRight);
        Assert.True(replayed.Select(l => l.rotateEase).Distinct().Count() >= 8);
        Assert.Equal(3, replayed.Select(l => l.rotateLoopType).Distinct().Count());
    }

    /// <summary>
    /// Both bounds are 1-based and inclusive: 40 to 60 becomes GetRange(39, 21).
    /// </summary>
    [Theory]
    [InlineData(40, 60)]
    [InlineData(100, 399)]
    public void Long_queues_come_up_so_the_offer_of_three_dots_fewer_shows(int from, int to)
    {
        // The offer only shows above 8 dots to shoot.
        List<Level> stretch = Levels.GetRange(from - 1, to - from + 1);

        Assert.True(stretch.Count(l => l.numberDotsToCreate > 8) >= 3);
        // Every tenth level must stay at 8 dots or fewer, so the long queues have to be found
        // among the other levels.
        Assert.DoesNotContain(stretch, l => l.levelNumber % 10 == 0 && l.numberDotsToCreate > 8);
    }
}
