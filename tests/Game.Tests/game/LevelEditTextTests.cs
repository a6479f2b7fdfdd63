/*
 * Checks the text side of level tuning without a world: Parse turns tab-separated lines into rows,
 * Apply copies the rows into level records by position, and PrintLines lists the turn times. Parse
 * fills a list that the caller owns, so the rows read before a bad line can still be inspected
 * after it throws. Parse passes over the header line, and Apply leaves out the last row.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Tweens;

namespace Zorbel.Game.Tests.game;

public class LevelEditTextTests
{
    /// <summary>
    /// The turn settings are filled in so that a test can show that Apply leaves them alone.
    /// </summary>
    private static List<Level> ThreeLevels() => Enumerable.Range(1, 3).Select(n => new Level
    {
        levelNumber = n, numberDotsToCreate = 5, numberDotsOnCircle = 1, lineRadius = 3f, rotateDelay = 3f,
        rotateRight = true, rotateEase = Ease.OutBack, rotateLoopType = LoopType.Yoyo,
    }).ToList();

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Rows_but_the_last_overwrite_the_counts_by_position(string lineEnd)
    {
        // Row 2 carries a fourth field, which is ignored, and the line end after the last row must
        // not produce a fourth row.
        string text = string.Join(lineEnd, "level\tcreate\tcircle", "1\t10\t2", "2\t12\t3\tnote", "3\t14\t4") + lineEnd;
        var rows = new List<EditLevelData>();
        var levels = ThreeLevels();

        LevelEditText.Parse(text, rows);
        LevelEditText.Apply(rows, levels);

        Assert.Equal(new[] { (1, 10, 2), (2, 12, 3), (3, 14, 4) },
            rows.Select(r => (r.levelNumber, r.numberDotsToCreate, r.numberDotsOnCircle)));
        Assert.Equal(new[] { (1, 10, 2), (2, 12, 3), (3, 5, 1) },
            levels.Select(l => (l.levelNumber, l.numberDotsToCreate, l.numberDotsOnCircle)));
        Assert.All(levels, l => Assert.Equal((3f, Ease.OutBack, LoopType.Yoyo), (l.rotateDelay, l.rotateEase, l.rotateLoopType)));
    }

    [Fact]
    public void Rows_apply_by_position_not_by_their_level_number()
    {
        var rows = new List<EditLevelData>();
        var levels = ThreeLevels();

        // The first row goes to the first record although it is numbered 9, and overwrites that
        // record's number too. The row numbered 8 is last and so is not applied.
        LevelEditText.Parse("h\n9\t7\t6\n8\t1\t1", rows);
        LevelEditText.Apply(rows, levels);

        Assert.Equal((9, 7, 6), (levels[0].levelNumber, levels[0].numberDotsToCreate, levels[0].numberDotsOnCircle));
    }

    [Theory]
    [InlineData("h\n1\t10\t2\n2\tx\t3\n3\t14\t4", "line 3, field numberDotsToCreate: 'x'")]
    [InlineData("h\n1\t10\t2\n2\t12\n3\t14\t4", "line 3: expected 3 TAB-separated fields, found 2")]
    [InlineData("h\n1\t10\t2\n2 12 3\n", "found 1")]
    // An editor counts a CR LF pair, or a lone CR, as one line end.
    [InlineData("h\r\n1\t10\t2\r\n2\tx\t3\r\n3\t14\t4", "line 3, field numberDotsToCreate: 'x'")]
    [InlineData("h\r1\t10\t2\r2\tx\t3\r", "line 3, field numberDotsToCreate: 'x'")]
    [InlineData("h\r\n\r\n1\t10\t2\n\r\n2\t12\r\n", "line 5: expected 3 TAB-separated fields, found 2")]
    public void A_bad_line_stops_parsing_and_keeps_the_rows_before_it(string text, string fragment)
    {
        var rows = new List<EditLevelData>();

        var e = Assert.Throws<FormatException>(() => LevelEditText.Parse(text, rows));

        Assert.Contains(fragment, e.Message);
        Assert.Equal((1, 10, 2), (Assert.Single(rows).levelNumber, rows[0].numberDotsToCreate, rows[0].numberDotsOnCircle));
    }

    [Fact]
    public void More_rows_than_records_changes_nothing()
    {
        var rows = new List<EditLevelData>();
        // Five rows less the last leave 4 to apply to 3 records; the check comes before the first
        // write, so not even the rows that have a record are applied.
        LevelEditText.Parse("h\n1\t9\t9\n2\t9\t9\n3\t9\t9\n4\t9\t9\n5\t9\t9", rows);
        var levels = ThreeLevels();

        var e = Assert.Throws<LevelEditException>(() => LevelEditText.Apply(rows, levels));

        Assert.Equal("4 rows of level data to apply but only 3 level records; nothing applied", e.Message);
        Assert.All(levels, l => Assert.Equal((5, 1), (l.numberDotsToCreate, l.numberDotsOnCircle)));
    }

    [Fact]
    public void Print_appends_every_turn_duration_to_the_second_line()
    {
        var levels = ThreeLevels();
        levels[0].rotateDelay = 2f;
        levels[1].rotateDelay = 2.5f;
        levels[2].rotateDelay = 3f;

        IReadOnlyList<string> lines = LevelEditText.PrintLines(levels);

        Assert.Equal(new[] { "--------------------------", "levelNumber", "numberDotsToCreate 2 2.5 3", "numberDotsOnCircle" }, lines);
    }
}
