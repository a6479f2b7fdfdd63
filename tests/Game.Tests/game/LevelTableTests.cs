/*
 * Tests how a level number is turned into a record of the table held by the scene. GetLevel takes
 * a 1-based position; anything outside the table yields the first record and one logged error,
 * which the tests count through the fixture's log list. The last two tests add the folding of
 * numbers beyond the table, first by calling LevelFold directly and then by starting an attempt.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Logging;

namespace Zorbel.Game.Tests.game;

/// <summary>The lookup the game uses: <see cref="LevelManager.GetLevel"/> on the table in the scene.</summary>
public class LevelTableTests
{
    /// <summary>
    /// Authored numbers are 10, 20, 30 and so on, so they differ from the positions, and a lookup
    /// by levelNumber would show up as a wrong record.
    /// </summary>
    private static List<Level> Levels(int count) =>
        Enumerable.Range(1, count).Select(n => PlayFieldFixture.Make(n, 1)).Select((l, i) => { l.levelNumber = (i + 1) * 10; return l; }).ToList();

    /// <summary>
    /// Matches the logged text exactly, so rewording the message in the game makes this count drop
    /// to zero.
    /// </summary>
    private static int Errors(PlayFieldFixture f) => f.Logs.Count(e => e.Level == LogLevel.Error && e.Message == "关卡ID无效！");

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(3, 2, false)]
    [InlineData(4, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-5, 0, true)]
    [InlineData(int.MinValue, 0, true)]
    public void GetLevel_returns_by_position_and_falls_back_to_the_first_record(int id, int expectedIndex, bool logs)
    {
        var levels = Levels(3);
        using var f = new PlayFieldFixture(levels);

        Level level = f.Field.levels.GetLevel(id);

        Assert.Same(levels[expectedIndex], level);
        Assert.Equal(logs ? 1 : 0, Errors(f));
    }

    [Fact]
    public void GetLevel_goes_by_position_not_by_the_authored_number()
    {
        var levels = Levels(2);
        // The numbers are swapped against the positions: asking for 1 must give the record at
        // index 0, even though that one is labelled 2.
        levels[0].levelNumber = 2;
        levels[1].levelNumber = 1;
        using var f = new PlayFieldFixture(levels);

        Assert.Same(levels[0], f.Field.levels.GetLevel(1));
    }

    [Fact]
    public void A_folded_number_past_a_200_record_table_falls_back_to_the_first_record()
    {
        var levels = Levels(200);
        using var f = new PlayFieldFixture(levels);

        // Folding does not guarantee a number inside a table this short: for 301 and 200 records
        // the result still lies outside 1 to 200, so GetLevel has to fall back.
        Level level = f.Field.levels.GetLevel(LevelFold.RecordFor(301, 200));

        Assert.Same(levels[0], level);
        Assert.Equal(1, Errors(f));
    }

    [Fact]
    public void An_attempt_at_a_level_past_the_table_plays_the_folded_record()
    {
        var levels = Levels(300);
        using var f = new PlayFieldFixture(levels);
        f.RunUntilLive();

        // 401 folds to 101, which is the record at index 100. That is within the 300 records, so
        // no error may be logged.
        f.Game.CreateNewGame(401);

        Assert.Equal(101, f.Game.usingLevelID);
        Assert.Same(levels[100], f.Game.LEVEL);
        Assert.Equal(0, Errors(f));
    }
}
