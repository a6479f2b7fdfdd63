/*
 * Tests the LevelEdit component inside a running world, from its switches and text to the changed
 * level records and the log. A test adds the component, sets its fields and then runs a frame, in
 * which the work is done. The fixture and the test share the same Level objects, so edits show
 * directly in the test's list. Faulty input must be logged as an error and leave the records as
 * they were.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class LevelEditTests
{
    /// <summary>
    /// New records are made at each call because the edits write into them. The turn times differ
    /// so that the printing test can tell them apart.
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
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        // The switch and the text are both set before the frame runs, since that frame reads them.
        edit.DoReset = true;
        edit.DataText = string.Join(eol, "level\tcreate\tcircle", "1\t10\t2", "2\t12\t3", "3\t14\t4");
        f.Frames(1);

        Assert.Equal((10, 2), (levels[0].numberDotsToCreate, levels[0].numberDotsOnCircle));
        Assert.Equal((12, 3), (levels[1].numberDotsToCreate, levels[1].numberDotsOnCircle));
        // The row 3, 14, 4 is the last one and is not applied, so the record keeps 3 and 1.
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

        // Even the good first row is not applied: parsing must succeed as a whole before a record
        // is touched.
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

        // The numbers are the turn times 2, 2.5 and 3, although the label speaks of dots; the dot
        // counts are 3 throughout.
        Assert.Equal("numberDotsToCreate 2 2.5 3", edit.LevelString1);
        Assert.Contains(f.Logs, e => e.Message == "numberDotsToCreate 2 2.5 3");
    }

    [Theory]
    // 20 dots in all do not fit on the shipped board; a level needs a dot to shoot.
    [InlineData("2\t14\t6", "row 2 (level 2): 6 dots on the circle and 14 to shoot do not fit")]
    [InlineData("2\t0\t3", "row 2 (level 2): 0 dots to shoot: a level needs at least 1")]
    public void Applying_a_record_the_board_cannot_hold_is_refused_with_the_reason_and_changes_nothing(string badRow, string reason)
    {
        // The bad row stands in the middle because the last row is not applied. The valid first
        // row, 5 and 2, must be held back as well.
        var levels = Three();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 2));
        var edit = new GameObject("LevelEdit", f.World).AddComponent<LevelEdit>();
        edit.DoReset = true;
        // The check for room on the circle depends on the dot's size, so the shipped one is given.
        edit.dotDiameter = PlayFieldFixture.Look.dotDiameter;
        edit.DataText = "h\n1\t5\t2\n" + badRow + "\n3\t4\t4";
        f.Frames(1);

        Assert.All(levels, l => Assert.Equal((3, 1), (l.numberDotsToCreate, l.numberDotsOnCircle)));
        Assert.Contains(f.Logs, e => e.Level == Zorbel.Engine.Logging.LogLevel.Error && e.Message.Contains(reason) && e.Message.Contains("nothing applied"));
    }

    [Fact]
    public void The_apply_key_reads_the_file_again_and_applies_it()
    {
        var levels = Three();
        // A fresh name for each run keeps test runs at the same time from sharing the file.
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
            // The key is held for a whole frame so that the component's update sees it go down.
            f.World.Input.ReportKeyDown(LevelEdit.ApplyKey);
            f.Frames(1);
            f.World.Input.ReportKeyUp(LevelEdit.ApplyKey);
            f.Frames(1);

            Assert.Equal(7, levels[0].numberDotsToCreate);
            // With two rows only the first is applied, so the second record still has its 3 dots.
            Assert.Equal(3, levels[1].numberDotsToCreate);
        }
        finally { File.Delete(path); }
    }
}
