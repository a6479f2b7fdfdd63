using Zorbel.Engine.Tweens;

namespace Zorbel.Bench;

public static class TweenBenchmarks
{
    private const int Churned = 10_000;

    public static IEnumerable<Benchmark> All =>
    [
        new("tween_churn_alloc_bytes", ChurnAllocBytes, Format: "0"),
    ];

    /// <summary>Bytes allocated to start and finish 10,000 tweens once the pool has grown to fit them.</summary>
    private static double ChurnAllocBytes()
    {
        var world = new Zorbel.Engine.World(new Zorbel.Engine.Timing.ManualClock());
        var sink = new TweenChurn.Sink();
        // Two rounds grow the pool and the callback lists to their full size.
        TweenChurn.Run(world.Tweens, sink, Churned);
        TweenChurn.Run(world.Tweens, sink, Churned);
        var before = GC.GetAllocatedBytesForCurrentThread();
        TweenChurn.Run(world.Tweens, sink, Churned);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (sink.Completed < 3 * Churned)
            throw new InvalidOperationException($"only {sink.Completed} of {3 * Churned} churned tweens completed");
        return allocated;
    }
}
