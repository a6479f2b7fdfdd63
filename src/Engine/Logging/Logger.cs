namespace Zorbel.Engine.Logging;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
    None = 3,
}

/// <summary>One logged line, kept for sinks and tests.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context, DateTime TimeUtc);

/// <summary>Info, warning and error lines with a filter level; written to the console, a file and listeners.</summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private TextWriter? _file;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Console output; off in tests and benches.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Every line that passes the filter.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>Appends lines to a file; a failure to open it is reported on the console and ignored.</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public void Info(string message, GameObject? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, GameObject? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, GameObject? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, GameObject? context)
    {
        if (level < MinimumLevel || level == LogLevel.None) return;
        var entry = new LogEntry(level, message, context?.name, DateTime.UtcNow);
        var line = Format(entry);
        lock (_gate)
        {
            if (WriteToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            try { _file?.WriteLine($"{entry.TimeUtc:O} {line}"); }
            catch (IOException) { }
        }
        Written?.Invoke(entry);
    }

    public static string Format(LogEntry e)
    {
        var tag = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return e.Context is null ? $"{tag} {e.Message}" : $"{tag} {e.Message} [{e.Context}]";
    }
}
