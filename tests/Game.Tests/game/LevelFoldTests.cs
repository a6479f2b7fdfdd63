using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

public class LevelFoldTests
{
    [Theory]
    // inside the table: never folded
    [InlineData(1, 300, 1)]
    [InlineData(300, 300, 300)]
    // N = 300: cycle 101..199, 100
    [InlineData(301, 300, 101)]
    [InlineData(399, 300, 199)]
    [InlineData(400, 300, 100)]
    [InlineData(401, 300, 101)]
    // N = 150: negative divisor, remainder keeps the dividend's sign
    [InlineData(151, 150, 101)]
    [InlineData(199, 150, 149)]
    [InlineData(200, 150, 100)]
    // N = 199: divisor -1, everything lands on 100
    [InlineData(200, 199, 100)]
    [InlineData(257, 199, 100)]
    [InlineData(100000, 199, 100)]
    // N = 200: divisor 0, remainder taken as L - N
    [InlineData(201, 200, 101)]
    [InlineData(300, 200, 200)]
    [InlineData(301, 200, 201)]
    // N = 500: the shipped size
    [InlineData(501, 500, 101)]
    [InlineData(799, 500, 399)]
    [InlineData(800, 500, 100)]
    [InlineData(801, 500, 101)]
    public void Folds_level_numbers_past_the_end(int level, int tableLength, int expected)
    {
        Assert.Equal(expected, LevelFold.RecordFor(level, tableLength));
    }

    [Fact]
    public void Past_the_end_of_500_records_only_records_100_to_399_are_played()
    {
        var seen = new HashSet<int>();
        for (int level = 501; level <= 501 + 3 * 300; level++)
            seen.Add(LevelFold.RecordFor(level, 500));

        Assert.Equal(Enumerable.Range(100, 300).ToHashSet(), seen);
    }

    [Fact]
    public void Huge_level_numbers_stay_inside_the_table()
    {
        Assert.InRange(LevelFold.RecordFor(int.MaxValue, 500), 100, 399);
    }
}
