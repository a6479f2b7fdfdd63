using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

public class LevelTableTests
{
    private static List<Level> ThreeLevels() =>
        Enumerable.Range(1, 3).Select(n => new Level { levelNumber = n * 10, numberDotsToCreate = n }).ToList();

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
        var levels = ThreeLevels();
        var logged = new List<string>();
        var table = new LevelTable(levels, logged.Add);

        Level level = table.GetLevel(id);

        Assert.Same(levels[expectedIndex], level);
        Assert.Equal(logs ? new[] { "关卡ID无效！" } : Array.Empty<string>(), logged);
    }

    [Fact]
    public void GetLevel_goes_by_position_not_by_the_authored_number()
    {
        var levels = new List<Level> { new() { levelNumber = 2 }, new() { levelNumber = 1 } };
        var table = new LevelTable(levels, _ => { });

        Assert.Same(levels[0], table.GetLevel(1));
    }

    [Fact]
    public void Without_a_hook_of_its_own_the_table_uses_the_shared_logger()
    {
        var logged = new List<string>();
        Action<string>? before = LevelTable.defaultErrorLog;
        LevelTable.defaultErrorLog = logged.Add;
        try
        {
            new LevelTable(ThreeLevels()).GetLevel(99);
        }
        finally
        {
            LevelTable.defaultErrorLog = before;
        }

        Assert.Equal(new[] { "关卡ID无效！" }, logged);
    }
}
