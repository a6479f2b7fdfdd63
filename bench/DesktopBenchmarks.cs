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
    // The demo scene draws a ball, 12 lines and 12 dots and four texts: about 13 line+dot pairs.
    private const int BareShapes = 13;
    private const int LevelChanges = 20;
    private const string FirstFrameLine = Zorbel.Desktop.Window.WindowHost.FirstFrameLine;

    // Threads of the graphics driver (Mesa's rasteriser and shader cache), left out of the programs' own CPU.
    private static readonly string[] DriverThreads = ["llvmpipe", "gallium", "glthread", "lp_", "si_", "radeon", "iris", "nouveau"];

    public static IEnumerable<Benchmark> All =>
    [
        new("desktop_startup_ratio", StartupRatio, Runs: 5),
        new("desktop_cpu_ratio", () => Ratio(10.0, OwnCpuSeconds), Runs: 3),
        new("desktop_process_cpu_ratio", () => Ratio(10.0, ProcessCpuSeconds), Runs: 3),
        new("desktop_memory_ratio", () => Ratio(3.0, PeakBytes), Runs: 3),
        new("frame_hitch_ratio", FrameHitchRatio, Runs: 1),
    ];

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static double NoDisplay()
    {
        Console.Error.WriteLine("note: drawn and desktop figures need a display (run the bench under xvfb-run)");
        return double.NaN;
    }

    private static double Ratio(double seconds, Func<bool, double, double> measure)
    {
        if (!HasDisplay) return NoDisplay();
        var bare = measure(false, seconds);
        var game = measure(true, seconds);
        return game / bare;
    }

    private static int _startupPairs;

    /// <summary>
    /// Process start to the first frame presented, game over bare. Both programs start once
    /// unmeasured (disk cache, runtime); then each pair runs in the other order from the last.
    /// </summary>
    private static double StartupRatio()
    {
        if (!HasDisplay) return NoDisplay();
        if (_startupPairs == 0)
        {
            Run(false, 0, trackPeak: false);
            Run(true, 0, trackPeak: false);
        }
        var gameFirst = _startupPairs++ % 2 == 1;
        double game, bare;
        if (gameFirst)
        {
            game = Run(true, 0, trackPeak: false).FirstFrameSeconds;
            bare = Run(false, 0, trackPeak: false).FirstFrameSeconds;
        }
        else
        {
            bare = Run(false, 0, trackPeak: false).FirstFrameSeconds;
            game = Run(true, 0, trackPeak: false).FirstFrameSeconds;
        }
        return game / bare;
    }

    /// <summary>
    /// The longest frame of the real game in its window on the wall clock, played by the autoplayer
    /// through 20 level changes (each with its save), over the bare window's longest frame in as
    /// long a run. The first second of each is start-up and not counted.
    /// </summary>
    private static double FrameHitchRatio()
    {
        if (!HasDisplay) return NoDisplay();
        var longest = 0.0;
        var frames = 0;
        var changes = 0;
        var wasSuccess = false;
        var watch = Stopwatch.StartNew();
        var last = 0.0;
        // The longest frames and what the game was doing when each began, for the note.
        var worst = new List<(double Seconds, int Frame, bool Held, bool Success, bool Over, bool AdNext)>();
        var held = false;
        var wasOver = false;
        using (var rig = new GameRig(drawn: true, sound: false, realTime: true))
        {
            rig.RunWindow(world =>
            {
                var now = watch.Elapsed.TotalSeconds;
                if (++frames > 60)
                {
                    var took = now - last;
                    longest = Math.Max(longest, took);
                    if (worst.Count < 5 || took > worst[^1].Seconds)
                    {
                        worst.Add((took, frames, held, wasSuccess, wasOver, world.IsPauseHeld && !held));
                        worst.Sort(static (a, b) => b.Seconds.CompareTo(a.Seconds));
                        if (worst.Count > 5) worst.RemoveAt(5);
                    }
                }
                last = now;
                held = world.IsPauseHeld;
                wasOver = GameManager.instance?.isGameOver ?? false;
                var success = GameManager.instance?.isSuccess ?? false;
                if (success && !wasSuccess && ++changes >= LevelChanges) world.RequestQuit();
                wasSuccess = success;
                if (now > 60 * 10) world.RequestQuit();
            });
        }
        if (changes < LevelChanges)
            Console.Error.WriteLine($"note: frame_hitch_ratio: only {changes} level changes in {watch.Elapsed.TotalSeconds:0} s");
        var bare = Run(false, watch.Elapsed.TotalSeconds, trackPeak: false).LongestFrameSeconds;
        Console.Error.WriteLine($"note: frame_hitch_ratio: game {longest * 1000:0.0} ms over {frames} frames, bare {bare * 1000:0.0} ms; longest: "
            + string.Join(", ", worst.Select(w => $"{w.Seconds * 1000:0.0} ms at frame {w.Frame}"
                + (w.AdNext ? " (a full-window ad opened)" : w.Held ? " (under an ad)" : w.Success ? " (success)" : w.Over ? " (attempt over)" : ""))));
        return longest / bare;
    }

    private static ProcessStartInfo StartInfo(bool game, double seconds, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var s = seconds.ToString(CultureInfo.InvariantCulture);
        if (game)
        {
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zorbel.dll"));
            foreach (var a in new[] { "--size", Size, "--seconds", seconds <= 0 ? "0.001" : s, "--data-dir", dataDir, "--set", "Game:Scene=Demo", "--set", "Audio:Enabled=false", "--set", "Logging:Level=Info", "--verbose" })
                info.ArgumentList.Add(a);
        }
        else
        {
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zorbel.BareWindow.dll"));
            foreach (var a in new[] { "540", "960", s, BareShapes.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
        }
        return info;
    }

    private static double OwnCpuSeconds(bool game, double seconds) => Run(game, seconds, trackPeak: false, trackThreads: true).OwnCpuSeconds;

    private static double ProcessCpuSeconds(bool game, double seconds)
    {
        var before = ChildrenCpuSeconds();
        Run(game, seconds, trackPeak: false);
        return ChildrenCpuSeconds() - before;
    }

    private static double PeakBytes(bool game, double seconds) => Run(game, seconds, trackPeak: true).PeakBytes;

    private readonly record struct RunResult(double WallSeconds, double FirstFrameSeconds, long PeakBytes, double OwnCpuSeconds, double LongestFrameSeconds);

    /// <summary>Runs one program to its end, watching what was asked for while it runs.</summary>
    private static RunResult Run(bool game, double seconds, bool trackPeak, bool trackThreads = false)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorbel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var watch = Stopwatch.StartNew();
            var firstFrame = double.NaN;
            var longestFrame = double.NaN;
            using var process = Process.Start(StartInfo(game, seconds, dataDir))!;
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
            var threads = new Dictionary<int, double>();
            while (!process.WaitForExit(trackThreads ? 50 : 20))
            {
                if (trackThreads) ReadOwnThreads(process.Id, threads);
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
                throw new InvalidOperationException($"{(game ? "game" : "bare window")} exited with code {process.ExitCode}");
            if (double.IsNaN(firstFrame))
                Console.Error.WriteLine($"note: the {(game ? "game" : "bare window")} never said \"{FirstFrameLine}\"");
            return new RunResult(watch.Elapsed.TotalSeconds, firstFrame, peak, threads.Values.Sum(), longestFrame);
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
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

    // CPU time of reaped child processes (user + system), from the kernel's own accounting.
    private static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux())
            throw new PlatformNotSupportedException("desktop_process_cpu_ratio reads the kernel's child accounting, on Linux only");
        if (getrusage(-1 /* RUSAGE_CHILDREN */, out var usage) != 0)
            throw new InvalidOperationException("getrusage failed");
        return usage.utime_sec + usage.utime_usec / 1e6 + usage.stime_sec + usage.stime_usec / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public long utime_sec, utime_usec, stime_sec, stime_usec;
        public long maxrss, ixrss, idrss, isrss, minflt, majflt, nswap, inblock, oublock, msgsnd, msgrcv, nsignals, nvcsw, nivcsw;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out RUsage usage);

    [DllImport("libc")]
    private static extern long sysconf(int name);
}
