/*
 * Checks the table of level texts such as "start1" and "Lv 1": the right wording, the same
 * instance on each read and no allocation for prepared names. Prepare makes the names for
 * PreparedLevels levels from the given one on; Of returns a name and makes it if it is missing.
 * Names are kept per world, so each test creates a World before calling either.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Game.Tests.game;

public class LevelEventNamesTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(-5, 1)] // a broken save starts the names at level 1
    [InlineData(int.MaxValue - 2, int.MaxValue - 2)] // the last level is played for ever: no wrap to negative levels
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Prepared_names_are_the_texts_made_later_and_the_same_instances(int saved, int first)
    {
        using var world = new World(new ManualClock());
        LevelEventNames.Prepare(saved);

        // The sum is made in long and capped, because first + PreparedLevels - 1 can pass
        // int.MaxValue for the rows near the top.
        var last = (int)Math.Min(int.MaxValue, (long)first + LevelEventNames.PreparedLevels - 1);
        foreach (var level in new[] { first, last })
        {
            var start = LevelEventNames.Of(LevelEventNames.Start, level);
            Assert.Equal("start" + level, start);
            Assert.Equal("fail" + level, LevelEventNames.Of(LevelEventNames.Fail, level));
            Assert.Equal("level" + level, LevelEventNames.Of(LevelEventNames.Passed, level));
            Assert.Equal("Lv " + level, LevelEventNames.Of(LevelEventNames.Title, level));
            Assert.Same(start, LevelEventNames.Of(LevelEventNames.Start, level));
        }
    }
    [Fact]
    public void A_set_prepared_late_in_a_long_run_is_kept_whole_and_read_without_garbage()
    {
        using var world = new World(new ManualClock());
        // Names made before fill the table close to its bound; the set must not lose its first levels to it.
        for (var level = 100_000; LevelEventNames.Count < LevelEventNames.Bound - 100; level++)
            LevelEventNames.Of(LevelEventNames.Start, level);
        // At most 100 places are left below the bound when this set is added.
        LevelEventNames.Prepare(300_000);

        // This counter covers only the current thread, so work on other threads cannot disturb the
        // zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var level = 300_000; level < 300_000 + LevelEventNames.PreparedLevels; level++)
        {
            LevelEventNames.Of(LevelEventNames.Start, level);
            LevelEventNames.Of(LevelEventNames.Title, level);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Lv 300000", LevelEventNames.Of(LevelEventNames.Title, 300_000));
    }

    [Fact]
    public void Another_worlds_long_run_never_clears_the_names_this_world_prepared()
    {
        using var mine = new World(new ManualClock());
        LevelEventNames.Prepare(500);
        var prepared = LevelEventNames.Of(LevelEventNames.Start, 500);

        using var other = new World(new ManualClock());
        for (var level = 1; level <= LevelEventNames.Bound; level++)
            LevelEventNames.Of(LevelEventNames.Fail, level);
        LevelEventNames.Prepare(900_000);

        // Of takes no world; ticking mine makes it the current one again after other was created.
        // It comes before the counter is read, so that what the tick allocates is not counted.
        mine.Tick();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Same(prepared, LevelEventNames.Of(LevelEventNames.Start, 500));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
