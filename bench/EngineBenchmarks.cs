using System.Diagnostics;

namespace Zorbel.Bench;

public static class EngineBenchmarks
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;
    // One minute of game time for the synthetic scene.
    private const int SimulatedFrames = 3600;

    private static readonly GamePhase[] AllPhases = Enum.GetValues<GamePhase>();

    public static IEnumerable<Benchmark> All =>
    [
        // Deterministic for a seed: one run says it.
        // Every run must be clean, not only the middle one: the figure is the worst of three.
        new("engine_frame_alloc_bytes", () => Enumerable.Range(0, 3).Max(_ => FrameAllocBytes()), Runs: 1, Format: "0.##", Goal: "0"),
        new("engine_sim_speed_x", SimSpeed, Runs: 3, Format: "0", Goal: ">= 5000"),
        new("engine_scene_frame_alloc_bytes", SceneFrameAllocBytes, Format: "0.#"),
        new("engine_scene_sim_speed_x", SceneSimSpeed, Format: "0"),
    ];

    /// <summary>
    /// Bytes allocated on the game's thread per frame of the real game in its window, drawn by the
    /// game's frame renderer (world sprites, labels, particles, UI, the immediate pass, text), in each
    /// phase (a full-window ad opening and closing among them) after one round of warm-up; the worst phase is the figure.
    /// </summary>
    private static double FrameAllocBytes()
    {
        if (!DesktopBenchmarks.HasDisplay) return DesktopBenchmarks.NoDisplay();
        using var rig = new GameRig(drawn: true, savedLevel: 3);
        var play = new GamePlay(rig);
        var stats = new PhaseStats();
        // The menu's first frames make its images; then it stands still, as a player reads it
        // (the autoplayer would press play at once).
        rig.AutoPlayer.Enabled = false;
        play.Frames(60);
        play.FrameDone = stats.Add;
        play.Frames(120);
        play.FrameDone = null;
        play.Play();
        for (var round = 0; round < 3; round++)
        {
            // The first round makes what every phase needs once; the rest are measured.
            play.FrameDone = round == 0 ? null : stats.Add;
            play.PassLevel();
            play.LoseAttempt();
            play.ShowToast();
            play.PassLevel();
            // A full-window ad opening and closing, in the warm-up round and in each measured one.
            if (!play.PassLevelsUntilAd(maxLevels: 12))
                Console.Error.WriteLine("note: engine_frame_alloc_bytes: no full-window ad came in 12 levels");
        }
        var (phase, bytes) = stats.Worst(AllPhases);
        Console.Error.WriteLine($"note: engine_frame_alloc_bytes: worst phase {phase.ToString().ToLowerInvariant()}; {stats}");
        return bytes;
    }

    private const double SimGameSeconds = 36000;

    /// <summary>
    /// Game seconds per wall second of the program's own headless run (--headless --autoplay --seconds 36000: ten
    /// game hours with ads, saves on disk and the network probes on a local server), start-up included, timed from
    /// outside: process start to exit.
    /// </summary>
    private static double SimSpeed()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorbel-bench-sim-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Zorbel.dll"), "--headless", "--autoplay",
                     "--seconds", SimGameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "7", "--data-dir", dataDir,
                     "--set", "Notifications:UseSystemd=false" })
            info.ArgumentList.Add(a);
        foreach (var a in LocalProbeServer.ProgramArguments) info.ArgumentList.Add(a);
        try
        {
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            watch.Stop();
            if (process.ExitCode != 0) throw new InvalidOperationException($"the headless run exited with code {process.ExitCode}");
            if (Benchmark.Verbose)
                Console.Error.WriteLine($"  engine_sim_speed_x: {watch.Elapsed.TotalSeconds:0.00} s wall for {SimGameSeconds:0} game seconds");
            return SimGameSeconds / watch.Elapsed.TotalSeconds;
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Bytes allocated per drawn frame of the synthetic busy scene (no window), in steady state.</summary>
    private static double SceneFrameAllocBytes()
    {
        var scene = new EngineScene();
        for (var i = 0; i < WarmupFrames; i++) scene.DrawnFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++) scene.DrawnFrame();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
    }

    /// <summary>Game seconds simulated per wall second of the synthetic scene, headless.</summary>
    private static double SceneSimSpeed()
    {
        var scene = new EngineScene();
        // Long enough for the runtime to finish optimising the hot code, as it has in a real session.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) scene.Host.RunFrames(WarmupFrames);
        var start = scene.Host.World.Time.Time;
        var watch = Stopwatch.StartNew();
        scene.Host.RunFrames(SimulatedFrames);
        watch.Stop();
        return (scene.Host.World.Time.Time - start) / watch.Elapsed.TotalSeconds;
    }
}
