namespace Zorbel.Bench;

/// <summary>Every figure the bench prints, in order. Each area adds its own list here.</summary>
public static class Benchmarks
{
    public static IEnumerable<Benchmark> All =>
        EngineBenchmarks.All
            .Concat(TweenBenchmarks.All)
            .Concat(PlayFieldBenchmarks.All)
            .Concat(ServiceBenchmarks.All)
            .Concat(DesktopBenchmarks.All)
            .Concat(AdBenchmarks.All)
            .Concat(LocalizationBenchmarks.All)
            .Concat(ProbeHoldBenchmarks.All);
}
