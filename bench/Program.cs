namespace Zorbel.Bench;

/// <summary>
/// Prints every budget figure as "name: value", each the median of repeated runs.
/// Arguments, when given, pick benchmarks whose name contains one of them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        foreach (var bench in Benchmarks.All)
        {
            if (args.Length > 0 && !args.Any(a => bench.Name.Contains(a, StringComparison.Ordinal))) continue;
            var value = bench.Median();
            Console.WriteLine($"{bench.Name}: {value.ToString(bench.Format, System.Globalization.CultureInfo.InvariantCulture)}");
        }
        return 0;
    }
}
