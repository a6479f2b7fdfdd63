using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class LevelEditTests
{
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
        edit.DoReset = true;
        edit.DataText = string.Join(eol, "level\tcreate\tcircle", "1\t10\t2", "2\t12\t3", "3\t14\t4");
        f.Frames(1);

        Assert.Equal((10, 2), (levels[0].numberDotsToCreate, levels[0].numberDotsOnCircle));
        Assert.Equal((12, 3), (levels[1].numberDotsToCreate, levels[1].numberDotsOnCircle));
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

        Assert.Equal("numberDotsToCreate 2 2.5 3", edit.LevelString1);
        Assert.Contains(f.Logs, e => e.Message == "numberDotsToCreate 2 2.5 3");
    }
}
