namespace Zorbel.Bench;

public static class TweenBenchmarks
{
    // tween_churn_alloc_bytes (start and finish 10,000 tweens after warm-up) joins once the tween engine is in.
    public static IEnumerable<Benchmark> All => [];
}
