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
    /// being shot at by the perfect player while the fair player watches, after warm-up. Dots are drawn smaller than in the shipped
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
        var progression = CanvasManager.instance!;
        new GameObject("AutoPlayer", world).AddComponent<AutoPlayer>();
        // The fair player watches and decides every frame too, without tapping into the perfect player's run.
        var fair = new GameObject("FairPlayer", world).AddComponent<FairPlayer>();
        fair.tapping = false;
        fair.Seed(3);
        // Two whole levels first: the pools grow to what two attempts use, then nothing is new.
        host.RunUntil(_ => progression.currentLevel >= 3 && !game.isGameOver && !game.isSuccess && game.DotsToCenterList.Count == 12, 60 * 600);
        var queued = game.DotsToCenterList.Count;
        long bytes = 0;
        var frames = 0;
        for (var i = 0; i < 60 * 120 && !game.isGameOver && !game.isSuccess; i++)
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

    /// <summary>
    /// Wall seconds of the level check as a designer runs it: every record of the shipped table, both
    /// players, ten seeds each, through the program's own check-levels command (spread over all cores).
    /// </summary>
    private static double LevelCheckSeconds()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Zorbel.dll"), "check-levels", "--seeds", "10" })
            info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        watch.Stop();
        var summary = output.Result.Split('\n').LastOrDefault(l => l.StartsWith("summary:", StringComparison.Ordinal));
        if (process.ExitCode != 0 || summary is null)
            Console.Error.WriteLine($"note: level_check_seconds: check-levels exited {process.ExitCode}: {error.Result.Trim()}");
        else if (Environment.GetEnvironmentVariable("BENCH_VERBOSE") == "1")
            Console.Error.WriteLine("note: level_check_seconds: " + summary);
        return watch.Elapsed.TotalSeconds;
    }
}
