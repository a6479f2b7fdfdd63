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
        // Deterministic for a seed: one run says it.
        new("attempt_frame_alloc_bytes", AttemptFrameAllocBytes, Runs: 1, Format: "0.#"),
        new("level_check_seconds", LevelCheckSeconds, Runs: 1, Format: "0.0"),
    ];

    /// <summary>
    /// Bytes allocated on the game's thread per frame over whole attempts of the real game in its
    /// window with the shipped look and sound clips: shots, success pulse, camera slide, an attempt
    /// lost and its replay, drawn; after two levels and a loss of warm-up.
    /// </summary>
    private static double AttemptFrameAllocBytes()
    {
        if (!DesktopBenchmarks.HasDisplay) return DesktopBenchmarks.NoDisplay();
        using var rig = new GameRig(drawn: true, seed: 3);
        var play = new GamePlay(rig);
        play.PassLevel();
        play.LoseAttempt();
        play.PassLevel();
        long bytes = 0, frames = 0;
        play.FrameDone = (_, b, _) => { bytes += b; frames++; };
        for (var round = 0; round < 3; round++)
        {
            play.PassLevel();
            play.LoseAttempt();
            play.PassLevel();
        }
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
