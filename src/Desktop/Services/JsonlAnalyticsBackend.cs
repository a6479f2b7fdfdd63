using System.Buffers;
using System.Text.Json;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// Analytics that appends one JSON object per line to analytics.jsonl in the data folder:
/// {"time":"&lt;UTC ISO-8601&gt;","session":"&lt;id&gt;","event":"&lt;name&gt;","params":{...}}.
/// Besides events it records "$collection_enabled" {"enabled":bool}, "$user_property" {"name","value"}
/// and "$user_id" {"id"}. Parameters keep their JSON type; a double that is not finite is written as its text.
/// </summary>
public sealed class JsonlAnalyticsBackend : IAnalyticsBackend
{
    /// <summary>Name of the current log file.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string _folder;
    private readonly bool _enabled;
    private readonly JsonlAnalyticsOptions _options;
    private readonly Action<string>? _warn;
    private readonly Func<DateTimeOffset> _clock;
    private readonly object _lock = new();
    private readonly ArrayBufferWriter<byte> _buffer = new();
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
            Append("$collection_enabled", w => w.WriteBoolean("enabled", enabled));
        }
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string value)
    {
        lock (_lock)
        {
            if (_collecting)
                Append("$user_property", w =>
                {
                    w.WriteString("name", name ?? "");
                    w.WriteString("value", value ?? "");
                });
        }
    }

    /// <inheritdoc/>
    public void SetUserId(string id)
    {
        lock (_lock)
        {
            if (_collecting)
                Append("$user_id", w => w.WriteString("id", id ?? ""));
        }
    }

    /// <inheritdoc/>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        lock (_lock)
        {
            if (_collecting)
                Append(name ?? "", w =>
                {
                    foreach (var p in parameters ?? [])
                        WriteParameter(w, p);
                });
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

    // Caller holds _lock.
    private void Append(string eventName, Action<Utf8JsonWriter> writeParams)
    {
        if (!_enabled)
            return;

        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock().UtcDateTime);
            w.WriteString("session", SessionId);
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            writeParams(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        _buffer.Write("\n"u8);

        try
        {
            Directory.CreateDirectory(_folder);
            RollOverIfFull(_buffer.WrittenCount);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(_buffer.WrittenSpan);
            stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"Could not write analytics event \"{eventName}\" to {FilePath}: {ex.Message}");
        }
    }

    private void RollOverIfFull(int nextLineBytes)
    {
        var current = new FileInfo(FilePath);
        if (!current.Exists || current.Length == 0 || current.Length + nextLineBytes <= _options.MaxFileBytes)
            return;

        var kept = Math.Max(0, _options.KeptFiles);
        if (kept == 0)
        {
            current.Delete();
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
