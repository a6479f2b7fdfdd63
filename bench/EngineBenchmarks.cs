using System.Diagnostics;

namespace Zorbel.Bench;

public static class EngineBenchmarks
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;
    // One minute of game time, the span the speed budget is stated for.
    private const int SimulatedFrames = 3600;

    public static IEnumerable<Benchmark> All =>
    [
        new("engine_frame_alloc_bytes", FrameAllocBytes, Format: "0.#"),
        new("engine_sim_speed_x", SimSpeed, Format: "0"),
    ];

    /// <summary>Bytes allocated per drawn frame of the busy scene, in steady state.</summary>
    private static double FrameAllocBytes()
    {
        var scene = new EngineScene();
        for (var i = 0; i < WarmupFrames; i++) scene.DrawnFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) scene.DrawnFrame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    }

    /// <summary>Game seconds simulated per wall second, headless.</summary>
    private static double SimSpeed()
    {
        var scene = new EngineScene();
        // Long enough for the runtime to finish optimising the hot code, as it has in a real session.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) scene.Host.RunFrames(WarmupFrames);
        var start = scene.Host.World.Time.time;
        var watch = Stopwatch.StartNew();
        scene.Host.RunFrames(SimulatedFrames);
        watch.Stop();
        return (scene.Host.World.Time.time - start) / watch.Elapsed.TotalSeconds;
    }
}
