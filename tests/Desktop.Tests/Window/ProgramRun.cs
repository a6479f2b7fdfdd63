using System.Diagnostics;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>Starts the built game program as a separate process, as a player would.</summary>
internal static class ProgramRun
{
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, [], args);

    /// <param name="unset">Environment variables the program must not see.</param>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, string[] unset, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Zorbel.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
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
