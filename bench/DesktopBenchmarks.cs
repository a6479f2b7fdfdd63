using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorbel.Bench;

/// <summary>
/// The desktop program against a bare Raylib window doing the same work, run alternately in one
/// bench run so machine noise hits both alike. Each figure is game / bare.
/// </summary>
public static class DesktopBenchmarks
{
    private const string Size = "540x960";
    // The demo scene draws a ball, 12 lines and 12 dots and four texts: about 13 line+dot pairs.
    private const int BareShapes = 13;

    public static IEnumerable<Benchmark> All =>
    [
        // Process start to the first frame drawn (and the window closed again).
        new("desktop_startup_ratio", () => Ratio(0.0, WallSeconds), Runs: 5),
        new("desktop_cpu_ratio", () => Ratio(10.0, CpuSeconds), Runs: 3),
        new("desktop_memory_ratio", () => Ratio(3.0, PeakBytes), Runs: 3),
    ];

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

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static ProcessStartInfo StartInfo(bool game, double seconds, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var s = seconds.ToString(CultureInfo.InvariantCulture);
        if (game)
        {
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zorbel.dll"));
            foreach (var a in new[] { "--size", Size, "--seconds", seconds <= 0 ? "0.001" : s, "--data-dir", dataDir, "--set", "Game:Scene=Demo", "--set", "Audio:Enabled=false", "--set", "Logging:Level=Error" })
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

    private static double WallSeconds(bool game, double seconds) => Run(game, seconds, trackPeak: false).WallSeconds;

    private static double CpuSeconds(bool game, double seconds)
    {
        var before = ChildrenCpuSeconds();
        Run(game, seconds, trackPeak: false);
        return ChildrenCpuSeconds() - before;
    }

    private static double PeakBytes(bool game, double seconds) => Run(game, seconds, trackPeak: true).PeakBytes;

    /// <summary>Runs one program to its end; the peak working set is polled only when asked for.</summary>
    private static (double WallSeconds, long PeakBytes) Run(bool game, double seconds, bool trackPeak)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zorbel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(StartInfo(game, seconds, dataDir))!;
            process.OutputDataReceived += static (_, _) => { };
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
            watch.Stop();
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"{(game ? "game" : "bare window")} exited with code {process.ExitCode}");
            return (watch.Elapsed.TotalSeconds, peak);
        }
        finally
        {
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    // CPU time of reaped child processes (user + system), from the kernel's own accounting.
    private static double ChildrenCpuSeconds()
    {
        if (!OperatingSystem.IsLinux())
            throw new PlatformNotSupportedException("desktop_cpu_ratio reads the kernel's child accounting, on Linux only");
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
}
