namespace Zorbel.Bench;

/// <summary>
/// One named figure: a measurement run <see cref="Runs"/> times, reported as the median. A figure with
/// <see cref="Goal"/> prints it beside the value; one <see cref="OnlyWhenNamed"/> (it takes long) runs only
/// when an argument names it in full.
/// </summary>
public sealed record Benchmark(string Name, Func<double> Measure, int Runs = 5, string Format = "0.##",
    string? Goal = null, bool OnlyWhenNamed = false)
{
    // BENCH_VERBOSE=1 shows every run on the error stream, to judge the spread.
    public static readonly bool Verbose = Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1";

    /// <summary>The values of the last <see cref="Median"/>, in the order measured.</summary>
    public double[] LastRuns { get; private set; } = [];

    public double Median()
    {
        var values = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            values[i] = Measure();
            if (Verbose) Console.Error.WriteLine($"  {Name} run {i + 1}: {values[i]}");
        }
        LastRuns = (double[])values.Clone();
        Array.Sort(values);
        return Runs % 2 == 1 ? values[Runs / 2] : (values[Runs / 2 - 1] + values[Runs / 2]) / 2;
    }

    /// <summary>Whether <paramref name="value"/> meets a goal written "&lt;= 1.15", "&gt;= 5000" or "0".</summary>
    public bool? Meets(double value)
    {
        if (Goal is null || double.IsNaN(value)) return null;
        var g = Goal.Trim();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (g.StartsWith("<=", StringComparison.Ordinal)) return value <= double.Parse(g[2..], inv);
        if (g.StartsWith(">=", StringComparison.Ordinal)) return value >= double.Parse(g[2..], inv);
        if (g.StartsWith('<')) return value < double.Parse(g[1..], inv);
        return value == double.Parse(g, inv);
    }
}
