using System.Diagnostics;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>Starts the built game program as a separate process, as a player would.</summary>
internal static class ProgramRun
{
    // Runs with a window go one at a time, whichever test starts them: a second window on the display takes
    // the focus, and a game without focus pauses, so its --seconds would never run out.
    private static readonly SemaphoreSlim WindowedRuns = new(1, 1);

    /// <summary>Waits for the display, for a test that opens a window of its own in this process; dispose to give it back.</summary>
    public static IDisposable WindowTurn()
    {
        WindowedRuns.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0) WindowedRuns.Release();
        }
    }

    // These machines are offline: every game run points the network probes at a local server that answers,
    // or it would wait behind the network dialog. Runs that set the probes themselves keep theirs.
    private static readonly Lazy<Services.LocalHttpServer> Probe = new(() => Services.LocalHttpServer.Answering("", 204));

    /// <summary>The --set lines that point both probes at the shared local server and keep notifications in the data folder.</summary>
    public static string[] OfflineSettings()
    {
        var url = $"http://127.0.0.1:{Probe.Value.Port}/generate_204";
        return ["--set", "Network:PrimaryProbeUrl=" + url, "--set", "Network:SecondaryProbeUrl=" + url, "--set", "Notifications:UseSystemd=false"];
    }

    /// <summary>Given first, a run keeps the terminal as a player sees it: without --verbose.</summary>
    public const string Quiet = "(quiet)";

    // Tests read what the game logs from its terminal, so play runs echo the log unless asked otherwise.
    private static IEnumerable<string> WithOfflineSettings(string[] args)
    {
        var quiet = args.Length > 0 && args[0] == Quiet;
        if (quiet) args = args[1..];
        var play = !args.Any(a => a is "check-levels" or "check-texts" or "--help" or "--version" or "-h" or "-?");
        var own = args.Any(a => a.StartsWith("Network:PrimaryProbeUrl=", StringComparison.OrdinalIgnoreCase));
        IEnumerable<string> result = play && !own ? args.Concat(OfflineSettings()) : args;
        return play && !quiet ? result.Append("--verbose") : result;
    }

    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, [], args);

    /// <param name="unset">Environment variables the program must not see.</param>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, string[] unset, params string[] args) =>
        RunAt(AppContext.BaseDirectory, timeout, unset, args);

    /// <summary>Runs the program found in <paramref name="folder"/> (a copy, say, with damaged assets).</summary>
    public static (int ExitCode, string Output, string Error) RunAt(string folder, TimeSpan timeout, params string[] args) =>
        RunAt(folder, timeout, [], args);

    private static (int ExitCode, string Output, string Error) RunAt(string folder, TimeSpan timeout, string[] unset, string[] args)
    {
        var program = Path.Combine(folder, "Zorbel.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        start.ArgumentList.Add(program);
        foreach (var a in WithOfflineSettings(args))
            start.ArgumentList.Add(a);
        foreach (var name in unset)
            start.Environment.Remove(name);
        var windowed = !args.Contains("--headless");
        if (windowed) WindowedRuns.Wait();
        try { return Wait(start, timeout); }
        finally { if (windowed) WindowedRuns.Release(); }
    }

    private static (int ExitCode, string Output, string Error) Wait(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not stop within {timeout}: {error.Result}");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
