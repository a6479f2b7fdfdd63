using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Bench;

/// <summary>
/// The desktop program against a bare Raylib window doing the same work, run in one bench run so
/// machine noise hits both alike. Each figure is game / bare.
/// </summary>
public static class DesktopBenchmarks
{
    private const string Size = "540x960";
    // What the bare window draws per frame: about what the title menu and a level show.
    private const int BareShapes = 13;
    private const int LevelChanges = 8;
    private const int HitchPairs = 3;
    private const string FirstFrameLine = Zorbel.Desktop.Window.WindowHost.FirstFrameLine;
    // Start-up (loading, the first loads of ads, the network check) is over by then; the CPU window starts after it.
    private const double SteadyAfterSeconds = 3.0;
    private const double CpuWindowSeconds = 10.0;

    // Threads of the graphics driver (Mesa's rasteriser and shader cache), left out of the programs' own CPU.
    private static readonly string[] DriverThreads = ["llvmpipe", "gallium", "glthread", "lp_", "si_", "radeon", "iris", "nouveau"];

    public static IEnumerable<Benchmark> All =>
    [
        new("desktop_startup_ratio", () => StartupRatio(native: true), Runs: 5, Goal: "<= 1.15"),
        new("desktop_startup_managed_ratio", () => StartupRatio(native: false), Runs: 5),
        new("desktop_cpu_ratio", () => SteadyRatio(GameRun.Autoplay, static m => m.OwnCpu), Runs: 3, Goal: "<= 1.15"),
        new("desktop_process_cpu_ratio", () => SteadyRatio(GameRun.Autoplay, static m => m.ProcessCpu), Runs: 3),
        new("desktop_memory_ratio", () => SteadyRatio(GameRun.Autoplay, static m => m.PeakBytes), Runs: 3, Goal: "<= 1.3"),
        // The program Linux players get; the bare window stays the managed one.
        new("desktop_memory_native_ratio", () => SteadyRatio(GameRun.Autoplay, static m => m.PeakBytes, program: NativeProgram), Runs: 3),
        new("idle_cpu_ratio", () => SteadyRatio(GameRun.TitleMenu, static m => m.ProcessCpu), Runs: 3, Goal: "<= 1.25"),
        new("paused_cpu_ratio", () => SteadyRatio(GameRun.TitleMenuUnfocused, static m => m.ProcessCpu, bareFps: 1), Runs: 3, Goal: "<= 1.5"),
        new("desktop_memory_20min_ratio", Memory20MinRatio, Runs: 1, Goal: "<= 1.3", OnlyWhenNamed: true),
        new("frame_hitch_ratio", FrameHitchRatio, Runs: 1, Goal: "<= 1.2"),
    ];

    /// <summary>How the game is started for a figure.</summary>
    private enum GameRun
    {
        /// <summary>The title menu, then the autoplayer presses play and plays.</summary>
        Autoplay,
        /// <summary>The title menu, focused, nobody pressing anything.</summary>
        TitleMenu,
        /// <summary>The title menu, with the keyboard focus taken away from the window.</summary>
        TitleMenuUnfocused,
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static double NoDisplay()
    {
        Console.Error.WriteLine("note: drawn and desktop figures need a display (run the bench under xvfb-run)");
        return double.NaN;
    }

    /// <summary>The native program when one is built (BENCH_NATIVE, else publish/linux-x64/Zorbel in the repository), else null.</summary>
    internal static string? NativeProgram
    {
        get
        {
            var path = Environment.GetEnvironmentVariable("BENCH_NATIVE");
            if (string.IsNullOrEmpty(path))
                path = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../dist/linux-x64/Zorbel/Zorbel"));
            return File.Exists(path) ? path : null;
        }
    }

    private static bool _nativeNoted;
    private static int _startupPairs;

    /// <summary>
    /// Process start to the first frame presented, game (the real scene, on its title menu) over bare.
    /// Both programs start once unmeasured (disk cache, runtime); then each pair runs in the other order from the last.
    /// </summary>
    private static double StartupRatio(bool native)
    {
        if (!HasDisplay) return NoDisplay();
        var program = native ? NativeProgram : null;
        if (native && !_nativeNoted)
        {
            _nativeNoted = true;
            Console.Error.WriteLine(program is null
                ? "note: desktop_startup_ratio: no native build (tools/package.sh linux-x64, or BENCH_NATIVE=PATH); the managed program stands in"
                : $"note: desktop_startup_ratio: native program {program}");
        }
        if (_startupPairs++ == 0)
        {
            Run(StartInfo(false, 0, Path.GetTempPath()), trackPeak: false);
            Run(GameStart(GameRun.TitleMenu, 0, program), trackPeak: false);
        }
        var gameFirst = _startupPairs % 2 == 1;
        double game = 0, bare = 0;
        for (var i = 0; i < 2; i++)
        {
            if ((i == 0) == gameFirst) game = Run(GameStart(GameRun.TitleMenu, 0, program), trackPeak: false).FirstFrameSeconds;
            else bare = Run(StartInfo(false, 0, Path.GetTempPath()), trackPeak: false).FirstFrameSeconds;
        }
        if (Benchmark.Verbose) Console.Error.WriteLine($"  startup: game {game:0.000} s, bare {bare:0.000} s");
        return game / bare;
    }

    private readonly record struct Steady(double OwnCpu, double ProcessCpu, double PeakBytes);

    /// <summary>
    /// Game over bare for one measure of a steady window: both started, given <see cref="SteadyAfterSeconds"/> after their
    /// first frame, then watched for <see cref="CpuWindowSeconds"/>; the bare window draws at <paramref name="bareFps"/>.
    /// </summary>
    private static double SteadyRatio(GameRun how, Func<Steady, double> measure, int bareFps = 60, string? program = null)
    {
        if (!HasDisplay) return NoDisplay();
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("the steady figures read /proc, on Linux only");
        var total = SteadyAfterSeconds + CpuWindowSeconds + 30;
        var bare = WatchOnceMore(() => StartInfo(false, total, Path.GetTempPath(), bareFps), unfocus: false);
        var game = WatchOnceMore(() => GameStart(how, total, program), unfocus: how == GameRun.TitleMenuUnfocused);
        if (Benchmark.Verbose)
            Console.Error.WriteLine($"  {how}: game own {game.OwnCpu:0.000} s, process {game.ProcessCpu:0.000} s, peak {game.PeakBytes / 1048576:0.0} MiB; "
                + $"bare ({bareFps} fps) own {bare.OwnCpu:0.000} s, process {bare.ProcessCpu:0.000} s, peak {bare.PeakBytes / 1048576:0.0} MiB");
        return measure(game) / measure(bare);
    }

    // A shared machine sometimes starves a start-up past the wait: one more try before the figure gives up.
    private static Steady WatchOnceMore(Func<ProcessStartInfo> start, bool unfocus)
    {
        try { return Watch(start(), unfocus); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"note: {e.Message}; trying once more");
            return Watch(start(), unfocus);
        }
    }

    /// <summary>Starts a program, waits for its first frame and the steady point, and measures it over the window; then ends it.</summary>
    private static Steady Watch(ProcessStartInfo info, bool unfocus)
    {
        using var process = Process.Start(info)!;
        var firstFrame = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) => { if (e.Data?.Contains(FirstFrameLine, StringComparison.Ordinal) == true) firstFrame.Set(); };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!firstFrame.Wait(TimeSpan.FromSeconds(60)))
                throw new InvalidOperationException($"{info.FileName} showed no first frame within 60 s");
            if (unfocus) X11Focus.GiveAway();
            Thread.Sleep(TimeSpan.FromSeconds(SteadyAfterSeconds));
            var threads0 = new Dictionary<int, double>();
            ReadOwnThreads(process.Id, threads0);
            var process0 = ProcessCpuSeconds(process.Id);
            var threads1 = new Dictionary<int, double>();
            var until = Stopwatch.StartNew();
            while (until.Elapsed.TotalSeconds < CpuWindowSeconds)
            {
                Thread.Sleep(50);
                ReadOwnThreads(process.Id, threads1);
            }
            var process1 = ProcessCpuSeconds(process.Id);
            if (process.HasExited) throw new InvalidOperationException($"{info.FileName} ended during the measured window (code {process.ExitCode})");
            var own = threads1.Sum(t => t.Value - threads0.GetValueOrDefault(t.Key));
            process.Refresh();
            return new Steady(own, process1 - process0, process.PeakWorkingSet64);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            TryDelete(info);
        }
    }

    /// <summary>
    /// Memory of the real game after 20 minutes of autoplay against the bare window after as long, both running at once;
    /// the game's minute 5 and minute 20 are printed, and should lie within 5 MiB of each other.
    /// </summary>
    private static double Memory20MinRatio()
    {
        if (!HasDisplay) return NoDisplay();
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("BENCH_MEMORY_MINUTES"), CultureInfo.InvariantCulture, out var m) ? m : 20;
        using var bare = Process.Start(StartInfo(false, minutes * 60 + 120, Path.GetTempPath()))!;
        var gameInfo = GameStart(GameRun.Autoplay, minutes * 60 + 120);
        using var game = Process.Start(gameInfo)!;
        var watch = Stopwatch.StartNew();
        var samples = new List<(double Minute, long Game, long Bare)>();
        try
        {
            while (watch.Elapsed.TotalMinutes < minutes)
            {
                Thread.Sleep(TimeSpan.FromSeconds(30));
                if (game.HasExited || bare.HasExited) throw new InvalidOperationException("a program ended before the 20 minutes were up");
                samples.Add((watch.Elapsed.TotalMinutes, ResidentBytes(game.Id), ResidentBytes(bare.Id)));
            }
        }
        finally
        {
            foreach (var p in new[] { game, bare })
                if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(); }
            TryDelete(gameInfo);
        }
        var at5 = samples.MinBy(s => Math.Abs(s.Minute - minutes / 4));
        var last = samples[^1];
        Console.Error.WriteLine($"note: desktop_memory_20min_ratio: game {at5.Game / 1048576.0:0.0} MiB at minute {at5.Minute:0.0}, {last.Game / 1048576.0:0.0} MiB at minute {last.Minute:0.0} "
            + $"(grew {(last.Game - at5.Game) / 1048576.0:0.0} MiB); bare {at5.Bare / 1048576.0:0.0} → {last.Bare / 1048576.0:0.0} MiB");
        if (Benchmark.Verbose)
            foreach (var s in samples) Console.Error.WriteLine($"  minute {s.Minute:0.0}: game {s.Game / 1048576.0:0.0} MiB, bare {s.Bare / 1048576.0:0.0} MiB");
        return (double)last.Game / last.Bare;
    }

    private static long ResidentBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    // User + system time of the whole process, the graphics driver's threads and ended threads included.
    private static double ProcessCpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
    }

    /// <summary>
    /// The longest frame (start to start) of the real game in its window on the wall clock, played by the autoplayer
    /// through <see cref="LevelChanges"/> level changes with their saves and ads, over the bare window's longest frame
    /// in as long a run; <see cref="HitchPairs"/> pairs in alternating order, the worst pair is the figure. The first
    /// second of each run is start-up, and frames of a resting window (its slow ticks under the game pause) are not frames
    /// a player waits on; both are left out.
    /// </summary>
    private static double FrameHitchRatio()
    {
        if (!HasDisplay) return NoDisplay();
        var worstRatio = 0.0;
        var notes = new List<string>();
        for (var pair = 0; pair < HitchPairs; pair++)
        {
            double game = 0, bare = 0, seconds = 0;
            var detail = "";
            if (pair % 2 == 1)
            {
                bare = Run(StartInfo(false, 90, Path.GetTempPath()), trackPeak: false).LongestFrameSeconds;
                (game, seconds, detail) = GameHitch();
            }
            else
            {
                (game, seconds, detail) = GameHitch();
                bare = Run(StartInfo(false, seconds, Path.GetTempPath()), trackPeak: false).LongestFrameSeconds;
            }
            worstRatio = Math.Max(worstRatio, game / bare);
            notes.Add($"pair {pair + 1}: game {game * 1000:0.0} ms ({detail}), bare {bare * 1000:0.0} ms, ratio {game / bare:0.00}");
        }
        Console.Error.WriteLine("note: frame_hitch_ratio: " + string.Join("; ", notes));
        return worstRatio;
    }

    private static (double Longest, double Seconds, string Detail) GameHitch()
    {
        var longest = 0.0;
        var frames = 0;
        var changes = 0;
        var wasSuccess = false;
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        var worst = (Seconds: 0.0, Frame: 0, What: "");
        var held = false;
        var wasOver = false;
        var wasResting = true;
        using (var rig = new GameRig(drawn: true, sound: false, realTime: true))
        {
            rig.RunWindow(world =>
            {
                var now = watch.Elapsed.TotalSeconds;
                var resting = rig.Resting;
                if (++frames > 60 && !resting && !wasResting)
                {
                    var took = now - last;
                    if (took > longest)
                    {
                        longest = took;
                        var adNext = world.IsPauseHeld && !held;
                        worst = (took, frames, adNext ? "a full-window ad opened" : held ? "under an ad" : wasSuccess ? "success" : wasOver ? "attempt over" : "play");
                    }
                }
                last = now;
                wasResting = resting;
                held = world.IsPauseHeld;
                wasOver = GameManager.instance?.isGameOver ?? false;
                var success = GameManager.instance?.isSuccess ?? false;
                if (success && !wasSuccess && ++changes >= LevelChanges) world.RequestQuit();
                wasSuccess = success;
                if (now > 60 * 5) world.RequestQuit();
            });
        }
        if (changes < LevelChanges)
            Console.Error.WriteLine($"note: frame_hitch_ratio: only {changes} level changes in {watch.Elapsed.TotalSeconds:0} s");
        return (longest, watch.Elapsed.TotalSeconds, $"{worst.Seconds * 1000:0.0} ms at frame {worst.Frame} of {frames}, {worst.What}");
    }

    /// <summary>The game as a player starts it, in a fresh data folder whose saved level opens the title menu.</summary>
    private static ProcessStartInfo GameStart(GameRun how, double seconds, string? program = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorbel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, Zorbel.Desktop.GameSession.PreferencesFileName),
            $"{{\"int\":{{\"{CanvasManager.LevelPref}\":3}},\"float\":{{}},\"string\":{{}}}}\n");
        var info = program is null
            ? new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Zorbel.dll") } }
            : new ProcessStartInfo(program);
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        foreach (var a in new[] { "--size", Size, "--seconds", seconds <= 0 ? "0.001" : seconds.ToString(CultureInfo.InvariantCulture),
                     "--data-dir", dataDir, "--set", "Audio:Enabled=false", "--set", "Logging:Level=Info", "--seed", "7", "--verbose" })
            info.ArgumentList.Add(a);
        foreach (var a in LocalProbeServer.ProgramArguments) info.ArgumentList.Add(a);
        if (how == GameRun.Autoplay) info.ArgumentList.Add("--autoplay");
        info.Environment["ZORBEL_BENCH_DATA"] = dataDir;
        return info;
    }

    private static void TryDelete(ProcessStartInfo info)
    {
        if (!info.Environment.TryGetValue("ZORBEL_BENCH_DATA", out var dir) || dir is null) return;
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static ProcessStartInfo StartInfo(bool game, double seconds, string dataDir, int fps = 60)
    {
        if (game) return GameStart(GameRun.Autoplay, seconds);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zorbel.BareWindow.dll"));
        foreach (var a in new[] { "540", "960", seconds.ToString(CultureInfo.InvariantCulture), BareShapes.ToString(CultureInfo.InvariantCulture), fps.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        return info;
    }

    private readonly record struct RunResult(double WallSeconds, double FirstFrameSeconds, long PeakBytes, double LongestFrameSeconds);

    /// <summary>Runs one program to its end, watching what was asked for while it runs.</summary>
    private static RunResult Run(ProcessStartInfo info, bool trackPeak)
    {
        try
        {
            var watch = Stopwatch.StartNew();
            var firstFrame = double.NaN;
            var longestFrame = double.NaN;
            using var process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                if (double.IsNaN(firstFrame) && line.Contains(FirstFrameLine, StringComparison.Ordinal)) firstFrame = watch.Elapsed.TotalSeconds;
                const string longest = "Longest frame ";
                if (line.StartsWith(longest, StringComparison.Ordinal))
                    longestFrame = double.Parse(line[longest.Length..].Split(' ')[0], CultureInfo.InvariantCulture) / 1000.0;
            };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            long peak = 0;
            while (!process.WaitForExit(20))
            {
                if (!trackPeak) continue;
                try
                {
                    process.Refresh();
                    peak = Math.Max(peak, process.PeakWorkingSet64);
                }
                catch (InvalidOperationException) { }
            }
            process.WaitForExit();
            watch.Stop();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList.Take(1))} exited with code {process.ExitCode}");
            if (double.IsNaN(firstFrame))
                Console.Error.WriteLine($"note: {info.FileName} never said \"{FirstFrameLine}\"");
            return new RunResult(watch.Elapsed.TotalSeconds, firstFrame, peak, longestFrame);
        }
        finally
        {
            TryDelete(info);
        }
    }

    private static readonly double TicksPerSecond = OperatingSystem.IsLinux() ? sysconf(2 /* _SC_CLK_TCK */) : 100;

    /// <summary>
    /// User + system time of each of the process's threads, from /proc/PID/task/*/stat, leaving out
    /// the graphics driver's threads. Polled while the process runs; the last reading of each thread is kept.
    /// </summary>
    private static void ReadOwnThreads(int pid, Dictionary<int, double> seconds)
    {
        if (!OperatingSystem.IsLinux())
            throw new PlatformNotSupportedException("desktop_cpu_ratio reads per-thread times from /proc, on Linux only");
        string[] tasks;
        try { tasks = Directory.GetDirectories($"/proc/{pid}/task"); }
        catch (IOException) { return; }
        catch (UnauthorizedAccessException) { return; }
        foreach (var task in tasks)
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // "tid (name) state ...": the name may hold spaces, so fields are counted after the last ')'.
                var open = stat.IndexOf('(');
                var close = stat.LastIndexOf(')');
                var name = stat[(open + 1)..close];
                if (DriverThreads.Any(d => name.StartsWith(d, StringComparison.Ordinal)) || name.Contains(":disk$", StringComparison.Ordinal))
                    continue;
                var fields = stat[(close + 2)..].Split(' ');
                // Fields 14 and 15 of the whole line (utime, stime) are the 12th and 13th after the name.
                var ticks = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
                seconds[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = ticks / TicksPerSecond;
            }
            catch (IOException) { } // the thread ended between the listing and the read
            catch (UnauthorizedAccessException) { }
        }
    }

    [DllImport("libc")]
    private static extern long sysconf(int name);
}
