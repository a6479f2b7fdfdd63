namespace Zorbel.Bench;

/// <summary>One named figure: a measurement run <see cref="Runs"/> times, reported as the median.</summary>
public sealed record Benchmark(string Name, Func<double> Measure, int Runs = 5, string Format = "0.##")
{
    // BENCH_VERBOSE=1 shows every run on the error stream, to judge the spread.
    public static readonly bool Verbose = Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1";

    public double Median()
    {
        var values = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            values[i] = Measure();
            if (Verbose) Console.Error.WriteLine($"  {Name} run {i + 1}: {values[i]}");
        }
        Array.Sort(values);
        return Runs % 2 == 1 ? values[Runs / 2] : (values[Runs / 2 - 1] + values[Runs / 2]) / 2;
    }
}
