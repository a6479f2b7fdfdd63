using System.Runtime.CompilerServices;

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
    private StreamWriter? _file;
    private FileStream? _stream;
    private string? _path;
    private long _maxFileBytes = long.MaxValue;
    private int _keptFiles;
    private bool _writeFailed;

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The level the player asked for, if any; it wins over a level the game would set by default.</summary>
    public LogLevel? ChosenLevel { get; set; }

    /// <summary>Sets the filter the game wants unless the player chose one.</summary>
    public void ApplyDefaultLevel(LogLevel level) => MinimumLevel = ChosenLevel ?? level;

    /// <summary>Console output; off in tests and benches.</summary>
    public bool WriteToConsole { get; set; }

    /// <summary>Where a log file that cannot be opened or written is reported.</summary>
    public TextWriter ErrorConsole { get; set; } = Console.Error;

    /// <summary>Every line that passes the filter.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>
    /// Appends lines to a file; a failure to open it is reported on the console and ignored. Before a line
    /// would take the file past <paramref name="maxFileBytes"/> it is moved to NAME.1.EXT (older ones to .2, …,
    /// up to <paramref name="keptFiles"/>) and a new file is begun.
    /// </summary>
    public void OpenFile(string path, long maxFileBytes = long.MaxValue, int keptFiles = 3)
    {
        lock (_gate)
        {
            DropFile();
            _path = Path.GetFullPath(path);
            _maxFileBytes = maxFileBytes > 0 ? maxFileBytes : long.MaxValue;
            _keptFiles = Math.Max(0, keptFiles);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                Open();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ErrorConsole.WriteLine($"Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    /// <summary>A rolled-over log: index 1 is the newest.</summary>
    public static string OldFilePath(string path, int index) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{index}{Path.GetExtension(path)}");

    // Caller holds _gate.
    private void Open()
    {
        // Unbuffered below the writer, which is flushed line by line anyway: a line the disk refused can be cut off.
        _stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _file = new StreamWriter(_stream);
    }

    // Caller holds _gate.
    private void RollOverIfFull(int nextBytes)
    {
        if (_file is null || _path is null) return;
        var length = _file.BaseStream.Length;
        if (length == 0 || length + nextBytes <= _maxFileBytes) return;
        DropFile();
        try
        {
            if (_keptFiles == 0) File.Delete(_path);
            else
            {
                File.Delete(OldFilePath(_path, _keptFiles));
                for (var i = _keptFiles - 1; i >= 1; i--)
                    if (File.Exists(OldFilePath(_path, i))) File.Move(OldFilePath(_path, i), OldFilePath(_path, i + 1));
                File.Move(_path, OldFilePath(_path, 1));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { Open(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Closes the file; a tail that cannot be written (a full disk) is reported, never thrown.</summary>
    public void Close()
    {
        lock (_gate)
        {
            if (_file is not null)
            {
                try
                {
                    _file.Flush();
                    DropFile();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    ReportWriteFailure(e);
                    AbandonFile(-1);
                }
            }
            _path = null;
        }
    }

    // Caller holds _gate.
    private void DropFile()
    {
        var file = _file;
        _file = null;
        _stream = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Caller holds _gate. After a refused write: cuts off the part of the line that reached the disk (when its
    // start is known) and closes the handle without the writer, so what it still holds is never written.
    private void AbandonFile(long lineStart)
    {
        var stream = _stream;
        _file = null;
        _stream = null;
        if (stream is null) return;
        try { if (lineStart >= 0 && stream.Length > lineStart) stream.SetLength(lineStart); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        try { stream.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Caller holds _gate. Once until a line gets through again: a full disk must not double every line.
    private void ReportWriteFailure(Exception e)
    {
        if (_writeFailed) return;
        _writeFailed = true;
        try { ErrorConsole.WriteLine($"Log file {_path} could not be written: {e.Message}"); }
        catch (IOException) { }
    }

    public void Info(string message, GameObject? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, GameObject? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, GameObject? context = null) => Write(LogLevel.Error, message, context);

    // Interpolated lines: formatted only when they pass the filter, and then without a string.
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine<AtInfo> line, GameObject? context = null) => Write(ref line, context);

    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine<AtWarning> line, GameObject? context = null) => Write(ref line, context);

    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine<AtError> line, GameObject? context = null) => Write(ref line, context);

    public bool IsEnabled(LogLevel level) => level >= MinimumLevel && level != LogLevel.None;

    public void Write(LogLevel level, string message, GameObject? context) => Write(level, message.AsSpan(), message, context);

    /// <summary>Writes a line held in a buffer; a string is made of it only for <see cref="Written"/>'s listeners.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message, GameObject? context) => Write(level, message, null, context);

    /// <summary>Writes the line at its level and hands its buffer back.</summary>
    public void Write<TLevel>(ref LogLine<TLevel> line, GameObject? context) where TLevel : struct, ILogLevel
    {
        if (line.Enabled) Write(TLevel.Level, line.Text, context);
        line.Release();
    }

    private void Write(LogLevel level, ReadOnlySpan<char> text, string? message, GameObject? context)
    {
        if (!IsEnabled(level)) return;
        var time = DateTime.UtcNow;
        var contextName = context?.Name;
        lock (_gate)
        {
            if (WriteToConsole)
            {
                var console = level == LogLevel.Error ? Console.Error : Console.Out;
                WriteBody(console, level, text, contextName);
                console.WriteLine();
            }
            if (_file is not null)
            {
                long lineStart = -1;
                try
                {
                    RollOverIfFull(FileLineBytes(text, contextName));
                    if (_file is { } file)
                    {
                        lineStart = _stream!.Length;
                        WriteFileLine(file, time, level, text, contextName);
                        _writeFailed = false;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    ReportWriteFailure(e);
                    // A fresh writer, so no part of this line is glued to the next one.
                    AbandonFile(lineStart);
                    try { Open(); }
                    catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
                }
            }
            // A log the disk refuses must not swallow what the player has to know: warnings and errors go to the
            // terminal instead, even when it is kept quiet.
            if (!WriteToConsole && level >= LogLevel.Warning && _path is not null && (_file is null || _writeFailed))
            {
                try
                {
                    WriteBody(ErrorConsole, level, text, contextName);
                    ErrorConsole.WriteLine();
                }
                catch (IOException) { }
            }
        }
        if (Written is { } written) written(new LogEntry(level, message ?? text.ToString(), contextName, time));
    }

    private static string Tag(LogLevel level) => level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };

    // Written piece by piece rather than built as a string: the game logs while it plays.
    private static void WriteFileLine(StreamWriter file, DateTime time, LogLevel level, ReadOnlySpan<char> message, string? context)
    {
        Span<char> stamp = stackalloc char[40];
        time.TryFormat(stamp, out var length, "O", System.Globalization.CultureInfo.InvariantCulture);
        file.Write(stamp[..length]);
        file.Write(' ');
        WriteBody(file, level, message, context);
        file.WriteLine();
        // Flushed line by line, so a crash leaves every line before it in the file.
        file.Flush();
    }

    // The UTF-8 length of the file line with its line break, for the roll-over.
    private static int FileLineBytes(ReadOnlySpan<char> message, string? context)
    {
        var utf8 = System.Text.Encoding.UTF8;
        const int fixedPart = 28 + 1 + 5 + 1; // round-trip UTC time, space, tag, space
        var bytes = fixedPart + utf8.GetByteCount(message) + Environment.NewLine.Length;
        if (context is not null) bytes += 3 + utf8.GetByteCount(context);
        return bytes;
    }

    // One layout for the console and the file: "TAG message [context]".
    private static void WriteBody(TextWriter writer, LogLevel level, ReadOnlySpan<char> message, string? context)
    {
        writer.Write(Tag(level));
        writer.Write(' ');
        writer.Write(message);
        if (context is null) return;
        writer.Write(" [");
        writer.Write(context);
        writer.Write(']');
    }
}
