using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>How scheduled notifications reach the player.</summary>
public enum NotificationDelivery
{
    /// <summary>One transient user timer per notification (Linux with a user systemd session): delivered after the game has ended.</summary>
    SystemdTimers,
    /// <summary>Delivered by the running game when due (notify-send, osascript, else a log line).</summary>
    WhileRunning,
}

/// <summary>
/// The desktop's notification scheduler. Every notification is written to notifications.json in the data
/// folder; where a user systemd session runs, each also becomes a transient timer that runs notify-send with
/// the texts as arguments (no shell), so it fires after the player has quit. Elsewhere due entries are
/// delivered while the game still runs. <c>delayScale</c> shortens every delay for demos and tests.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    public const string FileName = "notifications.json";
    public const string UnitPrefix = "zorbel-notice-";

    private readonly string _path;
    private readonly double _delayScale;
    private readonly Action<string> _warn;
    private readonly HashSet<string> _writeFailures = new(StringComparer.Ordinal);
    private readonly Func<ProcessStartInfo, bool> _run;
    private readonly Func<DateTimeOffset> _now;
    private readonly int? _systemdVersion;
    private readonly object _lock = new();
    private readonly Timer? _ticker;
    private NotificationChannel? _channel;
    private readonly List<Entry> _pending = new(16);
    private int _serial;
    // The file is written on a worker: a pause schedules eight entries, and each used to be written and
    // flushed on the game's thread. Only the newest state is written; Flush waits for it.
    private bool _dirty;
    private readonly BackgroundWriter<(NotificationChannel? Channel, int Count)> _writer;
    // Helper programs start on a worker, in order: a process start costs milliseconds the game's thread
    // should not pay. Flush waits for them, so what the quit schedules is handed over before the exit.
    private readonly Queue<(ProcessStartInfo Info, string Failure)> _starts = new();
    private readonly BackgroundWriter<(ProcessStartInfo Info, string Failure)> _starter;

    private readonly record struct Entry(string Title, string Text, double DelaySeconds, DateTimeOffset FireTime, DateTimeOffset DueTime, string? Unit);

    /// <param name="run">Starts a helper program; true when it ran (tests pass a recorder).</param>
    /// <param name="tick">Checks for due entries every second while the game runs (only for <see cref="NotificationDelivery.WhileRunning"/>).</param>
    public DesktopNotifications(string dataFolder, NotificationDelivery delivery, double delayScale = 1, Action<string>? warn = null,
        Func<ProcessStartInfo, bool>? run = null, Func<DateTimeOffset>? now = null, bool tick = true, int? systemdVersion = null)
    {
        Delivery = delivery;
        _systemdVersion = systemdVersion;
        _path = Path.Combine(dataFolder, FileName);
        _delayScale = delayScale > 0 && double.IsFinite(delayScale) ? delayScale : 1;
        _warn = warn ?? (_ => { });
        _run = run ?? RunProcess;
        _now = now ?? (() => DateTimeOffset.Now);
        _writer = new(_lock, TakeWaiting, WriteTaken, Written);
        _starter = new(_lock, TakeStart, StartTaken, static (_, _) => { });
        Load();
        if (delivery == NotificationDelivery.WhileRunning && tick)
            _ticker = new Timer(_ => DeliverDue(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    public NotificationDelivery Delivery { get; }

    /// <summary>Where the game can hand notifications to a user systemd session: Linux, the session's socket, systemd-run on the path.</summary>
    public static bool SystemdAvailable()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !File.Exists(Path.Combine(runtime, "systemd", "private")) && !Directory.Exists(Path.Combine(runtime, "systemd")))
            return false;
        return OnPath("systemd-run") && OnPath("notify-send");
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_lock)
        {
            // Registered before every notification: the file is only written when it changes.
            if (channel == _channel) return;
            _channel = channel;
            Save();
        }
    }

    public void Send(LocalNotification notification)
    {
        lock (_lock)
        {
            var due = _now().AddSeconds(notification.DelaySeconds * _delayScale);
            string? unit = null;
            if (Delivery == NotificationDelivery.SystemdTimers)
            {
                unit = UnitPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + (++_serial).ToString(CultureInfo.InvariantCulture);
                Start(TimerFor(unit, notification.DelaySeconds * _delayScale, notification.Title, notification.Text, _systemdVersion),
                    $"Could not schedule notification timer {unit}");
            }
            _pending.Add(new Entry(notification.Title, notification.Text, notification.DelaySeconds, notification.FireTime, due, unit));
            Save();
        }
    }

    public void CancelAll()
    {
        lock (_lock)
        {
            if (Delivery == NotificationDelivery.SystemdTimers && (_pending.Count > 0 || _serial == 0))
            {
                var stop = new ProcessStartInfo("systemctl") { UseShellExecute = false };
                foreach (var a in new[] { "--user", "stop", UnitPrefix + "*.timer" }) stop.ArgumentList.Add(a);
                Start(stop, "Could not stop the notification timers");
            }
            if (_pending.Count == 0) return; // cancelled on every start: nothing to write when nothing waits
            _pending.Clear();
            Save();
        }
    }

    /// <summary>The pending notifications, oldest first: title, text and delay.</summary>
    public IReadOnlyList<(string Title, string Text, double DelaySeconds)> Pending
    {
        get { lock (_lock) return _pending.Select(e => (e.Title, e.Text, e.DelaySeconds)).ToArray(); }
    }

    /// <summary>Delivers and forgets the entries whose time has come (for delivery while running).</summary>
    public void DeliverDue()
    {
        if (Delivery != NotificationDelivery.WhileRunning) return;
        lock (_lock)
        {
            var now = _now();
            // Checked every second: nothing is made unless something is due.
            var any = false;
            foreach (var e in _pending) any |= e.DueTime <= now;
            if (!any) return;
            var due = _pending.Where(e => e.DueTime <= now).ToList();
            foreach (var e in due)
            {
                _pending.Remove(e);
                if (ShowNow(e.Title, e.Text) is { } show) Start(show, $"Notification due: {e.Title}: {e.Text}");
                else _warn($"Notification due: {e.Title}: {e.Text}");
            }
            Save();
        }
    }

    /// <summary>The first systemd whose systemd-run expands $VAR in the command's arguments unless told not to.</summary>
    public const int ExpandingSystemdVersion = 254;

    /// <summary>
    /// The transient timer for one notification: systemd-run with notify-send and the texts as plain arguments.
    /// From <see cref="ExpandingSystemdVersion"/> on, expansion is switched off so a text keeps its "$" as written;
    /// an older or unknown systemd-run is not given the option, which it would refuse.
    /// </summary>
    public static ProcessStartInfo TimerFor(string unit, double delaySeconds, string title, string text, int? systemdVersion = null)
    {
        var info = new ProcessStartInfo("systemd-run") { UseShellExecute = false };
        var seconds = Math.Max(1, (long)Math.Ceiling(delaySeconds)).ToString(CultureInfo.InvariantCulture);
        foreach (var a in new[] { "--user", "--quiet", "--collect", "--unit=" + unit, "--on-active=" + seconds + "s", "--timer-property=AccuracySec=1s" })
            info.ArgumentList.Add(a);
        if (systemdVersion >= ExpandingSystemdVersion) info.ArgumentList.Add("--expand-environment=no");
        foreach (var a in new[] { "notify-send", "--app-name=Zorbel", "--", title, text })
            info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>The version number in systemd-run's "--version" text ("systemd 255 (255.4-1)"); null when there is none.</summary>
    public static int? ParseSystemdVersion(string text)
    {
        const string lead = "systemd ";
        if (!text.StartsWith(lead, StringComparison.Ordinal)) return null;
        var digits = text.AsSpan(lead.Length);
        var end = 0;
        while (end < digits.Length && char.IsAsciiDigit(digits[end])) end++;
        return int.TryParse(digits[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var version) ? version : null;
    }

    /// <summary>Asks systemd-run for its version, waiting two seconds at most; null when it cannot say.</summary>
    public static int? SystemdVersion()
    {
        try
        {
            var info = new ProcessStartInfo("systemd-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add("--version");
            using var process = Process.Start(info);
            if (process is null) return null;
            // The first line is all that is needed: nothing more is read from it.
            var line = process.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(2)) || !process.WaitForExit(TimeSpan.FromSeconds(2)))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return ParseSystemdVersion(line.Result ?? "");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The program that shows a notification now on this system, or null when there is none.</summary>
    public static ProcessStartInfo? ShowNow(string title, string text)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsMacOS())
        {
            // The texts are the script's run arguments, never part of its source.
            info = new ProcessStartInfo("osascript") { UseShellExecute = false };
            foreach (var a in new[] { "-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", title, text })
                info.ArgumentList.Add(a);
            return info;
        }
        if (!OnPath("notify-send")) return null;
        info = new ProcessStartInfo("notify-send") { UseShellExecute = false };
        foreach (var a in new[] { "--app-name=Zorbel", "--", title, text }) info.ArgumentList.Add(a);
        return info;
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path))?.AsObject() ?? throw new JsonException("not an object");
            if (root["channel"] is JsonObject channel)
                _channel = new NotificationChannel((string?)channel["id"] ?? "", (string?)channel["name"] ?? "",
                    (string?)channel["description"] ?? "", (int?)channel["importance"] ?? 0);
            if (root["pending"] is JsonArray pending)
                foreach (var n in pending)
                {
                    if (n is not JsonObject o) throw new JsonException("a pending entry is not an object");
                    var fire = DateTimeOffset.Parse((string?)o["fireTime"] ?? throw new JsonException("fireTime missing"), CultureInfo.InvariantCulture);
                    var dueText = (string?)o["dueTime"];
                    _pending.Add(new Entry((string?)o["title"] ?? "", (string?)o["text"] ?? "", (double?)o["delaySeconds"] ?? 0, fire,
                        dueText is null ? fire : DateTimeOffset.Parse(dueText, CultureInfo.InvariantCulture), (string?)o["unit"]));
                }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _pending.Clear();
            var aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(_path, aside, overwrite: true);
                _warn($"{FileName} could not be read ({e.Message}); moved aside to {aside}");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                _warn($"{FileName} could not be read ({e.Message}) nor moved aside: {move.Message}");
            }
        }
    }

    // Under the lock: the newest state is written by the worker, which is started if none runs.
    private void Save()
    {
        _dirty = true;
        _writer.Start();
    }

    // Under the lock: queues a helper program for the starter, which is started if none runs.
    private void Start(ProcessStartInfo info, string failure)
    {
        _starts.Enqueue((info, failure));
        _starter.Start();
    }

    private bool TakeStart(out (ProcessStartInfo Info, string Failure) next) => _starts.TryDequeue(out next);

    private void StartTaken((ProcessStartInfo Info, string Failure) next)
    {
        bool ran;
        try { ran = _run(next.Info); }
        catch (Exception) { ran = false; }
        if (!ran) _warn(next.Failure);
    }

    /// <summary>Writes what is still unwritten and starts the helper programs still waiting before returning; the game calls it when it quits.</summary>
    public void Flush()
    {
        lock (_lock)
        {
            _writer.WaitUntilStopped();
            _starter.WaitUntilStopped();
            if (!_dirty) return;
            _dirty = false;
            Write(Serialize(_channel, TakeSnapshot()));
        }
    }

    // Under the lock: the entries are copied, so the writer serialises (slow the first time) without holding it.
    private Entry[] _snapshot = new Entry[16];

    private ReadOnlySpan<Entry> TakeSnapshot()
    {
        if (_snapshot.Length < _pending.Count) _snapshot = new Entry[Math.Max(_pending.Count, _snapshot.Length * 2)];
        _pending.CopyTo(_snapshot);
        return _snapshot.AsSpan(0, _pending.Count);
    }

    private bool TakeWaiting(out (NotificationChannel? Channel, int Count) state)
    {
        state = default;
        if (!_dirty) return false;
        _dirty = false;
        state = (_channel, TakeSnapshot().Length);
        return true;
    }

    private void WriteTaken((NotificationChannel? Channel, int Count) state) =>
        Write(Serialize(state.Channel, _snapshot.AsSpan(0, state.Count)));

    // Write reports what the disk refuses; anything else is a fault of ours, still not one to end the game for.
    private void Written((NotificationChannel? Channel, int Count) state, Exception? failure)
    {
        if (failure is not null) _warn($"Could not write {_path}: {failure.GetType().Name}: {failure.Message}");
    }

    private static byte[] Serialize(NotificationChannel? current, ReadOnlySpan<Entry> entries)
    {
        var pending = new JsonArray();
        foreach (var e in entries)
        {
            var o = new JsonObject
            {
                ["title"] = e.Title, ["text"] = e.Text, ["delaySeconds"] = e.DelaySeconds,
                ["fireTime"] = e.FireTime.ToString("o", CultureInfo.InvariantCulture),
                ["dueTime"] = e.DueTime.ToString("o", CultureInfo.InvariantCulture),
            };
            if (e.Unit is not null) o["unit"] = e.Unit;
            pending.Add((JsonNode)o);
        }
        var channel = new JsonObject();
        if (current is { } c)
        {
            channel["id"] = c.Id;
            channel["name"] = c.Name;
            channel["description"] = c.Description;
            channel["importance"] = c.Importance;
        }
        var root = new JsonObject { ["channel"] = channel, ["pending"] = pending };
        var bytes = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true })) root.WriteTo(w);
        return bytes.WrittenSpan.ToArray();
    }

    private void Write(byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every change is written: a disk that stays full must not repeat the same line at each one.
            bool first;
            lock (_writeFailures) first = _writeFailures.Add($"{e.GetType().Name}:{e.HResult}");
            if (first) _warn($"Could not write {_path}: {e.Message}");
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static bool RunProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _ticker?.Dispose();
        Flush();
    }
}
