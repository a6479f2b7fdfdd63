using Zorbel.Engine;
using Zorbel.Engine.Tweens;

namespace Zorbel.Bench;

public static class TweenBenchmarks
{
    private const int Churned = 10_000;

    public static IEnumerable<Benchmark> All =>
    [
        new("tween_churn_alloc_bytes", ChurnAllocBytes, Format: "0"),
        new("tween_first_round_alloc_bytes", FirstRoundAllocBytes, Format: "0"),
    ];

    /// <summary>Bytes allocated to start and finish 10,000 tweens of the game's kinds once the pool has grown to fit them.</summary>
    private static double ChurnAllocBytes()
    {
        var (world, sink) = Churn();
        // Two rounds grow the pool and the callback lists to their full size.
        TweenChurn.Run(world.Tweens, sink, Churned);
        TweenChurn.Run(world.Tweens, sink, Churned);
        var before = GC.GetAllocatedBytesForCurrentThread();
        TweenChurn.Run(world.Tweens, sink, Churned);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Check(sink, 3);
        return allocated;
    }

    /// <summary>The same mix, in the first round of a new pool made room for that many tweens up front.</summary>
    private static double FirstRoundAllocBytes()
    {
        // The process's first run of this code sets up statics and types; that is start-up, not the pool.
        var (warm, warmSink) = Churn();
        TweenChurn.Run(warm.Tweens, warmSink, Churned);
        var (world, sink) = Churn();
        world.Tweens.Init(TweenChurn.CoresFor(Churned));
        var before = GC.GetAllocatedBytesForCurrentThread();
        TweenChurn.Run(world.Tweens, sink, Churned);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Check(sink, 1);
        return allocated;
    }

    private static (World World, TweenChurn.Sink Sink) Churn()
    {
        var world = new World(new Zorbel.Engine.Timing.ManualClock());
        var target = new GameObject("Churned", world).Transform;
        return (world, new TweenChurn.Sink { Target = target });
    }

    private static void Check(TweenChurn.Sink sink, int rounds)
    {
        if (sink.Completed < rounds * Churned)
            throw new InvalidOperationException($"only {sink.Completed} of {rounds * Churned} churned tweens completed");
    }
}
