using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Desktop;

/// <summary>
/// The check-levels command: plays every level record headless with the perfect player (fails when a
/// record cannot be passed) and the fair player (its pass rate per attempt), then sums up per band.
/// The records are spread over worker processes; every record and seed plays the same whatever the
/// spread, so the results are too.
/// </summary>
public static class LevelCheckCommand
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(CheckLevelsOptions options, TextWriter output, TextWriter error, bool? showProgress = null)
    {
        PlayFieldLook look;
        List<Level> levels;
        try
        {
            look = PlayFieldLook.Load(Path.Combine(GameContent.AssetsRoot, PlayFieldScene.LookFile));
            levels = LevelTableFile.Load(options.LevelsFile ?? Path.Combine(GameContent.AssetsRoot, PlayFieldScene.LevelsFile), look.dotDiameter);
        }
        catch (Exception e) when (e is LevelTableException or IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        var runner = new LevelCheckRunner(look, levels);

        if (options.Worker is { } share)
        {
            for (var r = share.Index + 1; r <= levels.Count; r += share.Of)
            {
                output.WriteLine(RawLine(runner.CheckRecord(r, options.Seeds)));
                output.Flush();
            }
            return 0;
        }

        var progress = showProgress ?? !Console.IsOutputRedirected;
        var watch = Stopwatch.StartNew();
        var results = new LevelCheckResult?[levels.Count];
        var printed = 0;
        var done = 0;
        var gate = new object();
        output.WriteLine("record\tperfect_passed\tperfect_attempts\tfair_rate\tfair_passes\tfair_attempts");

        void Arrived(LevelCheckResult r)
        {
            lock (gate)
            {
                results[r.record - 1] = r;
                done++;
                if (progress) output.Write("\r\x1b[2K");
                // Results come in any order from the workers; they are printed in record order.
                while (printed < results.Length && results[printed] is { } next)
                {
                    output.WriteLine(ResultLine(next));
                    printed++;
                }
                if (progress) output.Write(ProgressLine(done, results.Length, watch.Elapsed));
                output.Flush();
            }
        }

        var jobs = options.Jobs > 0 ? options.Jobs : Environment.ProcessorCount;
        jobs = Math.Clamp(jobs, 1, Math.Max(1, levels.Count));
        if (jobs == 1 || WorkerCommand() is not { } command)
        {
            for (var r = 1; r <= levels.Count; r++) Arrived(runner.CheckRecord(r, options.Seeds));
        }
        else if (!RunWorkers(command, options, jobs, Arrived, error))
        {
            if (progress) output.Write("\r\x1b[2K");
            return 1;
        }
        watch.Stop();
        if (progress) { output.Write("\r\x1b[2K"); output.Flush(); }

        if (Array.FindIndex(results, r => r is null) is var missing and >= 0)
        {
            error.WriteLine($"zorbel: no result came back for record {missing + 1}");
            return 1;
        }
        var all = results.Select(r => r!).ToList();
        foreach (var line in BandLines(all, options.Band)) output.WriteLine(line);
        var failed = all.Where(r => !r.passable).Select(r => r.record).ToList();
        var rates = all.Select(r => r.fairRate).OrderBy(x => x).ToList();
        output.WriteLine(string.Format(Inv,
            "summary: {0} records, {1} seeds each, {2} not passable by the perfect player; fair pass rate per attempt min {3:0.00} median {4:0.00} mean {5:0.00}; {6:0.0} s",
            all.Count, options.Seeds, failed.Count, rates[0], rates[rates.Count / 2], rates.Average(), watch.Elapsed.TotalSeconds));

        if (options.PlotFile is { } plotFile)
        {
            try
            {
                LevelCurvePlot.Write(plotFile, all, options.Band);
                output.WriteLine($"plot: {plotFile}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"zorbel: cannot write the plot '{plotFile}': {e.Message}");
                return 1;
            }
        }
        if (failed.Count > 0)
        {
            error.WriteLine("zorbel: records the perfect player could not pass: " + string.Join(", ", failed));
            return 1;
        }
        return 0;
    }

    public static string ResultLine(LevelCheckResult r) => string.Format(Inv, "{0}\t{1}/{2}\t{3:0.0}\t{4:0.00}\t{5}\t{6}",
        r.record, r.passes, r.seeds, r.meanAttempts, r.fairRate, r.fairPasses, r.fairAttempts);

    /// <summary>Average fair pass rate per band of levels, with its lowest record and its breathers (every tenth level).</summary>
    public static IEnumerable<string> BandLines(IReadOnlyList<LevelCheckResult> results, int band)
    {
        for (var start = 0; start < results.Count; start += band)
        {
            var slice = results.Skip(start).Take(band).ToList();
            var breathers = slice.Where(r => r.record % 10 == 0).ToList();
            var others = slice.Where(r => r.record % 10 != 0).ToList();
            var min = slice.MinBy(r => r.fairRate)!;
            yield return string.Format(Inv,
                "band {0}-{1}: fair {2:0.00} (breathers {3}, others {4}), lowest {5:0.00} at {6}, perfect passed {7}/{8}",
                slice[0].record, slice[^1].record, slice.Average(r => r.fairRate),
                breathers.Count == 0 ? "-" : breathers.Average(r => r.fairRate).ToString("0.00", Inv),
                others.Count == 0 ? "-" : others.Average(r => r.fairRate).ToString("0.00", Inv),
                min.fairRate, min.record, slice.Count(r => r.passable), slice.Count);
        }
    }

    private static string ProgressLine(int done, int total, TimeSpan elapsed)
    {
        var left = done == 0 ? "?" : FormatSeconds(elapsed.TotalSeconds / done * (total - done));
        return string.Format(Inv, "checking: {0}/{1} records, {2} left", done, total, left);
    }

    private static string FormatSeconds(double s) => s >= 60 ? $"{(int)(s / 60)} min {(int)(s % 60)} s" : $"{(int)Math.Ceiling(s)} s";

    // Raw worker line: every count, so the parent rebuilds the exact result.
    private static string RawLine(LevelCheckResult r) => string.Format(Inv, "{0} {1} {2} {3:R} {4} {5} {6}",
        r.record, r.seeds, r.passes, r.meanAttempts, r.worstAttempts, r.fairPasses, r.fairAttempts);

    private static LevelCheckResult? ParseRaw(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 7) return null;
        try
        {
            return new LevelCheckResult(int.Parse(f[0], Inv), int.Parse(f[1], Inv), int.Parse(f[2], Inv), double.Parse(f[3], Inv),
                int.Parse(f[4], Inv), int.Parse(f[5], Inv), int.Parse(f[6], Inv));
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }

    /// <summary>How to start this program again: the app host, or the runtime with this assembly.</summary>
    private static (string file, string[] prefix)? WorkerCommand()
    {
        var process = Environment.ProcessPath;
        var assembly = Assembly.GetEntryAssembly()?.Location;
        if (process is null || string.IsNullOrEmpty(assembly)) return null;
        // Only ever ourselves: a test host or a bench runs the records in its own process.
        if (!Path.GetFileNameWithoutExtension(assembly).Equals("Zorbel", StringComparison.Ordinal)) return null;
        var name = Path.GetFileNameWithoutExtension(process);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return (process, [assembly]);
        return (process, []);
    }

    private static bool RunWorkers((string file, string[] prefix) command, CheckLevelsOptions options, int jobs,
        Action<LevelCheckResult> arrived, TextWriter error)
    {
        var processes = new List<Process>();
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        try
        {
            for (var k = 0; k < jobs; k++)
            {
                var info = new ProcessStartInfo(command.file)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var a in command.prefix) info.ArgumentList.Add(a);
                info.ArgumentList.Add("check-levels");
                info.ArgumentList.Add("--seeds");
                info.ArgumentList.Add(options.Seeds.ToString(Inv));
                info.ArgumentList.Add("--worker");
                info.ArgumentList.Add($"{k}/{jobs}");
                if (options.LevelsFile is { } file)
                {
                    info.ArgumentList.Add("--levels");
                    info.ArgumentList.Add(file);
                }
                var p = new Process { StartInfo = info };
                p.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is null) return;
                    if (ParseRaw(e.Data) is { } r) arrived(r);
                    else errors.Enqueue(e.Data);
                };
                p.ErrorDataReceived += (_, e) => { if (e.Data is not null) errors.Enqueue(e.Data); };
                p.Start();
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                processes.Add(p);
            }
            var ok = true;
            foreach (var p in processes)
            {
                p.WaitForExit();
                if (p.ExitCode != 0) ok = false;
            }
            if (!ok)
            {
                foreach (var line in errors) error.WriteLine(line);
                error.WriteLine("zorbel: a level check worker failed");
            }
            return ok;
        }
        finally
        {
            foreach (var p in processes)
            {
                try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
                p.Dispose();
            }
        }
    }
}
