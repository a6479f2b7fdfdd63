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
        new("attempt_frame_alloc_bytes", AttemptFrameAllocBytes, Runs: 1, Format: "0.##"),
        new("level_check_seconds", () => LevelCheckSeconds(jobs: null, native: false), Runs: 1, Format: "0.0", Goal: "< 60"),
        // Workers that start fast (the native program) spread the check over the cores; the managed one compiles its code in each.
        new("level_check_jobs15_ratio", () => LevelCheckSeconds(jobs: 15, native: true) / LevelCheckSeconds(jobs: 1, native: true), Runs: 1, Goal: "<= 0.33"),
    ];

    /// <summary>
    /// Bytes allocated on the game's thread per frame over whole attempts of the real game in its
    /// window with the shipped look and sound clips: shots, success pulse, camera slide, an attempt
    /// lost and its replay, drawn, with the fair player watching; after two levels and a loss of warm-up.
    /// </summary>
    private static double AttemptFrameAllocBytes()
    {
        if (!DesktopBenchmarks.HasDisplay) return DesktopBenchmarks.NoDisplay();
        using var rig = new GameRig(drawn: true, seed: 3);
        // The fair player watches and decides every frame too, without tapping into the perfect player's run.
        var fair = new GameObject("FairPlayer", rig.World).AddComponent<FairPlayer>();
        fair.tapping = false;
        fair.Seed(3);
        var play = new GamePlay(rig);
        play.PassLevel();
        play.LoseAttempt();
        play.PassLevel();
        long bytes = 0, frames = 0, allocating = 0;
        play.FrameDone = (_, b, _) => { bytes += b; frames++; if (b > 0) allocating++; };
        for (var round = 0; round < 3; round++)
        {
            play.PassLevel();
            play.LoseAttempt();
            play.PassLevel();
        }
        Console.Error.WriteLine($"note: attempt_frame_alloc_bytes: {bytes} B in {allocating} of {frames} frames");
        return frames == 0 ? double.NaN : bytes / (double)frames;
    }

    /// <summary>
    /// Wall seconds of the level check as a designer runs it: every record of the shipped table, the perfect
    /// player and the three fair profiles, ten seeds each, through the program's own check-levels command (spread over all cores).
    /// </summary>
    private static double LevelCheckSeconds(int? jobs, bool native)
    {
        var program = native ? DesktopBenchmarks.NativeProgram : null;
        if (native && program is null)
            Console.Error.WriteLine("note: level_check_jobs15_ratio: no native build (tools/package.sh linux-x64); the managed program stands in");
        var info = program is null
            ? new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Zorbel.dll") } }
            : new ProcessStartInfo(program);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        foreach (var a in new[] { "check-levels", "--seeds", "10" })
            info.ArgumentList.Add(a);
        if (jobs is { } j)
        {
            info.ArgumentList.Add("--jobs");
            info.ArgumentList.Add(j.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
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
            Console.Error.WriteLine($"note: level check (jobs {jobs?.ToString() ?? "all"}, {(program is null ? "managed" : "native")}): " + summary);
        return watch.Elapsed.TotalSeconds;
    }
}
