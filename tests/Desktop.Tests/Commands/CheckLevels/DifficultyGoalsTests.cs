/*
 * Checks the difficulty goals against made-up pass rates, one rate per level for 500 levels, with
 * no games played. Curve gives rates that meet the typical and novice goals; each fault then
 * spoils a few of them and the test reads which goal reports itself broken. Index 0 holds level 1,
 * so every index in the faults is one less than the level in the expected message.
 */
namespace Zorbel.Desktop.Tests.Commands.CheckLevels;

public class DifficultyGoalsTests
{
    // A curve that meets every typical goal: bands stepping down from 0.85 to 0.42, breathers well above.
    private static double[] Curve()
    {
        var rates = new double[500];
        for (var r = 1; r <= 500; r++)
        {
            // Bands are 50 levels long and numbered from 0: level 50 is in band 0, level 51 in
            // band 1, level 500 in band 9.
            var band = (r - 1) / 50;
            // In the last band plain levels get 0.40 and every tenth 0.64, which averages 0.424,
            // inside the 0.35 to 0.50 goal.
            rates[r - 1] = r <= 5 ? 0.95 : r % 10 == 0 ? 0.85 - 0.04 * band + 0.15 : 0.85 - 0.05 * band;
        }
        return rates;
    }

    [Fact]
    public void A_curve_of_the_right_shape_meets_every_typical_goal()
    {
        var outcomes = DifficultyGoals.Check("typical", Curve());

        Assert.Equal(5, outcomes.Count);
        Assert.All(outcomes, o => Assert.True(o.Met, o.ToString()));
    }

    /// <summary>
    /// The sizes are chosen to trip one goal only. Band averages fall by 0.049 a step, so adding
    /// 0.09 to levels 351-400 leaves a rise of 0.041, reported as +0.04. Expected texts may stop
    /// mid-number, so they do not depend on the last digits.
    /// </summary>
    public static TheoryData<string, Action<double[]>, string> Faults => new()
    {
        { "a teaching level too hard", r => r[2] = 0.85, "levels 1-5 at least 0.90: BROKEN (lowest 0.85 at 3)" },
        { "one level under the floor", r => r[377] = 0.14, "no level below 0.15: BROKEN (1 below: 378 (0.14))" },
        { "a breather no easier than its band", r => r[229] = r[228], "every breather at least 0.10 above its band's average: BROKEN (1 short: 230" },
        { "a band easier than the one before", r => { for (var i = 350; i < 400; i++) r[i] += 0.09; }, "band averages never rising by more than 0.02: BROKEN (351-400 +0.04)" },
        { "the last band too hard", r => { for (var i = 450; i < 500; i++) r[i] -= 0.1; }, "last band between 0.35 and 0.50: BROKEN (451-500: 0.3" },
        { "every level past the teaching ones easier", r => { for (var i = 5; i < 500; i++) r[i] += 0.1; }, "last band between 0.35 and 0.50: BROKEN (451-500: 0.5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_breaks_its_own_goal_and_no_other(string fault, Action<double[]> spoil, string expected)
    {
        var rates = Curve();
        spoil(rates);

        var broken = DifficultyGoals.Check("typical", rates).Where(o => !o.Met).Select(o => o.ToString()).ToList();

        var only = Assert.Single(broken);
        Assert.True(only.Contains(expected, StringComparison.Ordinal), $"{fault}: {only}");
    }

    [Theory]
    [InlineData("novice", 7, 0.74, "levels 1-10 at least 0.75: BROKEN")]
    [InlineData("novice", 420, 0.04, "no level below 0.05: BROKEN")]
    public void Novice_goals_hold_the_start_and_a_lower_floor(string profile, int record, double rate, string expected)
    {
        var rates = Curve();
        // The untouched curve has to pass first, so that the break found below can only come from
        // the one changed rate.
        Assert.All(DifficultyGoals.Check(profile, rates), o => Assert.True(o.Met, o.ToString()));
        rates[record - 1] = rate;
        Assert.Contains(DifficultyGoals.Check(profile, rates), o => !o.Met && o.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_skilled_player_must_pass_the_last_band_at_least_six_times_in_ten()
    {
        var rates = Enumerable.Repeat(0.6, 500).ToArray();
        Assert.True(Assert.Single(DifficultyGoals.Check("skilled", rates)).Met);
        // One zero among fifty rates of 0.6 brings the band's mean to 0.588, just under the goal.
        rates[499] = 0.0;
        Assert.False(Assert.Single(DifficultyGoals.Check("skilled", rates)).Met);
    }
}
