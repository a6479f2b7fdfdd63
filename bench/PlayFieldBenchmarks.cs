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
    /// being shot at by the autoplayer, after warm-up. Dots are drawn smaller than in the shipped
    /// look so that all 42 fit on the circle and the shots land.
    /// </summary>
    private static double AttemptFrameAllocBytes()
    {
        var lookText = File.ReadAllText(Path.Combine(AssetsRoot, PlayFieldScene.LookFile));
        var node = System.Text.Json.Nodes.JsonNode.Parse(lookText)!;
        node["dotDiameter"] = 0.2;
        var lookFile = Path.Combine(Path.GetTempPath(), "zorbel-bench-look-" + Environment.ProcessId + ".json");
        File.WriteAllText(lookFile, node.ToJsonString());
        PlayFieldLook look;
        try { look = PlayFieldLook.Load(lookFile); }
        finally { File.Delete(lookFile); }

        var level = new Level
        {
            levelNumber = 1, numberDotsOnCircle = 30, numberDotsToCreate = 12, lineRadius = 3,
            rotateDelay = 1.2f, rotateRight = true, rotateEase = Ease.InOutSine, rotateLoopType = LoopType.Incremental,
        };
        var host = new HeadlessHost(logger: new Logger { MinimumLevel = LogLevel.Error }, seed: 3);
        var world = host.World;
        PlayFieldScene.Build(world, look, [level]);
        var game = GameManager.instance!;
        // A tap every 0.3 s; with dots this small most shots find a gap.
        host.BeforeFrame = w =>
        {
            var frame = w.Time.frameCount;
            if (frame % 18 == 0) w.Input.ReportPointerDown(w.Screen.width / 2f, w.Screen.height * 0.8f);
            else if (frame % 18 == 1) w.Input.ReportPointerUp(w.Screen.width / 2f, w.Screen.height * 0.8f);
        };
        // Warm up through whole attempts, then measure one attempt from its start.
        host.RunFrames(1200);
        host.RunUntil(_ => game.isGameOver, 1200);
        host.RunUntil(_ => !game.isGameOver, 1200);

        // Measure frame by frame while the attempt is live; the end of an attempt is not part of it.
        long bytes = 0;
        var frames = 0;
        var queued = game.DotsToCenterList.Count;
        for (var i = 0; i < 1200 && !game.isGameOver; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        var landed = queued - game.DotsToCenterList.Count;
        if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1" || landed < 3)
            Console.Error.WriteLine($"note: attempt_frame_alloc_bytes: {landed} shots landed in {frames} live frames");
        return frames == 0 ? double.NaN : bytes / (double)frames;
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
