using System.Globalization;

namespace Zorbel.Bench;

/// <summary>
/// Prints every budget figure as "name: value", each the median of repeated runs, followed by its goal
/// and whether the median meets it. Arguments, when given, pick benchmarks whose name contains one of
/// them; a figure that runs only when named needs its whole name.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        foreach (var bench in Benchmarks.All)
        {
            if (bench.OnlyWhenNamed ? !args.Contains(bench.Name) : args.Length > 0 && !args.Any(a => bench.Name.Contains(a, StringComparison.Ordinal))) continue;
            var value = bench.Median();
            var line = $"{bench.Name}: {value.ToString(bench.Format, CultureInfo.InvariantCulture)}";
            if (bench.Goal is { } goal)
                line += $"  (goal {goal}: {(bench.Meets(value) switch { true => "met", false => "NOT met", null => "not measured" })})";
            Console.WriteLine(line);
        }
        return 0;
    }
}
