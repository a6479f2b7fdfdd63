/*
 * Provides the doubles and the harness that let the service tests run the managers on a manual
 * clock, without network or platform services. The fakes for analytics and remote configuration
 * return tasks that stay open until a test completes them, and record what was called.
 * ServicesHarness puts them into the world's platform before it adds the managers, runs the first
 * tick in its constructor, and then moves time only through Frame, RunUntil or the clock itself.
 * FileSettings stands apart from the harness: it reads the real settings file and lets a test
 * override single keys.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.services;

/// <summary>Analytics whose dependency check answers when the test says so; records every call in order.</summary>
public sealed class FakeAnalytics : IAnalyticsBackend
{
    /// <summary>
    /// Can be completed once; a further SetResult throws. Until then the managers see a dependency
    /// check that is still running.
    /// </summary>
    public TaskCompletionSource<DependencyStatus> Check { get; } = new();

    /// <summary>"event name" or "event name app_version=..." and the settings calls, in call order.</summary>
    public List<string> Calls { get; } = new();

    public List<(string Name, string AppVersion)> Events { get; } = new();

    /// <summary>The "ErrCode" parameter of each event that carried one, by event name.</summary>
    public Dictionary<string, long> ErrCodes { get; } = new();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

    public void SetAnalyticsCollectionEnabled(bool enabled) => Calls.Add($"collection {enabled}");

    public void SetUserProperty(string name, string value) => Calls.Add($"property {name}={value}");

    public void SetUserId(string id) => Calls.Add($"user {id}");

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        // An event without the version parameter falls back to a default parameter's text, which
        // the start-up tests expect to be "" for app_open and ReachableGoogle.
        var version = parameters.FirstOrDefault(p => p.Name == DataManager.AppVersionParameter).TextValue;
        Calls.Add($"event {name}");
        Events.Add((name, version));
        // A later event of the same name overwrites the code, so the last one wins.
        foreach (var p in parameters)
            if (p.Name == "ErrCode") ErrCodes[name] = p.LongValue;
    }

    public string[] EventNames => Events.Select(e => e.Name).ToArray();
}

/// <summary>Remote configuration whose fetch ends when the test completes <see cref="Fetch"/>.</summary>
public sealed class FakeRemoteConfig : IRemoteConfig
{
    /// <summary>
    /// Read when a fetch starts, so FetchStartedAt is in the harness's real time.
    /// </summary>
    private readonly Func<double> _now;
    private RemoteConfigInfo _info = new(FetchStatus.NotFetched, "", null);

    public FakeRemoteConfig(Func<double> now) => _now = now;

    public TaskCompletionSource<FetchResult> Fetch { get; } = new();

    public Dictionary<string, string> Values { get; } = new();

    /// <summary>
    /// Replace it to make activation fail, throw or stay pending; by default it succeeds at once.
    /// </summary>
    public Func<Task<bool>> Activate { get; set; } = () => Task.FromResult(true);

    public bool ThrowOnSettings { get; set; }

    public double? FetchStartedAt { get; private set; }

    public int ActivateCalls { get; private set; }

    private TimeSpan _timeout;
    public TimeSpan FetchTimeout
    {
        get => _timeout;
        // Throws before the assignment, so a refused setting leaves the old timeout in place.
        set { if (ThrowOnSettings) throw new InvalidOperationException("settings refused"); _timeout = value; }
    }

    public TimeSpan MinimumFetchInterval { get; set; }

    public RemoteConfigInfo Info => _info;

    /// <summary>
    /// Info is updated inside the continuation, before the returned task completes, so whoever
    /// waits on that task already sees the new status. If the fetch faults, Info stays as it was
    /// and reading Result passes the failure on. All calls share one source, so a fetch begun after
    /// the answer completes with the same result.
    /// </summary>
    public Task<FetchResult> FetchAsync()
    {
        FetchStartedAt = _now();
        return Fetch.Task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) _info = new RemoteConfigInfo(t.Result.Status, t.Result.Message, null);
            return t.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>Ends the fetch with <paramref name="status"/> (and its continuations with it, on this thread).</summary>
    public void Answer(FetchStatus status) => Fetch.SetResult(new FetchResult(status, status.ToString()));

    public Task<bool> ActivateAsync()
    {
        // Counted before the delegate runs, so an activation that throws is counted too.
        ActivateCalls++;
        return Activate();
    }

    /// <summary>
    /// Accepts digits with an optional leading sign: "-1" parses, while "2.5", "two" and text with
    /// spaces fail. On failure or a missing key the value is 0.
    /// </summary>
    public bool TryGetLong(string key, out long value)
    {
        value = 0;
        return Values.TryGetValue(key, out var text) && long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out value);
    }

    public long GetLong(string key, long fallback) => TryGetLong(key, out var v) ? v : fallback;

    public string GetString(string key) => Values.TryGetValue(key, out var text) ? text : "";
}

/// <summary>Web requests answered from a table of address → result code (success when not listed); records every request.</summary>
public sealed class FakeWebRequests : IWebRequests
{
    public Dictionary<string, int> Codes { get; } = new();

    /// <summary>When set, every request waits for it (a probe still out).</summary>
    public TaskCompletionSource? Gate { get; set; }

    public List<string> Requests { get; } = new();

    public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout)
    {
        // Recorded before the gate, so a test can see a request that is still out.
        Requests.Add(method + " " + url);
        // The result is fixed when the request is sent, so changing Codes while the gate is closed
        // does not affect it. Success gives HTTP status 204 and no message; other codes give 0 and
        // "refused".
        var code = Codes.TryGetValue(url, out var c) ? c : WebResultCode.Success;
        var result = new WebResult(code, code == WebResultCode.Success ? 204 : 0, code == WebResultCode.Success ? "" : "refused");
        // The continuation ignores how the gate ended, so even a faulted or cancelled gate lets
        // the prepared result through.
        return Gate is { } gate ? gate.Task.ContinueWith(_ => result, TaskContinuationOptions.ExecuteSynchronously) : Task.FromResult(result);
    }
}

public sealed class FakeAppInfo : IAppInfo
{
    /// <summary>
    /// Settable, so a test can pretend that the game was updated, as with 2.0.0 after 1.2.0.
    /// </summary>
    public string Version { get; set; } = "1.2.0";
    public string DataFolder => "";
}

public sealed class FakeCrashReporting : ICrashReporting
{
    public bool IsCollectionEnabled { get; set; }
    public void Report(Exception exception) { }
}

/// <summary>A world with every manager of the start scene on one object, and the services replaced by doubles.</summary>
public sealed class ServicesHarness : IDisposable
{
    /// <summary>
    /// Guards _log, which the logger's handler fills and Lines reads, so that a message written
    /// from another thread cannot disturb a read.
    /// </summary>
    private readonly object _logGate = new();
    private readonly List<LogEntry> _log = new();

    /// <summary>
    /// The order matters: the fakes, the log listener and the saved version must be in place before
    /// the managers are added and the first tick runs, since start-up may use them at once.
    /// Whatever a test sets after construction comes after that first frame.
    /// </summary>
    public ServicesHarness(bool runStartUp = true, string? savedVersion = null, params Type[] without)
    {
        Clock = new ManualClock();
        World = new World(Clock);
        Remote = new FakeRemoteConfig(() => World.Time.RealtimeSinceStartup);
        var platform = World.Platform();
        platform.Analytics = Analytics;
        platform.RemoteConfig = Remote;
        platform.AppInfo = App;
        platform.CrashReporting = Crash;
        platform.DeviceId = () => "device-1";
        platform.WebRequests = Web;
        World.Logger.Written += e => { lock (_logGate) _log.Add(e); };
        // Null leaves the key unset, which makes the run look like a first launch.
        if (savedVersion is not null) World.Prefs.SetString(GameDataManager.SavedVersionKey, savedVersion);

        Managers = new GameObject("Managers", World);
        // Disabled, the sequencer still publishes itself but never runs the start-up.
        Sequencer = (GameDataManager)Managers.AddComponent(new GameDataManager { Enabled = runStartUp });
        Data = Managers.AddComponent<DataManager>();
        Firebase = Managers.AddComponent<FirebaseManager>();
        RemoteManager = Managers.AddComponent<RemoteConfigManager>();
        ABTest = Managers.AddComponent<ABTestManager>();
        Component[] others = [new UIManager(), new IntroMenu(), new GameManager(), new ADManager(), new NetworkCheckSystem(), new CheckReferrer(), new InAppUpdateManager()];
        // The without list applies to these types alone and matches the exact type; the five
        // managers added above are always present.
        foreach (var c in others)
            if (!without.Contains(c.GetType())) Managers.AddComponent(c);
        // The first frame at time 0: the sequencer's start-up begins here.
        World.Tick();
    }

    public ManualClock Clock { get; }
    public World World { get; }
    public FakeAnalytics Analytics { get; } = new();
    public FakeRemoteConfig Remote { get; }
    public FakeAppInfo App { get; } = new();
    public FakeWebRequests Web { get; } = new();
    public FakeCrashReporting Crash { get; } = new();
    public GameObject Managers { get; }
    public GameDataManager Sequencer { get; }
    public DataManager Data { get; }
    public FirebaseManager Firebase { get; }
    public RemoteConfigManager RemoteManager { get; }
    public ABTestManager ABTest { get; }

    public double Now => World.Time.RealtimeSinceStartup;

    /// <summary>
    /// The clock moves before the tick, so the frame sees the new time.
    /// </summary>
    public void Frame(double seconds = 0.05)
    {
        Clock.Advance(seconds);
        World.Tick();
    }

    /// <summary>Runs frames of <paramref name="step"/> seconds until <paramref name="until"/> seconds of real time, calling <paramref name="each"/> before every frame.</summary>
    public void RunUntil(double until, Action? each = null, double step = 0.05)
    {
        // The tolerance absorbs rounding: when the sum of 0.05 steps ends a hair below the target,
        // no extra frame is run. The callback sees the time of the previous frame, because it runs
        // before the clock moves.
        while (Now < until - 1e-9)
        {
            each?.Invoke();
            Frame(step);
        }
    }

    /// <summary>Brings analytics up without the start-up routine.</summary>
    public void MakeAnalyticsReady()
    {
        // InitDataManager comes first so that the check is under way when it is answered; the
        // frame then lets the managers react. Call it once per harness, as the check can be
        // answered once.
        Data.InitDataManager();
        Analytics.Check.SetResult(DependencyStatus.Available);
        Frame();
    }

    public string[] Lines(LogLevel level)
    {
        // Returns a copy in the order written, so later messages do not change an array already
        // taken.
        lock (_logGate) return _log.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>The shipped build settings (assets/settings.json) with overrides on top, as the game reads them.</summary>
public sealed class FileSettings : ISettingsReader
{
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public FileSettings()
    {
        var path = Path.Combine(Zorbel.Game.Tests.screens.ScreensWorld.RepoRoot(), "assets", "settings.json");
        // Flatten copies the values out as strings, so the document can be disposed when the
        // constructor ends.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        Flatten(doc.RootElement, "");
    }

    public Dictionary<string, string> Overrides { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Joins nested names with colons: {"a":{"b":1}} becomes the key "a:b" with the text "1".
    /// Arrays are not descended into; they are kept whole as raw JSON text.
    /// </summary>
    private void Flatten(System.Text.Json.JsonElement e, string prefix)
    {
        if (e.ValueKind == System.Text.Json.JsonValueKind.Object)
            foreach (var p in e.EnumerateObject()) Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name);
        else _values[prefix] = e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString()! : e.GetRawText();
    }

    /// <summary>
    /// Overrides are looked up on every read, so they may be changed after construction. Null means
    /// that neither table has the key.
    /// </summary>
    private string? Raw(string key) => Overrides.TryGetValue(key, out var o) ? o : _values.TryGetValue(key, out var v) ? v : null;

    public string GetString(string key, string defaultValue) => Raw(key) ?? defaultValue;

    /// <summary>
    /// A missing key and unparsable text both give the default, because TryParse returns false for
    /// null. The invariant culture keeps results the same on every machine.
    /// </summary>
    public int GetInt(string key, int defaultValue) => int.TryParse(Raw(key), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public double GetDouble(string key, double defaultValue) =>
        double.TryParse(Raw(key), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public bool GetBool(string key, bool defaultValue) => bool.TryParse(Raw(key), out var v) ? v : defaultValue;
}
