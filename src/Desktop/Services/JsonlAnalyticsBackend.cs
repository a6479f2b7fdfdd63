using System.Buffers;
using System.Text.Json;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// Analytics that appends one JSON object per line to analytics.jsonl in the data folder:
/// {"time":"&lt;UTC ISO-8601&gt;","session":"&lt;id&gt;","event":"&lt;name&gt;","params":{...}}.
/// Besides events it records "$collection_enabled" {"enabled":bool}, "$user_property" {"name","value"}
/// and "$user_id" {"id"}. Parameters keep their JSON type; a double that is not finite is written as its text.
/// The file stays open between events. A line that cannot be written stays queued, in order, and goes
/// out before the next one; each kind of failure is warned about once.
/// </summary>
public sealed class JsonlAnalyticsBackend : IAnalyticsBackend, IDisposable
{
    /// <summary>Name of the current log file.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string _folder;
    private readonly bool _enabled;
    private readonly JsonlAnalyticsOptions _options;
    private readonly Action<string>? _warn;
    private readonly Func<DateTimeOffset> _clock;
    private readonly object _lock = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private Utf8JsonWriter? _json;
    private readonly Queue<(string Event, byte[] Line)> _pending = new();
    private readonly HashSet<string> _failuresWarned = new(StringComparer.Ordinal);
    private FileStream? _stream;
    private Timer? _retry;
    private bool _disposed;
    private long _length;
    private bool _collecting = true;

    /// <summary>With <paramref name="enabled"/> false nothing is ever written; the dependency check still answers.</summary>
    public JsonlAnalyticsBackend(string dataFolder, bool enabled = true, JsonlAnalyticsOptions? options = null,
        Action<string>? warn = null, Func<DateTimeOffset>? clock = null)
    {
        _folder = dataFolder;
        _enabled = enabled;
        _options = options ?? new JsonlAnalyticsOptions();
        _warn = warn;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        SessionId = Guid.NewGuid().ToString("N");
    }

    /// <summary>Random id of this run, written on every line.</summary>
    public string SessionId { get; }

    /// <summary>Full path of the current log file.</summary>
    public string FilePath => Path.Combine(_folder, FileName);

    /// <inheritdoc/>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var delay = _options.DependencyCheckDelay < TimeSpan.Zero ? TimeSpan.Zero : _options.DependencyCheckDelay;
        // Without a delay the answer is ready at once; headless runs rely on that to stay repeatable.
        if (delay == TimeSpan.Zero)
            return Task.FromResult(DependencyStatus.Available);
        // Answer from the thread pool, as the real SDK does, so callers must marshal back themselves.
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return DependencyStatus.Available;
        });
    }

    /// <inheritdoc/>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_lock)
        {
            _collecting = enabled;
            if (BeginLine("$collection_enabled") is { } w)
            {
                w.WriteBoolean("enabled", enabled);
                EndLine("$collection_enabled");
            }
        }
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string value)
    {
        lock (_lock)
        {
            if (_collecting && BeginLine("$user_property") is { } w)
            {
                w.WriteString("name", name ?? "");
                w.WriteString("value", value ?? "");
                EndLine("$user_property");
            }
        }
    }

    /// <inheritdoc/>
    public void SetUserId(string id)
    {
        lock (_lock)
        {
            if (_collecting && BeginLine("$user_id") is { } w)
            {
                w.WriteString("id", id ?? "");
                EndLine("$user_id");
            }
        }
    }

    /// <inheritdoc/>
    public void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        LogEvent(name, (ReadOnlySpan<AnalyticsParameter>)parameters);

    /// <inheritdoc/>
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        name ??= "";
        lock (_lock)
        {
            if (_collecting && BeginLine(name) is { } w)
            {
                foreach (var p in parameters)
                    WriteParameter(w, p);
                EndLine(name);
            }
        }
    }

    private static void WriteParameter(Utf8JsonWriter w, AnalyticsParameter p)
    {
        switch (p.Kind)
        {
            case AnalyticsParameterKind.Long:
                w.WriteNumber(p.Name, p.LongValue);
                break;
            case AnalyticsParameterKind.Double when double.IsFinite(p.DoubleValue):
                w.WriteNumber(p.Name, p.DoubleValue);
                break;
            case AnalyticsParameterKind.Double:
                w.WriteString(p.Name, p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteString(p.Name, p.TextValue);
                break;
        }
    }

    // Caller holds _lock. Starts a line in the reused buffer and returns the writer for its params,
    // or null when nothing is ever written. One writer for every line: events come at every attempt.
    private Utf8JsonWriter? BeginLine(string eventName)
    {
        if (!_enabled)
            return null;
        _buffer.ResetWrittenCount();
        var w = _json ??= new Utf8JsonWriter(_buffer);
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteString("time", _clock().UtcDateTime);
        w.WriteString("session", SessionId);
        w.WriteString("event", eventName);
        w.WriteStartObject("params");
        return w;
    }

    // Caller holds _lock.
    private void EndLine(string eventName)
    {
        var w = _json!;
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        _buffer.Write("\n"u8);

        // Nothing waiting: the line goes straight from the buffer; only a line that must wait is copied.
        if (_pending.Count == 0)
        {
            if (!TryWrite(eventName, _buffer.WrittenSpan))
                _pending.Enqueue((eventName, _buffer.WrittenSpan.ToArray()));
            return;
        }
        if (_pending.Count >= Math.Max(1, _options.MaxQueuedLines))
        {
            // A disk that never comes back must not take all the memory with it.
            var dropped = _pending.Dequeue();
            WarnOnce("queue-full", $"Analytics queue is full ({_pending.Count + 1} lines); dropping the oldest, \"{dropped.Event}\", and any older ones from now on");
        }
        _pending.Enqueue((eventName, _buffer.WrittenSpan.ToArray()));
        Drain();
    }

    /// <summary>
    /// Tries again to write what is queued. Events that could not be written are also retried with the next
    /// one and, while any wait, every <see cref="JsonlAnalyticsOptions.RetryDelay"/>.
    /// </summary>
    public void Flush()
    {
        lock (_lock)
            Drain();
    }

    /// <summary>Writes what it can of the queue and closes the file.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            _retry?.Dispose();
            _retry = null;
            Drain();
            CloseStream();
            _json?.Dispose();
            _json = null;
        }
    }

    // Caller holds _lock. Oldest first; the first failure leaves it and everything after it queued.
    private void Drain()
    {
        while (_pending.Count > 0)
        {
            var (eventName, line) = _pending.Peek();
            if (!TryWrite(eventName, line))
                return;
            _pending.Dequeue();
        }
    }

    // Caller holds _lock. A failure is warned about and retried later; the caller keeps the line.
    private bool TryWrite(string eventName, ReadOnlySpan<byte> line)
    {
        try
        {
            RollOverIfFull(line.Length);
            var stream = OpenStream();
            stream.Write(line);
            stream.Flush();
            _length += line.Length;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk may have taken part of the line: cut it off, so the retry starts on a line of its own.
            // Should that fail too, the next open finds the partial line and cuts it.
            try { _stream?.SetLength(_length); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            CloseStream();
            WarnOnce($"{ex.GetType().Name}:{ex.HResult}",
                $"Could not write analytics event \"{eventName}\" to {FilePath}: {ex.Message}; it and the events after it stay queued and are retried in order");
            // A game that reports nothing more still gets its queue out once the disk is back.
            if (!_disposed && _options.RetryDelay > TimeSpan.Zero)
            {
                _retry ??= new Timer(static state => ((JsonlAnalyticsBackend)state!).Flush(), this, Timeout.Infinite, Timeout.Infinite);
                _retry.Change(_options.RetryDelay, Timeout.InfiniteTimeSpan);
            }
            return false;
        }
    }

    private void WarnOnce(string kind, string message)
    {
        if (_failuresWarned.Add(kind))
            _warn?.Invoke(message);
    }

    private FileStream OpenStream()
    {
        if (_stream is not null)
            return _stream;
        Directory.CreateDirectory(_folder);
        // Unbuffered, so a failed write leaves nothing behind to be written later; readable, to find the last
        // whole line; not in append mode, which could not cut a partial one off.
        var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            var whole = EndOfLastWholeLine(stream);
            if (whole < stream.Length)
            {
                var cut = stream.Length - whole;
                stream.SetLength(whole);
                WarnOnce("partial-line", $"Removed a partial last line ({cut} bytes) from {FilePath}, left by an earlier failed write");
            }
            stream.Seek(whole, SeekOrigin.Begin);
            _length = whole;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _stream = stream;
        return _stream;
    }

    // Every line ends with a line break: the file's whole lines end at the last one.
    private static long EndOfLastWholeLine(FileStream stream)
    {
        var end = stream.Length;
        Span<byte> chunk = stackalloc byte[4096];
        while (end > 0)
        {
            var size = (int)Math.Min(chunk.Length, end);
            stream.Seek(end - size, SeekOrigin.Begin);
            stream.ReadExactly(chunk[..size]);
            var at = chunk[..size].LastIndexOf((byte)'\n');
            if (at >= 0) return end - size + at + 1;
            end -= size;
        }
        return 0;
    }

    private void CloseStream()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }

    private void RollOverIfFull(int nextLineBytes)
    {
        var length = _stream is not null ? _length : File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
        if (length == 0 || length + nextLineBytes <= _options.MaxFileBytes)
            return;

        CloseStream();
        var kept = Math.Max(0, _options.KeptFiles);
        if (kept == 0)
        {
            File.Delete(FilePath);
            return;
        }
        File.Delete(OldPath(kept));
        for (var i = kept - 1; i >= 1; i--)
        {
            if (File.Exists(OldPath(i)))
                File.Move(OldPath(i), OldPath(i + 1));
        }
        File.Move(FilePath, OldPath(1));
    }

    private string OldPath(int index) => Path.Combine(_folder, $"analytics.{index}.jsonl");
}
