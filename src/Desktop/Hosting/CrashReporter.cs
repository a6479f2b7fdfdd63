using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Zorbel.Desktop;

/// <summary>
/// Writes a plain-text report for an exception that got away, so a player can send it to us.
/// Nothing here may throw: a crash while reporting a crash would hide the first one.
/// </summary>
public static class CrashReporter
{
    private static readonly object Gate = new();
    private static string _dataDir = Path.GetTempPath();
    private static TextWriter _error = Console.Error;
    private static bool _installed;
    private static Func<Exception, string?>? _collector;

    /// <summary>"Zorbel stopped unexpectedly; a crash report was written to PATH".</summary>
    public static string StoppedMessage(string? reportPath) => reportPath is null
        ? "Zorbel stopped unexpectedly; no crash report could be written"
        : $"Zorbel stopped unexpectedly; a crash report was written to {reportPath}";

    /// <summary>
    /// Hooks unhandled exceptions of any thread and unobserved task exceptions. Calling it again only
    /// moves the reports to the new data folder and hands them to the new collector.
    /// A collector, once the game's crash collection is on, takes the report instead (returns the path it
    /// wrote), so one crash leaves one report; when it writes nothing, this writes its own.
    /// </summary>
    public static void Install(string dataDir, TextWriter? error = null, Func<Exception, string?>? collector = null)
    {
        lock (Gate)
        {
            _dataDir = dataDir;
            _error = error ?? Console.Error;
            _collector = collector;
            if (_installed)
                return;
            _installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>
    /// Writes crash-&lt;UTC time&gt;.txt into &lt;dataDir&gt;/crashes (or the temp folder if that fails)
    /// and returns its path; null when no report could be written at all.
    /// </summary>
    public static string? WriteReport(Exception exception, string dataDir)
    {
        string text;
        try
        {
            text = BuildReport(exception, DateTime.UtcNow);
        }
        catch
        {
            text = "Zorbel crash report (details could not be gathered)\n" + SafeToString(exception);
        }

        foreach (var folder in CandidateFolders(dataDir))
        {
            var path = TryWrite(folder, text);
            if (path is not null)
                return path;
        }
        return null;
    }

    internal static string BuildReport(Exception exception, DateTime utcNow)
    {
        var report = new StringBuilder();
        report.AppendLine("Zorbel crash report");
        report.AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {utcNow:yyyy-MM-dd HH:mm:ss.fff}");
        report.AppendLine(CultureInfo.InvariantCulture, $"App version: {AppVersion()}");
        report.AppendLine(CultureInfo.InvariantCulture, $"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        report.AppendLine(CultureInfo.InvariantCulture, $".NET: {RuntimeInformation.FrameworkDescription}");
        report.AppendLine();
        var depth = 0;
        for (var current = exception; current is not null; current = current.InnerException, depth++)
        {
            report.AppendLine(depth == 0 ? "Exception:" : $"Caused by (inner exception {depth}):");
            report.AppendLine(CultureInfo.InvariantCulture, $"Type: {current.GetType().FullName}");
            report.AppendLine(CultureInfo.InvariantCulture, $"Message: {current.Message}");
            report.AppendLine("Stack:");
            report.AppendLine(current.StackTrace ?? "  (no stack trace)");
            report.AppendLine();
        }
        return report.ToString();
    }

    internal static string AppVersion()
    {
        var assembly = typeof(CrashReporter).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "unknown";
    }

    private static IEnumerable<string> CandidateFolders(string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            yield return Path.Combine(dataDir, "crashes");
        string temp;
        try
        {
            temp = Path.Combine(Path.GetTempPath(), "Zorbel", "crashes");
        }
        catch
        {
            yield break;
        }
        yield return temp;
    }

    private static string? TryWrite(string folder, string text)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture);
            // Two crashes in the same millisecond (several threads) must not overwrite each other.
            for (var attempt = 0; attempt < 100; attempt++)
            {
                var name = attempt == 0 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{attempt}.txt";
                var path = Path.Combine(folder, name);
                FileStream stream;
                try
                {
                    stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                }
                catch (IOException) when (File.Exists(path))
                {
                    continue;
                }
                try
                {
                    using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                        writer.Write(text);
                    return path;
                }
                catch
                {
                    // A full disk: the empty file is no report, and the next folder may have room.
                    try { stream.Dispose(); } catch { }
                    try { File.Delete(path); } catch { }
                    return null;
                }
            }
        }
        catch
        {
        }
        return null;
    }

    private static void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception
            ?? new InvalidOperationException("Non-exception object thrown: " + SafeToString(e.ExceptionObject));
        string dataDir;
        TextWriter error;
        Func<Exception, string?>? collector;
        lock (Gate)
        {
            dataDir = _dataDir;
            error = _error;
            collector = _collector;
        }
        string? path = null;
        try
        {
            path = collector?.Invoke(exception);
        }
        catch (Exception)
        {
            // A failing collector must not hide the crash; fall back to our own report.
        }
        // Only a report that is on the disk is named to the player.
        path ??= WriteReport(exception, dataDir);
        SafeWriteLine(error, StoppedMessage(path));
    }

    private static void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        string dataDir;
        TextWriter error;
        lock (Gate)
        {
            dataDir = _dataDir;
            error = _error;
        }
        // A lost background task does not stop the game; keep a report and go on.
        var path = WriteReport(e.Exception, dataDir);
        e.SetObserved();
        SafeWriteLine(error, $"Zorbel: a background task failed; a crash report was written to {path ?? "(nowhere)"}");
    }

    private static void SafeWriteLine(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
            writer.Flush();
        }
        catch
        {
        }
    }

    private static string SafeToString(object? value)
    {
        try
        {
            return value?.ToString() ?? "(null)";
        }
        catch
        {
            return "(unprintable)";
        }
    }
}
