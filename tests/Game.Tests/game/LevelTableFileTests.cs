/*
 * Pins down how a TAB-separated level table becomes a list of levels and how each kind of bad
 * input is reported. Most tests build the text from the shared header and one good record, damage
 * a single spot, and pass it through the local Parse helper, which names the source levels.tsv.
 * Failures must arrive as LevelTableException, with file, line and field readable both in the
 * message and as properties. The last test goes through Load instead, using real files in a
 * temporary folder.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Tweens;

namespace Zorbel.Game.Tests.game;

public class LevelTableFileTests
{
    /// <summary>
    /// The parser compares this line as a whole, names and order included, so a new or moved column
    /// must be changed here, in GoodRecord and in the column indexes of the test data.
    /// </summary>
    private const string Header =
        "levelNumber\tnumberDotsToCreate\tnumberDotsOnCircle\tlineRadius\trotateDelay\trotateRight\trotateEase\trotateLoopType";

    /// <summary>
    /// Values stand in header order, so an index into this array is also an index into
    /// LevelTableFile.Columns. The array is shared; tests that change a field must clone it first.
    /// </summary>
    private static readonly string[] GoodRecord = { "2", "8", "3", "3", "1.5", "false", "OutBack", "Yoyo" };

    // The dot size of the room rule comes from the look; these tests use one of their own.
    private const float Dot = 0.55f;

    private static List<Level> Parse(string text) => LevelTableFile.Parse(new StringReader(text), "levels.tsv", Dot);

    [Fact]
    public void Reads_records_in_order_with_names_and_invariant_numbers()
    {
        // Mixes CRLF and LF endings and finishes with an empty line and a line of spaces: both
        // endings must parse alike, and blank lines after the last record must not count as
        // records.
        string text = Header + "\r\n"
            + "1\t3\t1\t3\t4\ttrue\tLinear\tRestart\r\n"
            + string.Join("\t", GoodRecord) + "\n"
            + "\n  \n";

        List<Level> levels = Parse(text);

        Assert.Equal(2, levels.Count);
        Level second = levels[1];
        Assert.Equal((2, 8, 3, 3f, 1.5f, false, Ease.OutBack, LoopType.Yoyo),
            (second.levelNumber, second.numberDotsToCreate, second.numberDotsOnCircle, second.lineRadius,
                second.rotateDelay, second.rotateRight, second.rotateEase, second.rotateLoopType));
        Assert.Equal((1, true, Ease.Linear, LoopType.Restart),
            (levels[0].levelNumber, levels[0].rotateRight, levels[0].rotateEase, levels[0].rotateLoopType));
    }

    /// <summary>
    /// Each row replaces one column of the good record. 99999999999 is beyond int and 1e40 beyond
    /// float, so both must be refused rather than wrapped or turned into infinity. The texts 27 and
    /// 1 are there because .NET enum parsing accepts numbers, while the table takes names only, in
    /// exact case.
    /// </summary>
    [Theory]
    [InlineData(0, "x", "is not a whole number")]
    [InlineData(1, "0", "must be at least 1")]
    [InlineData(1, "2.5", "is not a whole number")]
    [InlineData(1, "99999999999", "is not a whole number")]
    [InlineData(2, "-1", "must be at least 0")]
    [InlineData(3, "3,5", "is not a number")]
    [InlineData(4, "0", "must be greater than 0")]
    [InlineData(4, "-1.5", "must be greater than 0")]
    [InlineData(4, "NaN", "is not a number")]
    [InlineData(4, "1e40", "is not a number")]
    [InlineData(4, "", "is not a number")]
    [InlineData(5, "yes", "is not true or false")]
    [InlineData(5, "True", "is not true or false")]
    [InlineData(6, "Fastest", "is not an ease name")]
    [InlineData(6, "27", "is not an ease name")]
    [InlineData(7, "yoyo", "is not a loop kind name")]
    [InlineData(7, "1", "is not a loop kind name")]
    public void A_bad_field_names_file_line_field_and_text(int column, string bad, string why)
    {
        string[] fields = (string[])GoodRecord.Clone();
        fields[column] = bad;
        string text = Header + "\n" + string.Join("\t", GoodRecord) + "\n" + string.Join("\t", fields) + "\n";

        var e = Assert.Throws<LevelTableException>(() => Parse(text));

        string name = LevelTableFile.Columns[column];
        Assert.Equal($"levels.tsv line 3, field {name}: '{bad}' {why}", e.Message);
        Assert.Equal(("levels.tsv", 3, name), (e.FileName, e.LineNumber, e.Field));
    }

    /// <summary>
    /// The field count is checked before the fields are read. With 6 fields the first missing
    /// column is the one at index 6, rotateEase; in the row with the space, 7 fields remain, so
    /// rotateLoopType is named although the slip sits two columns earlier. Errors about the record
    /// as a whole, such as too many fields or 11 + 20 = 31 dots, carry a null field.
    /// </summary>
    [Theory]
    [InlineData("2\t8\t3\t3\t1.5\tfalse", "rotateEase", "6 fields, fewer than the 8 of the header; the first missing column is rotateEase")]
    [InlineData("2", "numberDotsToCreate", "1 fields, fewer than the 8 of the header; the first missing column is numberDotsToCreate")]
    // A space typed in place of a TAB runs two fields together.
    [InlineData("2\t8\t3\t3\t1.5\tfalse OutBack\tYoyo", "rotateLoopType", "7 fields, fewer than the 8 of the header; the first missing column is rotateLoopType")]
    [InlineData("2\t0\t3\t3\t1.5\tfalse\tOutBack\tYoyo", "numberDotsToCreate", "'0' must be at least 1")]
    [InlineData("2\t8\t3\t3\t1.5\tfalse\tOutBack\tYoyo\textra", null, "9 fields, expected 8")]
    [InlineData("2\t20\t11\t3\t1.5\tfalse\tOutBack\tYoyo", null, "11 dots on the circle and 20 to shoot do not fit")]
    public void A_malformed_record_names_its_line(string line, string? field, string fragment)
    {
        string text = Header + "\n" + line + "\n";

        var e = Assert.Throws<LevelTableException>(() => Parse(text));

        Assert.StartsWith("levels.tsv line 2", e.Message);
        Assert.Contains(fragment, e.Message);
        Assert.Equal(field, e.Field);
    }

    /// <summary>
    /// The same 24 dots are judged twice: a diameter of 0.55 allows 27 in all, while 1.0 allows far
    /// fewer, so only the argument decides the outcome.
    /// </summary>
    [Theory]
    [InlineData(0.55f, true)]
    [InlineData(1.0f, false)]
    public void The_room_rule_uses_the_dot_size_it_is_given(float diameter, bool fits)
    {
        // 24 dots in all: room for them with small dots, not with large ones.
        string text = Header + "\n2\t14\t10\t3\t1.5\tfalse\tOutBack\tYoyo\n";

        if (fits)
        {
            Assert.Single(LevelTableFile.Parse(new StringReader(text), "levels.tsv", diameter));
            return;
        }
        var e = Assert.Throws<LevelTableException>(() => LevelTableFile.Parse(new StringReader(text), "levels.tsv", diameter));
        // The limit is taken from LevelRoom rather than written out, so parser and rule must quote
        // the same number. No field is named, because the fault lies in two columns together.
        Assert.Equal($"levels.tsv line 2: 10 dots on the circle and 14 to shoot do not fit on the circle (at most {LevelRoom.MaxDots(diameter)} dots in all with look.json's dotDiameter 1)", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("levelNumber\tnumberDotsToCreate\tnumberDotsOnCircle\n1\t3\t1\n")]
    [InlineData("numberDotsToCreate\tlevelNumber\tnumberDotsOnCircle\tlineRadius\trotateDelay\trotateRight\trotateEase\trotateLoopType\n")]
    [InlineData("1\t3\t1\t3\t4\ttrue\tLinear\tRestart\n")]
    public void A_wrong_header_is_rejected_with_the_expected_header(string text)
    {
        var e = Assert.Throws<LevelTableException>(() => Parse(text));

        Assert.StartsWith("levels.tsv line 1: expected the header 'levelNumber<TAB>numberDotsToCreate<TAB>", e.Message);
        Assert.Contains("rotateLoopType'", e.Message);
    }

    /// <summary>
    /// With a valid header but nothing after it there is no line to blame, so the message carries
    /// the file name alone.
    /// </summary>
    [Theory]
    [InlineData(Header)]
    [InlineData(Header + "\n\n\n")]
    public void A_table_without_records_is_rejected(string text)
    {
        var e = Assert.Throws<LevelTableException>(() => Parse(text));

        Assert.Equal("levels.tsv: the level table holds no records", e.Message);
    }

    [Fact]
    public void A_blank_line_between_records_is_rejected()
    {
        string record = string.Join("\t", GoodRecord);
        string text = Header + "\n" + record + "\n\n" + record + "\n";

        var e = Assert.Throws<LevelTableException>(() => Parse(text));

        Assert.StartsWith("levels.tsv line 3: blank line inside the table", e.Message);
    }

    [Fact]
    public void Load_reads_a_file_and_reports_a_missing_one()
    {
        // The GUID gives each run a folder of its own, so parallel or aborted runs cannot meet in
        // the same files; the finally block removes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "zorbel-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "table.tsv");
            File.WriteAllText(path, Header + "\n" + string.Join("\t", GoodRecord) + "\n");
            Assert.Single(LevelTableFile.Load(path, Dot));

            // Overwrites the same file with an unknown loop kind. The message must start with the
            // bare file name, not the whole path.
            File.WriteAllText(path, Header + "\n2\t8\t3\t3\t1.5\tfalse\tOutBack\tBounce\n");
            var bad = Assert.Throws<LevelTableException>(() => LevelTableFile.Load(path, Dot));
            Assert.StartsWith("table.tsv line 2, field rotateLoopType: 'Bounce'", bad.Message);

            // A missing file and a missing folder raise different exceptions in .NET; both must
            // come out as LevelTableException, with the short name first and the full path
            // somewhere in the text.
            foreach (string missing in new[] { Path.Combine(dir, "none.tsv"), Path.Combine(dir, "nodir", "none.tsv") })
            {
                var e = Assert.Throws<LevelTableException>(() => LevelTableFile.Load(missing, Dot));
                Assert.Contains(missing, e.Message);
                Assert.StartsWith("none.tsv: cannot open the level table", e.Message);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
