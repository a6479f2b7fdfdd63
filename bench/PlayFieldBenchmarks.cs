using System.Diagnostics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Tweens;

namespace Zorbel.Bench;

public static class PlayFieldBenchmarks
{
    private static string AssetsRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public static IEnumerable<Benchmark> All =>
    [
        new("attempt_frame_alloc_bytes", AttemptFrameAllocBytes, Format: "0.#"),
        new("level_check_seconds", LevelCheckSeconds, Runs: 1, Format: "0.0"),
    ];

    /// <summary>
    /// Bytes per frame of a live attempt with 30 dots on the circle and 12 in the queue, turning and
    /// being shot at by the autoplayer, after warm-up. The level is long enough that it never ends.
    /// </summary>
    private static double AttemptFrameAllocBytes()
    {
        var (look, _) = PlayFieldScene.LoadContent(AssetsRoot);
        var level = new Level
        {
            levelNumber = 1, numberDotsOnCircle = 30, numberDotsToCreate = 12, lineRadius = 3,
            rotateDelay = 1.2f, rotateRight = true, rotateEase = Ease.InOutSine, rotateLoopType = LoopType.Incremental,
        };
        var host = new HeadlessHost(logger: new Logger { MinimumLevel = LogLevel.Error }, seed: 3);
        var world = host.World;
        PlayFieldScene.Build(world, look, [level]);
        var player = new GameObject("AutoPlayer", world).AddComponent<AutoPlayer>();
        host.RunFrames(600);
        var shotsBefore = player.tapsMade;
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 600;
        host.RunFrames(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (player.tapsMade == shotsBefore)
            Console.Error.WriteLine("note: attempt_frame_alloc_bytes measured a board the autoplayer did not shoot at");
        return allocated / (double)frames;
    }

    /// <summary>Wall seconds for the level check of the shipped table, every record over five seeds.</summary>
    private static double LevelCheckSeconds()
    {
        var (look, levels) = PlayFieldScene.LoadContent(AssetsRoot);
        var watch = Stopwatch.StartNew();
        var results = new LevelCheckRunner(look, levels).CheckAll(5);
        watch.Stop();
        var failed = results.Count(r => !r.passable);
        if (failed > 0)
            Console.Error.WriteLine($"note: {failed} records could not be passed");
        return watch.Elapsed.TotalSeconds;
    }
}
