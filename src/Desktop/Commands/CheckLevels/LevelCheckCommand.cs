/*
 * Serves as both the parent and the worker of a level check. Run loads the look, the levels and
 * the player profiles, and a worker then only plays its share and writes one raw line per record.
 * Otherwise Run collects results through its local function Arrived, fed either by a runner in
 * this process or by RunWorkers, which starts this program again and parses those raw lines. Once
 * every record has its result, the band lines, summary, goals and plot are made from the full
 * list. RawLine and ParseRaw must agree on the field layout, and parent and workers on the order
 * of the profiles.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Desktop;

/// <summary>
/// The check-levels command: plays every level record headless with the perfect player (fails when a
/// record cannot be passed) and each profile of the fair player (its pass rate per attempt), sums up
/// per band and checks the difficulty goals. The records are spread over worker processes; every
/// record and seed plays the same whatever the spread, so the results are too.
/// </summary>
public static class LevelCheckCommand
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns 0 only when every record is passable and no checked goal is broken. Load errors, an
    /// unknown profile, a failed worker, a missing result or an unwritable plot give 1. A worker
    /// returns 0 even when a record cannot be passed, because judging the results is left to the
    /// parent.
    /// </summary>
    public static int Run(CheckLevelsOptions options, TextWriter output, TextWriter error, bool? showProgress = null)
    {
        PlayFieldLook look;
        List<Level> levels;
        try
        {
            // The look comes first because its dot diameter is needed to load the levels.
            look = PlayFieldLook.Load(Path.Combine(GameContent.AssetsRoot, PlayFieldScene.LookFile));
            levels = LevelTableFile.Load(options.LevelsFile ?? Path.Combine(GameContent.AssetsRoot, PlayFieldScene.LevelsFile), look.dotDiameter);
        }
        catch (Exception e) when (e is LevelTableException or IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        var profiles = new List<FairProfile>();
        var names = options.Profiles.Count > 0 ? options.Profiles : FairProfile.All.Select(p => p.name).ToList();
        var settings = LoadSettings(options, error);
        foreach (var name in names)
        {
            if (FairProfile.Find(name) is not { } profile)
            {
                error.WriteLine($"zorbel: no player profile '{name}'; there are {string.Join(", ", FairProfile.All.Select(p => p.name))}");
                return 1;
            }
            // A name given twice is played once, at its first place. From here on a profile is
            // known by its index in this list, which also orders the tallies in each result and
            // the columns of the output.
            if (profiles.Any(p => p.name == profile.name)) continue;
            profiles.Add(settings is null ? profile : profile.WithSettings(settings, w => { if (options.Worker is null) error.WriteLine($"zorbel: {w}"); }));
        }
        var runner = new LevelCheckRunner(look, levels) { profiles = profiles, firstSeed = options.SeedStart };

        if (options.Worker is { } share)
        {
            // Records count from 1 and shares from 0. Share 1 of 4 plays records 2, 6, 10 and so
            // on, so the shares together cover each record exactly once.
            for (var r = share.Index + 1; r <= levels.Count; r += share.Of)
            {
                output.WriteLine(RawLine(runner.CheckRecord(r, options.Seeds)));
                // Flushed after each record, so the parent can count it as soon as it is played
                // and not when the worker ends.
                output.Flush();
            }
            return 0;
        }

        // Unless the caller decides, the progress line is kept out of redirected output, where its
        // control codes would end up in the file.
        var progress = showProgress ?? !Console.IsOutputRedirected;
        var watch = Stopwatch.StartNew();
        // The slot of a record is its number minus one, and null means its result has not arrived.
        var results = new LevelCheckResult?[levels.Count];
        // Index of the next result to print. If the records arrive as 3, 1, 2, then 3 prints
        // nothing, 1 prints itself, and 2 prints both 2 and 3.
        var printed = 0;
        var done = 0;
        // Workers' output events come on pool threads and may overlap, so the slots, both counters
        // and the output are touched only under this lock while results arrive.
        var gate = new object();
        // The range includes its last seed: start 1 with 20 seeds reads 1-20.
        output.WriteLine(string.Format(Inv, "seeds {0}-{1}; players: perfect, {2}", options.SeedStart, options.SeedStart + options.Seeds - 1,
            string.Join(", ", profiles)));
        output.WriteLine(HeaderLine(profiles));

        void Arrived(LevelCheckResult r)
        {
            lock (gate)
            {
                results[r.record - 1] = r;
                done++;
                // Goes back to the line's start and erases it, so that a result line does not land
                // behind the old progress text.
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
        // No more workers than records. The inner Max keeps the upper bound at 1 for an empty
        // table, since Clamp throws when its maximum is below its minimum.
        jobs = Math.Clamp(jobs, 1, Math.Max(1, levels.Count));
        // Without a way to start this program again, the records are played here one after the
        // other, through the same Arrived.
        if (jobs == 1 || WorkerCommand() is not { } command)
        {
            for (var r = 1; r <= levels.Count; r++) Arrived(runner.CheckRecord(r, options.Seeds));
        }
        else if (!RunWorkers(command, options, profiles, jobs, Arrived, error))
        {
            if (progress) output.Write("\r\x1b[2K");
            return 1;
        }
        watch.Stop();
        if (progress) { output.Write("\r\x1b[2K"); output.Flush(); }

        // FindIndex gives -1 when no slot is empty. A gap is possible even when all workers exit
        // with 0, for example when a line did not parse, and the statistics below need every
        // record.
        if (Array.FindIndex(results, r => r is null) is var missing and >= 0)
        {
            error.WriteLine($"zorbel: no result came back for record {missing + 1}");
            return 1;
        }
        var all = results.Select(r => r!).ToList();
        for (var k = 0; k < profiles.Count; k++)
            foreach (var line in BandLines(all, options.Band, k, profiles[k].name)) output.WriteLine(line);
        var failed = all.Where(r => !r.passable).Select(r => r.record).ToList();
        var perProfile = new List<string>();
        for (var k = 0; k < profiles.Count; k++)
        {
            // Sorted so that the first rate is the minimum and the middle one the median. With an
            // even count the upper of the two middle rates is taken: of four rates, the third.
            var rates = all.Select(r => r.RateOf(k)).OrderBy(x => x).ToList();
            perProfile.Add(string.Format(Inv, "{0} min {1:0.00} median {2:0.00} mean {3:0.00}", profiles[k].name, rates[0], rates[rates.Count / 2], rates.Average()));
        }
        output.WriteLine(string.Format(Inv,
            "summary: {0} records, {1} seeds each, {2} not passable by the perfect player; fair pass rate per attempt {3}; {4:0.0} s",
            all.Count, options.Seeds, failed.Count, string.Join("; ", perProfile), watch.Elapsed.TotalSeconds));

        var broken = 0;
        // When the goals option is not set, the goals are checked only for the game's own table,
        // not for a levels file given by the user.
        if (options.Goals ?? options.LevelsFile is null)
        {
            for (var k = 0; k < profiles.Count; k++)
                foreach (var goal in DifficultyGoals.Check(profiles[k].name, all.Select(r => r.RateOf(k)).ToList()))
                {
                    output.WriteLine(goal.ToString());
                    if (!goal.Met) broken++;
                }
        }

        if (options.PlotFile is { } plotFile)
        {
            try
            {
                LevelCurvePlot.Write(plotFile, all, options.Band, profiles.Select(p => p.name).ToList());
                output.WriteLine($"plot: {plotFile}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"zorbel: cannot write the plot '{plotFile}': {e.Message}");
                return 1;
            }
        }
        if (failed.Count > 0)
            error.WriteLine("zorbel: records the perfect player could not pass: " + string.Join(", ", failed));
        if (broken > 0)
            error.WriteLine($"zorbel: {broken} difficulty goal{(broken == 1 ? "" : "s")} broken");
        return failed.Count > 0 || broken > 0 ? 1 : 0;
    }

    /// <summary>
    /// Gives null when the settings cannot be loaded. This does not end the run, as the profiles
    /// are then used unchanged.
    /// </summary>
    private static GameSettings? LoadSettings(CheckLevelsOptions options, TextWriter error)
    {
        try
        {
            var settings = GameSettings.Load(DataFolders.Resolve(options.DataDir), options.SettingOverrides);
            // A worker's warnings are its parent's too: they are told once.
            if (options.Worker is null) settings.ReportWarningsTo(w => error.WriteLine($"zorbel: {w}"));
            return settings;
        }
        catch (SettingsException e)
        {
            error.WriteLine($"zorbel: {e.Message}; the players keep their own figures");
            return null;
        }
    }

    /// <summary>
    /// Three columns for the perfect player and three per profile. ResultLine must write its values
    /// in this same order.
    /// </summary>
    public static string HeaderLine(IReadOnlyList<FairProfile> profiles) =>
        "record\tperfect_passed\tperfect_attempts" + string.Concat(profiles.Select(p => $"\t{p.name}_rate\t{p.name}_passes\t{p.name}_attempts"));

    public static string ResultLine(LevelCheckResult r) => string.Format(Inv, "{0}\t{1}/{2}\t{3:0.0}", r.record, r.passes, r.seeds, r.meanAttempts)
        + string.Concat(r.fair.Select(f => string.Format(Inv, "\t{0:0.00}\t{1}\t{2}", f.rate, f.passes, f.attempts)));

    /// <summary>Average pass rate of profile <paramref name="k"/> per band of levels, with its lowest record and its breathers (every tenth level).</summary>
    public static IEnumerable<string> BandLines(IReadOnlyList<LevelCheckResult> results, int band, int k = 0, string name = "fair")
    {
        // The last band may be shorter: 45 records in bands of 20 give 1-20, 21-40 and 41-45. The
        // band size must be positive, as it is the step of this loop.
        for (var start = 0; start < results.Count; start += band)
        {
            var slice = results.Skip(start).Take(band).ToList();
            var breathers = slice.Where(r => r.record % 10 == 0).ToList();
            var others = slice.Where(r => r.record % 10 != 0).ToList();
            // MinBy keeps the first of equal rates, so a tie names the lowest record.
            var min = slice.MinBy(r => r.RateOf(k))!;
            // The name is the last argument and therefore placeholder 9, though it is printed
            // early. A short band may hold no breathers or nothing else, and a dash then stands in
            // because Average throws on an empty list.
            yield return string.Format(Inv,
                "band {0}-{1}: {9} {2:0.00} (breathers {3}, others {4}), lowest {5:0.00} at {6}, perfect passed {7}/{8}",
                slice[0].record, slice[^1].record, slice.Average(r => r.RateOf(k)),
                breathers.Count == 0 ? "-" : breathers.Average(r => r.RateOf(k)).ToString("0.00", Inv),
                others.Count == 0 ? "-" : others.Average(r => r.RateOf(k)).ToString("0.00", Inv),
                min.RateOf(k), min.record, slice.Count(r => r.passable), slice.Count, name);
        }
    }

    private static string ProgressLine(int done, int total, TimeSpan elapsed)
    {
        // Assumes the remaining records take the average time so far: 10 of 40 done in 30 s leaves
        // 30 × 3 s, shown as "1 min 30 s".
        var left = done == 0 ? "?" : FormatSeconds(elapsed.TotalSeconds / done * (total - done));
        return string.Format(Inv, "checking: {0}/{1} records, {2} left", done, total, left);
    }

    /// <summary>
    /// Below a minute the time is rounded up, so 0.2 s reads "1 s". From a minute on, fractions are
    /// cut off.
    /// </summary>
    private static string FormatSeconds(double s) => s >= 60 ? $"{(int)(s / 60)} min {(int)(s % 60)} s" : $"{(int)Math.Ceiling(s)} s";

    // Raw worker line: every count, so the parent rebuilds the exact result.
    private static string RawLine(LevelCheckResult r) => string.Format(Inv, "{0} {1} {2} {3:R} {4}",
        r.record, r.seeds, r.passes, r.meanAttempts, r.worstAttempts)
        + string.Concat(r.fair.Select(f => string.Format(Inv, " {0} {1}", f.passes, f.attempts)));

    /// <summary>
    /// Reads what RawLine wrote: five fields, then passes and attempts per profile. Two profiles
    /// make 9 fields, with the second profile's pair at 7 and 8. Any other count, or a field that
    /// is no number, gives null, and the caller then keeps the line as an error message.
    /// </summary>
    private static LevelCheckResult? ParseRaw(string line, int profiles)
    {
        var f = line.Split(' ');
        if (f.Length != 5 + 2 * profiles) return null;
        try
        {
            var fair = new FairTally[profiles];
            for (var k = 0; k < profiles; k++) fair[k] = new FairTally(int.Parse(f[5 + 2 * k], Inv), int.Parse(f[6 + 2 * k], Inv));
            return new LevelCheckResult(int.Parse(f[0], Inv), int.Parse(f[1], Inv), int.Parse(f[2], Inv), double.Parse(f[3], Inv),
                int.Parse(f[4], Inv), fair);
        }
        catch (FormatException) { return null; }
        catch (OverflowException) { return null; }
    }

    /// <summary>How to start this program again: the app host, or the runtime with this assembly.</summary>
    private static (string file, string[] prefix)? WorkerCommand()
    {
        // A null result is no failure: Run then plays the records in its own process.
        var process = Environment.ProcessPath;
        // Only ever ourselves: a test host or a bench runs the records in its own process.
        if (process is null || Assembly.GetEntryAssembly()?.GetName().Name != "Zorbel") return null;
        if (!Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return (process, []);
        // Started through the runtime: the assembly sits beside this program's other files (a native build has none).
        var assembly = Path.Combine(AppContext.BaseDirectory, "Zorbel.dll");
        return File.Exists(assembly) ? (process, [assembly]) : null;
    }

    /// <summary>The command line a worker gets: every option that changes what is played, and its share.</summary>
    public static List<string> WorkerArguments(CheckLevelsOptions options, IReadOnlyList<FairProfile> profiles, int index, int jobs)
    {
        // Jobs, band, goals and plot are left out because only the parent uses them. The profiles
        // are passed by name in the parent's order, even when the user gave none, so that both
        // sides agree on the tallies in a raw line.
        var args = new List<string>
        {
            "check-levels",
            "--seeds", options.Seeds.ToString(Inv),
            "--seed-start", options.SeedStart.ToString(Inv),
            "--worker", $"{index}/{jobs}",
        };
        foreach (var p in profiles) { args.Add("--profile"); args.Add(p.name); }
        if (options.LevelsFile is { } file) { args.Add("--levels"); args.Add(file); }
        if (options.DataDir is { } dir) { args.Add("--data-dir"); args.Add(dir); }
        foreach (var (key, value) in options.SettingOverrides) { args.Add("--set"); args.Add($"{key}={value}"); }
        return args;
    }

    /// <summary>
    /// Starts one process per share and returns true only when all of them exit with 0. Results go
    /// to the callback while the workers run.
    /// </summary>
    private static bool RunWorkers((string file, string[] prefix) command, CheckLevelsOptions options, IReadOnlyList<FairProfile> profiles, int jobs,
        Action<LevelCheckResult> arrived, TextWriter error)
    {
        var processes = new List<Process>();
        // Filled from several threads, and held back until the workers have ended so that messages
        // do not cut into the progress line.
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
                // ArgumentList does the quoting, so a path with spaces stays one argument.
                foreach (var a in WorkerArguments(options, profiles, k, jobs)) info.ArgumentList.Add(a);
                var p = new Process { StartInfo = info };
                p.OutputDataReceived += (_, e) =>
                {
                    // Null data marks the end of the stream, not an empty line.
                    if (e.Data is null) return;
                    if (ParseRaw(e.Data, profiles.Count) is { } r) arrived(r);
                    else errors.Enqueue(e.Data);
                };
                p.ErrorDataReceived += (_, e) => { if (e.Data is not null) errors.Enqueue(e.Data); };
                p.Start();
                // Both streams are read in the background, since a worker would block once a pipe
                // that nobody reads is full.
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                // Listed only after a successful start, so the cleanup below never asks an
                // unstarted process whether it has exited.
                processes.Add(p);
            }
            var ok = true;
            foreach (var p in processes)
            {
                // Without a timeout this also waits for the output handlers to finish, so every
                // result has been delivered before Run looks for gaps.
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
                // Matters when starting or waiting threw and workers are still running. The
                // exception is swallowed so that the remaining processes are cleaned up too.
                try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
                p.Dispose();
            }
        }
    }
}
