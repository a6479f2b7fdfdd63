using System.Diagnostics;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>Starts the built game program as a separate process, as a player would.</summary>
internal static class ProgramRun
{
    /// <summary>
    /// Tests that start the program with its window share one collection and so run one at a time: a second
    /// window on the display takes the focus, and a game without focus pauses.
    /// </summary>
    public const string Collection = "Program runs";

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
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var name in unset)
            start.Environment.Remove(name);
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

[CollectionDefinition(ProgramRun.Collection)]
public sealed class ProgramRunCollection;
