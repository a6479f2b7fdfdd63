/*
 * Checks the level tuning component, which takes tab-separated rows from text or a file, writes
 * their counts into the level records, prints turn times and measures how often an edited row is
 * passed. Each test adds LevelEdit to a fixture's world, sets its fields and then runs a frame in
 * which the component acts on them. The records it edits are the ones in the list given to the
 * fixture, so tests read the result from their own levels. Refusals, prints and measurements are
 * read from f.Logs.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class LevelEditTests
{
    /// <summary>
    /// The counts are alike, so an applied edit shows as anything but (3, 1); the delays differ, so
    /// that printed times can be told apart.
    /// </summary>
    private static List<Level> Three() => new()
    {
        PlayFieldFixture.Make(3, 1, delay: 2f), PlayFieldFixture.Make(3, 1, delay: 2.5f), PlayFieldFixture.Make(3, 1, delay: 3f),
    };

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Tuning_rows_change_every_record_but_the_last_rows_one(string eol)
    {
        var levels = Three();
        // With level 2 saved the game waits for the play button, so the edit meets no attempt in
        // play.
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoReset = true;
        edit.DataText = string.Join(eol, "level\tcreate\tcircle", "1\t10\t2", "2\t12\t3", "3\t14\t4");
        f.Frames(1);

        Assert.Equal((10, 2), (levels[0].numberDotsToCreate, levels[0].numberDotsOnCircle));
        Assert.Equal((12, 3), (levels[1].numberDotsToCreate, levels[1].numberDotsOnCircle));
        // Row 3 asks for 14 and 4, but the last row is not applied, so the third record keeps its
        // 3 and 1.
        Assert.Equal((3, 1), (levels[2].numberDotsToCreate, levels[2].numberDotsOnCircle));
    }

    [Fact]
    public void A_bad_field_is_logged_and_changes_nothing()
    {
        var levels = Three();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoReset = true;
        edit.DataText = "h\n1\t10\t2\n2\tx\t3\n3\t14\t4";
        f.Frames(1);

        Assert.All(levels, l => Assert.Equal(3, l.numberDotsToCreate));
        Assert.Single(edit.EditLevelDatas);
        Assert.Contains(f.Logs, e => e.Level == Zorbel.Engine.Logging.LogLevel.Error && e.Message.Contains("line 3"));
    }

    [Fact]
    public void Printing_appends_each_turn_time_to_the_second_line()
    {
        using var f = new PlayFieldFixture(Three(), beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoPrint = true;
        f.Frames(1);

        // The times follow the label in level order, without trailing zeros: 2f is written as 2
        // and 2.5f as 2.5.
        Assert.Equal("numberDotsToCreate 2 2.5 3", edit.LevelString1);
        Assert.Contains(f.Logs, e => e.Message == "numberDotsToCreate 2 2.5 3");
    }

    [Theory]
    // 20 dots in all do not fit on the shipped board; a level needs a dot to shoot.
    [InlineData("2\t14\t6", "row 2 (level 2): 6 dots on the circle and 14 to shoot do not fit")]
    [InlineData("2\t0\t3", "row 2 (level 2): 0 dots to shoot: a level needs at least 1")]
    public void Applying_a_record_the_board_cannot_hold_is_refused_with_the_reason_and_changes_nothing(string badRow, string reason)
    {
        var levels = Three();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoReset = true;
        // The dot size comes from the shipped look, so whether 6 + 14 = 20 dots fit is judged for
        // the real board.
        edit.dotDiameter = PlayFieldFixture.Look.dotDiameter;
        // The bad row stands between two good ones. As the last row is not applied, a bad row
        // placed there would not test the refusal of a row due to be applied, and the good first
        // row shows that nothing is written before all such rows have been checked.
        edit.DataText = "h\n1\t5\t2\n" + badRow + "\n3\t4\t4";
        f.Frames(1);

        Assert.All(levels, l => Assert.Equal((3, 1), (l.numberDotsToCreate, l.numberDotsOnCircle)));
        Assert.Contains(f.Logs, e => e.Level == Zorbel.Engine.Logging.LogLevel.Error && e.Message.Contains(reason) && e.Message.Contains("nothing applied"));
    }

    [Fact]
    public void The_apply_key_reads_the_file_again_and_applies_it()
    {
        var levels = Three();
        // A fresh Guid in the name keeps test runs that overlap from sharing a file; the finally
        // block deletes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), "zorbel-edit-" + Guid.NewGuid().ToString("N") + ".tsv");
        File.WriteAllText(path, "h\n1\t5\t2\n2\t5\t2\n");
        try
        {
            using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
            var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
            edit.DoReset = true;
            edit.DataPath = path;
            edit.dotDiameter = PlayFieldFixture.Look.dotDiameter;
            f.Frames(1);
            Assert.Equal(5, levels[0].numberDotsToCreate);

            File.WriteAllText(path, "h\n1\t7\t2\n2\t5\t2\n");
            // The file has changed since the first frame, so 7 can reach the record only if the
            // key press reads the path again; text kept from the first read would leave 5.
            f.World.Input.ReportKeyDown(LevelEdit.ApplyKey);
            f.Frames(1);
            f.World.Input.ReportKeyUp(LevelEdit.ApplyKey);
            f.Frames(1);

            Assert.Equal(7, levels[0].numberDotsToCreate);
            // Row 2 is the last one, so its 5 is not applied and the second record keeps 3.
            Assert.Equal(3, levels[1].numberDotsToCreate);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_refused_row_is_logged_without_the_framework_s_parameter_text()
    {
        var levels = Three();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoReset = true;
        edit.dotDiameter = PlayFieldFixture.Look.dotDiameter;
        edit.DataText = "h\n1\t0\t2\n2\t3\t1";
        f.Frames(1);

        // Single also demands that the refusal is logged once, not once by each layer that sees
        // it.
        var error = Assert.Single(f.Logs, e => e.Level == Zorbel.Engine.Logging.LogLevel.Error);
        Assert.EndsWith("nothing applied", error.Message);
        // An ArgumentException with a parameter name adds "(Parameter '...')" to its Message, so
        // logging that text as it stands would fail here.
        Assert.DoesNotContain("Parameter", error.Message);
    }

    [Fact]
    public void Each_print_key_press_prints_the_turn_times_afresh()
    {
        using var f = new PlayFieldFixture(Three(), beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoPrint = true;
        f.Frames(1);
        for (var press = 0; press < 2; press++)
        {
            f.World.Input.ReportKeyDown(LevelEdit.PrintKey);
            f.Frames(1);
            // The key has to come up again before the next round, so that the two rounds are two
            // presses and not one key held down.
            f.World.Input.ReportKeyUp(LevelEdit.PrintKey);
            f.Frames(1);
        }

        // The print at start, then one per press, none grown from the one before.
        Assert.Equal(3, f.Logs.Count(e => e.Message == "numberDotsToCreate 2 2.5 3"));
        // A line that kept its old times would go on with another 2 after the 3, which is the
        // prefix looked for here.
        Assert.DoesNotContain(f.Logs, e => e.Message.StartsWith("numberDotsToCreate 2 2.5 3 2", StringComparison.Ordinal));
    }

    // A designer applies an edit in the middle of an attempt: the board takes it at once and the attempt
    // is not counted as lost; the edited row is then measured off the game's thread and logged.
    [Fact]
    public void The_apply_key_rebuilds_the_board_in_play_without_a_failure_and_measures_the_edited_row()
    {
        var levels = Three();
        var path = Path.Combine(Path.GetTempPath(), "zorbel-edit-" + Guid.NewGuid().ToString("N") + ".tsv");
        // These rows repeat the counts the records already have, so the later change of row 1 to 5
        // and 2 is the only real edit.
        File.WriteAllText(path, "h\r\n1\t3\t1\r\n2\t3\t1\r\n");
        try
        {
            // Level 1 starts without the play button, which puts an attempt in play for the edit
            // to interrupt.
            using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 1));
            var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
            edit.DataPath = path;
            edit.dotDiameter = PlayFieldFixture.Look.dotDiameter;
            edit.look = PlayFieldFixture.Look;
            // Two seeds keep the measurement short and give the range 1001-1002 that the log line
            // is checked for below.
            edit.measureSeeds = 2;
            f.RunUntilLive();
            var game = f.Game;
            Assert.Equal(3, game.DotsToCenterList.Count);
            // Uses the DataManager that exists or adds one, so that there is an event list whose
            // length can be compared before and after the edit.
            var analytics = (Tallowkit.CommonToolComponents.DataManager.instance
                ?? new GameObject("DataManager", f.World).AddComponent<Tallowkit.CommonToolComponents.DataManager>()).dataList;
            var queued = analytics.Count;

            File.WriteAllText(path, "h\r\n1\t5\t2\r\n2\t3\t1\r\n");
            f.World.Input.ReportKeyDown(LevelEdit.ApplyKey);
            f.Frames(1);
            f.World.Input.ReportKeyUp(LevelEdit.ApplyKey);
            f.Frames(2);

            Assert.Equal((5, 2), (game.DotsToCenterList.Count, game.DotsOnCenterList.Count));
            // Rebuilding the board must not go through the failure path, which would raise FailNum
            // and send an event.
            Assert.Equal(0, game.FailNum);
            Assert.False(game.isGameOver);
            // Neither a "fail" nor a second "start" event: the attempt goes on.
            Assert.Equal(queued, analytics.Count);
            Assert.True(Corvexa.Toast.IsVisible);

            // The measurement runs on real time, not on the manual clock, so the test blocks until
            // it is done, for a minute at most. The frame that follows lets the result reach the
            // log.
            Assert.True(edit.measure.Wait(TimeSpan.FromSeconds(60)));
            f.Frames(1);
            Assert.Contains(f.Logs, e => e.Message.StartsWith("LevelEdit: row 1 (level 1, 5 to shoot, 2 on the circle): typical pass rate ", StringComparison.Ordinal)
                && e.Message.Contains("seeds 1001-1002"));
            // Only the row whose counts changed is measured.
            Assert.DoesNotContain(f.Logs, e => e.Message.StartsWith("LevelEdit: row 2 ", StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_row_the_perfect_player_cannot_clear_is_warned_about()
    {
        var levels = Three();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        f.Frames(1);
        // Thirteen dots stand on the circle: it holds them, but no shot lands between them.
        edit.measure.Start(PlayFieldFixture.Look, [PlayFieldFixture.Make(2, 13, delay: 1.2f)], [0], seeds: 1, firstSeed: 1);

        Assert.True(edit.measure.Wait(TimeSpan.FromSeconds(60)));
        f.Frames(1);

        // With a single seed, one run that is not cleared is enough for "none of 1 seeds" and so
        // for the warning.
        Assert.Contains(f.Logs, e => e.Level == Zorbel.Engine.Logging.LogLevel.Warning
            && e.Message.EndsWith("the perfect player cleared it on none of 1 seeds; more dots than can be cleared", StringComparison.Ordinal));
    }
}
