using System.Diagnostics;
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorbel.Engine.Logging;

namespace Zorbel.Engine.Preferences;

/// <summary>
/// Integers, floats and strings by key, each read with a default. A file-backed store keeps one
/// readable JSON file, written to a temporary file that is flushed to disk and renamed over the old
/// one, so a kill at any moment leaves the old file or the new one. Changes made in a frame are
/// turned into bytes at its end and written by a background thread, so the frame never waits for
/// the disk: one write at a time, and a newer snapshot replaces one still waiting. <see cref="Save"/>
/// (pause, quit) hands the newest values to the same writer and returns once the file is on disk.
/// Nothing here throws to the game.
/// </summary>
public sealed class PreferenceStore
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";
    // Counts every write, so a leftover temporary file can be told newer or older than the file it was to replace.
    private const string SequenceKey = "sequence";

    // After a failed write, the end-of-frame flush waits this many frames before trying again.
    internal const int RetryFrames = 30;

    // How long a save waits for a writer that has not started (a starved thread pool) before writing itself.
    internal static readonly TimeSpan WriterStartTimeout = TimeSpan.FromSeconds(1);

    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;
    private static readonly JsonWriterOptions JsonOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Logger _logger;
    private readonly string? _path;
    private readonly WriteFile _writeFile;
    private readonly int _writerStartMs;
    private bool _dirty;
    private bool _failing;
    private int _retryIn;
    private long _sequence;
    private readonly HashSet<string> _crossTypeWarned = new(StringComparer.Ordinal);

    // Snapshot buffers, reused so a save in play allocates nothing on the game's thread: the one
    // waiting for the writer (newest wins), the one being written, and a spare.
    private ArrayBufferWriter<byte>? _pending;
    private ArrayBufferWriter<byte>? _writing;
    private ArrayBufferWriter<byte>? _spare;
    private readonly List<string> _keys = new();
    private Utf8JsonWriter? _json;
    private readonly BackgroundWriter<ArrayBufferWriter<byte>> _writer;

    internal delegate void WriteFile(string path, ReadOnlySpan<byte> content);

    private PreferenceStore(Logger logger, string? path, WriteFile? writeFile = null,
        Action<IThreadPoolWorkItem>? queueWork = null, TimeSpan? writerStartTimeout = null)
    {
        _logger = logger;
        _path = path;
        _writeFile = writeFile ?? AtomicFile.WriteAllBytes;
        _writer = new BackgroundWriter<ArrayBufferWriter<byte>>(_gate, TakeWaiting, WriteTaken, Written, queueWork);
        _writerStartMs = (int)(writerStartTimeout ?? WriterStartTimeout).TotalMilliseconds;
    }

    /// <summary>A store that lives only as long as the process.</summary>
    public static PreferenceStore InMemory(Logger logger) => new(logger, null);

    /// <summary>
    /// The store kept in the file at <paramref name="path"/>. A missing file starts empty; a corrupt or
    /// unreadable one is moved aside with a warning and the store starts from defaults.
    /// </summary>
    public static PreferenceStore Open(string path, Logger logger)
    {
        var store = new PreferenceStore(logger, Path.GetFullPath(path));
        store.Load();
        return store;
    }

    /// <summary>
    /// A file-backed store whose writes go through <paramref name="writeFile"/> and whose writer is
    /// started by <paramref name="queueWork"/>, to hold, fail or starve them in tests.
    /// </summary>
    internal static PreferenceStore Open(string path, Logger logger, WriteFile writeFile,
        Action<IThreadPoolWorkItem>? queueWork = null, TimeSpan? writerStartTimeout = null)
    {
        var store = new PreferenceStore(logger, Path.GetFullPath(path), writeFile, queueWork, writerStartTimeout);
        store.Load();
        return store;
    }

    /// <summary>The file behind the store; null in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Changes not yet on disk, including a snapshot waiting for or in the background write.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _path is not null && (_dirty || _pending is not null || _writing is not null); }
    }

    /// <summary>Writes that reached the disk; for diagnostics.</summary>
    public int WritesDone { get; private set; }

    /// <summary>Waits until no background write is waiting or running; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_pending is not null || _writing is not null)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue))) return _pending is null && _writing is null;
            }
            return true;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return Find(key, Kind.Int, out var e) ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return Find(key, Kind.Float, out var e) ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return Find(key, Kind.String, out var e) ? e.Text! : defaultValue;
    }

    /// <summary>The number of the last write; for diagnostics and recovery.</summary>
    public long Sequence { get { lock (_gate) return _sequence; } }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate) return key is not null && _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (key is not null && _values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Puts pending changes on disk before it returns: the newest values replace a snapshot still
    /// waiting, and the background writer writes them after the write in flight. The caller only
    /// waits, so a pause opens no file on the game's thread; a writer that does not start within
    /// <see cref="WriterStartTimeout"/> is not waited for, the caller writes. Failures are logged;
    /// the changes stay pending.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_path is null) { _dirty = false; return; }
            if (_dirty)
            {
                if (_pending is not null) Recycle(_pending);
                _pending = Snapshot();
                _dirty = false;
            }
            if (_pending is null && _writing is null) return;
            StartWriter();
            while (_pending is not null || _writing is not null)
            {
                // A write on disk is never cut short: wait for it whatever it takes.
                if (_writing is not null) { Monitor.Wait(_gate); continue; }
                if (Monitor.Wait(_gate, _writerStartMs) || _writing is not null || _pending is null) continue;
                var bytes = _pending;
                _pending = null;
                try { Write(_path, bytes.WrittenSpan); }
                finally { Recycle(bytes); }
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The world's end of frame: whatever changed in this frame is handed to the background writer.</summary>
    /// <summary>
    /// Changes made within this long of the last end-of-frame write wait for one write after it, so a burst of
    /// saves (a level's end, an ad opening and closing) goes to disk once. A pause, focus loss or quit still
    /// writes at once through <see cref="Save"/>.
    /// </summary>
    public TimeSpan CoalesceWindow { get; set; } = TimeSpan.FromMilliseconds(500);

    private long _lastFrameWrite;

    internal void EndFrame()
    {
        lock (_gate)
        {
            if (!_dirty || _path is null) return;
            if (_failing && --_retryIn > 0) return;
            if (_lastFrameWrite != 0 && Stopwatch.GetElapsedTime(_lastFrameWrite) < CoalesceWindow) return;
            _lastFrameWrite = Stopwatch.GetTimestamp();
            if (_pending is not null) Recycle(_pending);
            _pending = Snapshot();
            _dirty = false;
            StartWriter();
        }
    }

    // Called with the lock held.
    private void StartWriter() => _writer.Start();

    private bool Find(string key, Kind kind, out Entry entry)
    {
        if (key is null || !_values.TryGetValue(key, out var stored)) { entry = default; return false; }
        if (stored.Kind == kind) { entry = stored; return true; }
        // Stored under another type (an older version, or a hand edit): read it when it converts, and say so once.
        var converted = Convert(stored, kind, out entry);
        if (_crossTypeWarned.Add(key))
            _logger.Warning(converted
                ? $"Preferences: \"{key}\" is stored as {Name(stored.Kind)} but read as {Name(kind)}; read as {Show(entry)}"
                : $"Preferences: \"{key}\" is stored as {Name(stored.Kind)} ({Show(stored)}) and cannot be read as {Name(kind)}; its default is used");
        return converted;
    }

    private static bool Convert(Entry from, Kind to, out Entry entry)
    {
        var inv = CultureInfo.InvariantCulture;
        entry = default;
        switch (to)
        {
            case Kind.Int when from.Kind == Kind.Float && float.IsFinite(from.Float) && from.Float == MathF.Floor(from.Float)
                                && from.Float >= int.MinValue && from.Float <= int.MaxValue:
                entry = new Entry(Kind.Int, (int)from.Float, 0, null);
                return true;
            case Kind.Int when from.Kind == Kind.String && int.TryParse(from.Text, NumberStyles.Integer, inv, out var i):
                entry = new Entry(Kind.Int, i, 0, null);
                return true;
            case Kind.Float when from.Kind == Kind.Int:
                entry = new Entry(Kind.Float, 0, from.Int, null);
                return true;
            case Kind.Float when from.Kind == Kind.String && float.TryParse(from.Text, NumberStyles.Float, inv, out var f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case Kind.String when from.Kind != Kind.String:
                entry = new Entry(Kind.String, 0, 0, Show(from));
                return true;
            default:
                return false;
        }
    }

    private static string Name(Kind kind) => kind switch { Kind.Int => "an int", Kind.Float => "a float", _ => "a string" };

    private static string Show(Entry e) => e.Kind switch
    {
        Kind.Int => e.Int.ToString(CultureInfo.InvariantCulture),
        Kind.Float => e.Float.ToString(CultureInfo.InvariantCulture),
        _ => e.Text ?? "",
    };

    private void Set(string key, Entry value)
    {
        if (key is null)
        {
            _logger.Warning("Preference not stored: the key is null");
            return;
        }
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    // ---- file ----

    // The background writer takes the newest snapshot, writes it outside the lock, and stops when none is left.
    private bool TakeWaiting(out ArrayBufferWriter<byte> bytes)
    {
        bytes = _pending!;
        if (_pending is null) return false;
        _writing = _pending;
        _pending = null;
        return true;
    }

    private void WriteTaken(ArrayBufferWriter<byte> bytes) => _writeFile(_path!, bytes.WrittenSpan);

    private void Written(ArrayBufferWriter<byte> bytes, Exception? failure)
    {
        if (failure is null) Succeeded(_path!);
        else
        {
            Failed(_path!, failure);
            // Nothing newer is waiting: the values must be written again after the pause.
            if (_pending is null) _dirty = true;
        }
        Recycle(bytes);
        _writing = null;
    }

    // Called with the lock held.
    private void Write(string path, ReadOnlySpan<byte> content)
    {
        try
        {
            _writeFile(path, content);
            Succeeded(path);
        }
        catch (Exception e)
        {
            Failed(path, e);
            _dirty = true;
        }
    }

    private void Succeeded(string path)
    {
        WritesDone++;
        if (_failing) _logger.Info($"Preferences saved to {path} again");
        _failing = false;
    }

    private void Failed(string path, Exception e)
    {
        // Logged once per run of failures, so a full disk does not flood the log every frame.
        if (!_failing) _logger.Error($"Preferences could not be saved to {path}: {e.Message}");
        _failing = true;
        _retryIn = RetryFrames;
        TryDelete(AtomicFile.TempPathFor(path));
    }

    private void Recycle(ArrayBufferWriter<byte> buffer) => _spare ??= buffer;

    // The file's bytes for the values now, in a reused buffer; called with the lock held.
    private ArrayBufferWriter<byte> Snapshot()
    {
        var buffer = _spare ?? new ArrayBufferWriter<byte>(1024);
        _spare = null;
        buffer.ResetWrittenCount();
        if (_json is null) _json = new Utf8JsonWriter(buffer, JsonOptions);
        else _json.Reset(buffer);
        var w = _json;
        _keys.Clear();
        foreach (var key in _values.Keys) _keys.Add(key);
        _keys.Sort(Ordinal);
        w.WriteStartObject();
        w.WriteNumber(SequenceKey, ++_sequence);
        WriteSection(w, _keys, Kind.Int, IntSection);
        WriteSection(w, _keys, Kind.Float, FloatSection);
        WriteSection(w, _keys, Kind.String, StringSection);
        w.WriteEndObject();
        w.Flush();
        buffer.Write("\n"u8);
        return buffer;
    }

    private void WriteSection(Utf8JsonWriter w, List<string> keys, Kind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var e = _values[key];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float when float.IsFinite(e.Float): w.WriteNumber(key, e.Float); break;
                // JSON has no NaN or infinity; they are kept as their names.
                case Kind.Float: w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        var path = _path!;
        var temp = AtomicFile.TempPathFor(path);
        var main = File.Exists(path) ? StoredFile.Read(path) : null;
        var cut = File.Exists(temp) ? StoredFile.Read(temp) : null;

        // A whole temporary file is a write killed between flush and rename: when it is the newer of
        // the two it holds the latest progress, so it takes the old file's place.
        if (cut is { Fatal: null, Problems.Count: 0 } && (main is null || main.Fatal is not null || cut.Sequence > main.Sequence))
        {
            try
            {
                if (main?.Fatal is { } broken) MoveAside(path, broken);
                File.Move(temp, path, overwrite: true);
                foreach (var pair in cut.Values) _values[pair.Key] = pair.Value;
                _sequence = cut.Sequence;
                _logger.Warning($"Preferences: recovered {path} from a whole write that was not renamed in place");
                return;
            }
            catch (Exception e) { _logger.Warning($"Preferences: could not recover {temp}: {e.Message}"); }
        }
        if (cut is not null)
        {
            _logger.Warning($"Preferences: discarded an unfinished or older write ({temp})");
            TryDelete(temp);
        }
        if (main is null) return;
        if (main.Fatal is not null)
        {
            MoveAside(path, main.Fatal);
            return;
        }
        foreach (var pair in main.Values) _values[pair.Key] = pair.Value;
        _sequence = main.Sequence;
        if (main.Problems.Count == 0) return;
        // Only the bad keys go back to their defaults; the file as found is kept for whoever wants to look.
        foreach (var problem in main.Problems)
            _logger.Warning($"Preferences: {problem}; it reads as its default");
        CopyAside(path, $"{main.Problems.Count} bad value(s)");
        _dirty = true;
    }

    /// <summary>What one preferences file holds: the good keys, the bad ones, or why none can be read.</summary>
    private sealed class StoredFile
    {
        public readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
        public readonly List<string> Problems = [];
        public string? Fatal;
        public long Sequence;

        public static StoredFile Read(string path)
        {
            var snapshot = new StoredFile();
            try { snapshot.Parse(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { snapshot.Fatal = e.Message; }
            return snapshot;
        }

        private void Parse(byte[] bytes)
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(bytes); }
            catch (JsonException e) { Fatal = e.Message; return; }
            using (doc)
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) { Fatal = "the top level is not an object"; return; }
                foreach (var section in root.EnumerateObject())
                {
                    if (section.Name == SequenceKey)
                    {
                        if (section.Value.ValueKind == JsonValueKind.Number && section.Value.TryGetInt64(out var seq)) Sequence = seq;
                        continue;
                    }
                    var kind = section.Name switch
                    {
                        IntSection => Kind.Int,
                        FloatSection => Kind.Float,
                        StringSection => Kind.String,
                        _ => (Kind?)null,
                    };
                    if (kind is null) continue; // written by a later version; not ours to judge
                    if (section.Value.ValueKind != JsonValueKind.Object)
                    {
                        Problems.Add($"section \"{section.Name}\" is not an object ({Short(section.Value)})");
                        continue;
                    }
                    foreach (var item in section.Value.EnumerateObject())
                    {
                        if (Value(kind.Value, item.Value) is { } entry) Values[item.Name] = entry;
                        else Problems.Add($"\"{item.Name}\" in \"{section.Name}\" is not a valid {section.Name} value ({Short(item.Value)})");
                    }
                }
            }
        }

        private static Entry? Value(Kind kind, JsonElement v) => kind switch
        {
            Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => new Entry(Kind.Int, i, 0, null),
            Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) => new Entry(Kind.Float, 0, f, null),
            // JSON has no NaN or infinity; they are kept as their names.
            Kind.Float when v.ValueKind == JsonValueKind.String
                            && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) => new Entry(Kind.Float, 0, named, null),
            Kind.String when v.ValueKind == JsonValueKind.String => new Entry(Kind.String, 0, 0, v.GetString()),
            _ => null,
        };

        private static string Short(JsonElement v)
        {
            var raw = v.GetRawText();
            return raw.Length <= 40 ? raw : raw[..40] + "…";
        }
    }

    private void MoveAside(string path, string problem)
    {
        try
        {
            var target = AsidePath(path);
            File.Move(path, target);
            _logger.Warning($"Preferences file {path} could not be read ({problem}); moved it to {target} and started from defaults");
        }
        catch (Exception e)
        {
            _logger.Warning($"Preferences file {path} could not be read ({problem}) nor moved aside ({e.Message}); started from defaults");
        }
    }

    private void CopyAside(string path, string problem)
    {
        try
        {
            var target = AsidePath(path);
            File.Copy(path, target);
            _logger.Warning($"Preferences file {path} had {problem}; kept a copy as {target}");
        }
        catch (Exception e)
        {
            _logger.Warning($"Preferences file {path} had {problem} and no copy could be kept ({e.Message})");
        }
    }

    private static string AsidePath(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { }
    }

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
