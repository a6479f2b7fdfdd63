/*
 * Judges a profile's pass rates against fixed goals and reports each as a GoalOutcome. Check picks
 * the goals by profile name, and each goal method returns a verdict together with the figure
 * behind it. Records are numbered from 1 while the rates are indexed from 0, so record r is read
 * at r - 1. BandAverage and BandCount split the rates into bands of 50 for the goals that compare
 * averages, and the last band may be shorter.
 */
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>One goal as checked: what it asks, whether it held, and the figure that shows it.</summary>
public sealed record GoalOutcome(string Profile, string Goal, bool Met, string Detail)
{
    public override string ToString() => $"goal {Profile}: {Goal}: {(Met ? "met" : "BROKEN")} ({Detail})";
}

/// <summary>
/// What the curve must give each kind of player, in fair pass rates per attempt by record (bands of 50,
/// breathers every tenth level). A goal whose records the table lacks holds trivially.
/// </summary>
public static class DifficultyGoals
{
    public const int Band = 50;
    public const double TypicalFloor = 0.15, NoviceFloor = 0.05;
    /// <summary>How much a band's average may rise over the one before it and still count as noise.</summary>
    public const double BandNoise = 0.02;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The floor no level of <paramref name="profile"/> may fall below, or null when it has none.</summary>
    public static double? FloorOf(string profile) => profile switch
    {
        "typical" => TypicalFloor,
        "novice" => NoviceFloor,
        _ => null,
    };

    /// <summary>The goals of <paramref name="profile"/> over <paramref name="rates"/> (record r at index r − 1).</summary>
    public static List<GoalOutcome> Check(string profile, IReadOnlyList<double> rates)
    {
        // The list stays empty for a profile name not listed below; the match is case-sensitive.
        var goals = new List<GoalOutcome>();
        switch (profile)
        {
            case "typical":
                goals.Add(AtLeast(profile, rates, 1, 5, 0.9));
                goals.Add(Floor(profile, rates, TypicalFloor));
                goals.Add(Breathers(profile, rates, 0.1));
                goals.Add(NeverRising(profile, rates));
                goals.Add(LastBand(profile, rates, 0.35, 0.5));
                break;
            case "novice":
                goals.Add(AtLeast(profile, rates, 1, 10, 0.75));
                goals.Add(Floor(profile, rates, NoviceFloor));
                break;
            case "skilled":
                goals.Add(LastBand(profile, rates, 0.6, 1.0));
                break;
        }
        return goals;
    }

    private static string F(double v) => v.ToString("0.00", Inv);

    private static GoalOutcome AtLeast(string profile, IReadOnlyList<double> rates, int from, int to, double least)
    {
        var goal = $"levels {from}-{to} at least {F(least)}";
        // A short table is judged on the records it has: with 3 rates, goal 1-5 looks at records 1
        // to 3.
        var last = Math.Min(to, rates.Count);
        if (last < from) return new(profile, goal, true, "no such levels");
        // On a tie MinBy returns the first, so the lowest-numbered record is named.
        var low = Enumerable.Range(from, last - from + 1).MinBy(r => rates[r - 1]);
        return new(profile, goal, rates[low - 1] >= least, $"lowest {F(rates[low - 1])} at {low}");
    }

    private static GoalOutcome Floor(string profile, IReadOnlyList<double> rates, double floor)
    {
        var goal = $"no level below {F(floor)}";
        if (rates.Count == 0) return new(profile, goal, true, "no levels");
        var low = Enumerable.Range(1, rates.Count).MinBy(r => rates[r - 1]);
        // The comparison is strict, so a rate equal to the floor passes. The detail lists at most
        // 12 records but gives the full count.
        var below = Enumerable.Range(1, rates.Count).Where(r => rates[r - 1] < floor).ToList();
        var detail = below.Count == 0 ? $"lowest {F(rates[low - 1])} at {low}"
            : $"{below.Count} below: {string.Join(", ", below.Take(12).Select(r => $"{r} ({F(rates[r - 1])})"))}";
        return new(profile, goal, below.Count == 0, detail);
    }

    private static double BandAverage(IReadOnlyList<double> rates, int band)
    {
        // Bands count from 0. With 120 rates, band 2 covers indices 100 to 119 and divides by 20,
        // not 50. The band must be below BandCount, or there would be nothing to divide by.
        var start = band * Band;
        var end = Math.Min(rates.Count, start + Band);
        var sum = 0.0;
        for (var i = start; i < end; i++) sum += rates[i];
        return sum / (end - start);
    }

    /// <summary>
    /// Rounds up, so a partial band counts: 100 rates give 2 bands, 120 give 3, none give 0.
    /// </summary>
    private static int BandCount(IReadOnlyList<double> rates) => (rates.Count + Band - 1) / Band;

    private static GoalOutcome Breathers(string profile, IReadOnlyList<double> rates, double above)
    {
        var goal = $"every breather at least {F(above)} above its band's average";
        var short_ = new List<string>();
        var closest = double.MaxValue;
        var closestAt = 0;
        for (var r = 10; r <= rates.Count; r += 10)
        {
            // Subtracting 1 first keeps record 50 in band 0. The average includes the breathers
            // themselves: five at 0.60 among forty-five at 0.40 average 0.42, so each leads by
            // 0.18, not 0.20.
            var lead = rates[r - 1] - BandAverage(rates, (r - 1) / Band);
            if (lead < closest) { closest = lead; closestAt = r; }
            // The 1e-9 slack lets a lead that equals the goal pass despite floating-point
            // rounding.
            if (lead < above - 1e-9) short_.Add($"{r} (+{F(lead)})");
        }
        // No record was visited, which means the table has fewer than ten.
        if (closestAt == 0) return new(profile, goal, true, "no breathers");
        var detail = short_.Count == 0 ? $"least ahead +{F(closest)} at {closestAt}" : $"{short_.Count} short: {string.Join(", ", short_.Take(12))}";
        return new(profile, goal, short_.Count == 0, detail);
    }

    private static GoalOutcome NeverRising(string profile, IReadOnlyList<double> rates)
    {
        var goal = $"band averages never rising by more than {F(BandNoise)}";
        var rises = new List<string>();
        var most = double.MinValue;
        // Starts at 1 because each band is compared with the one before it.
        for (var b = 1; b < BandCount(rates); b++)
        {
            var rise = BandAverage(rates, b) - BandAverage(rates, b - 1);
            most = Math.Max(most, rise);
            // The label gives record numbers and is cut at the table's end: band 2 of 120 rates
            // reads 101-120.
            if (rise > BandNoise + 1e-9) rises.Add($"{b * Band + 1}-{Math.Min(rates.Count, (b + 1) * Band)} +{F(rise)}");
        }
        // The starting value survives only if the loop never ran, that is, with one band or none.
        if (most == double.MinValue) return new(profile, goal, true, "one band");
        // A negative change already carries its minus sign, so "+" is added only from zero up.
        var detail = rises.Count == 0 ? $"largest change {(most >= 0 ? "+" : "")}{F(most)}" : string.Join(", ", rises);
        return new(profile, goal, rises.Count == 0, detail);
    }

    private static GoalOutcome LastBand(string profile, IReadOnlyList<double> rates, double least, double most)
    {
        // A pass rate cannot exceed 1, so an upper limit of 1.0 is no limit and is left out of the
        // wording.
        var goal = most >= 1.0 ? $"last band at least {F(least)}" : $"last band between {F(least)} and {F(most)}";
        if (rates.Count == 0) return new(profile, goal, true, "no levels");
        var band = BandCount(rates) - 1;
        var mean = BandAverage(rates, band);
        // Both limits are inclusive, with slack for rounding. The mean may rest on few records:
        // with 101 rates the last band is record 101 alone.
        var ok = mean >= least - 1e-9 && mean <= most + 1e-9;
        return new(profile, goal, ok, $"{band * Band + 1}-{rates.Count}: {F(mean)}");
    }
}
