using System.Diagnostics;

namespace Zorbel.Bench;

public static class EngineBenchmarks
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 600;
    // One minute of game time for the synthetic scene.
    private const int SimulatedFrames = 3600;
    private const int GameHourFrames = 60 * 60 * 60;

    private static readonly GamePhase[] AllPhases = Enum.GetValues<GamePhase>();

    public static IEnumerable<Benchmark> All =>
    [
        // Deterministic for a seed: one run says it.
        new("engine_frame_alloc_bytes", FrameAllocBytes, Runs: 1, Format: "0.##"),
        new("engine_sim_speed_x", SimSpeed, Runs: 3, Format: "0"),
        new("engine_scene_frame_alloc_bytes", SceneFrameAllocBytes, Format: "0.#"),
        new("engine_scene_sim_speed_x", SceneSimSpeed, Format: "0"),
    ];

    /// <summary>
    /// Bytes allocated on the game's thread per frame of the real game in its window, drawn by the
    /// game's frame renderer (world sprites, labels, particles, UI, the immediate pass, text), in each
    /// phase after one round of warm-up; the worst phase is the figure.
    /// </summary>
    private static double FrameAllocBytes()
    {
        if (!DesktopBenchmarks.HasDisplay) return DesktopBenchmarks.NoDisplay();
        using var rig = new GameRig(drawn: true, savedLevel: 3);
        var play = new GamePlay(rig);
        var stats = new PhaseStats();
        // The menu's first frames make its images; then it stands still, as a player reads it
        // (the autoplayer would press play at once).
        rig.AutoPlayer.enabled = false;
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
        }
        var (phase, bytes) = stats.Worst(AllPhases);
        Console.Error.WriteLine($"note: engine_frame_alloc_bytes: worst phase {phase.ToString().ToLowerInvariant()}; {stats}");
        return bytes;
    }

    /// <summary>
    /// Game seconds per wall second of the real game run headless (no window, no sound) with the
    /// autoplayer, over an hour of game time after a minute of warm-up.
    /// </summary>
    private static double SimSpeed()
    {
        using var rig = new GameRig(drawn: false, sound: false);
        var time = rig.World.Time;
        var warm = Stopwatch.StartNew();
        while (time.time < 60.0 || warm.Elapsed < TimeSpan.FromSeconds(1)) rig.Frame();
        var start = time.time;
        var taps = rig.AutoPlayer.tapsMade;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < GameHourFrames; i++) rig.Frame();
        watch.Stop();
        if (Benchmark.Verbose)
            Console.Error.WriteLine($"  engine_sim_speed_x: {rig.AutoPlayer.tapsMade - taps} taps, level {rig.World.Prefs.GetInt(Brenlow.Zorbel_Hueflint.CanvasManager.LevelPref)} reached");
        if (rig.AutoPlayer.tapsMade - taps < 100)
            Console.Error.WriteLine($"note: engine_sim_speed_x: the autoplayer tapped only {rig.AutoPlayer.tapsMade - taps} times in the hour");
        return (time.time - start) / watch.Elapsed.TotalSeconds;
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
        var start = scene.Host.World.Time.time;
        var watch = Stopwatch.StartNew();
        scene.Host.RunFrames(SimulatedFrames);
        watch.Stop();
        return (scene.Host.World.Time.time - start) / watch.Elapsed.TotalSeconds;
    }
}
