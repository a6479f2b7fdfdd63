using Zorbel.Game.Platform;

namespace Zorbel.Game.Services;

/// <summary>
/// The outside services the game's managers reach, set by the host before the scene is built.
/// Until then each is a stand-in that has nothing to offer: analytics unavailable, no remote values, no crash reports.
/// </summary>
public static class ServicePlatform
{
    public static IAnalyticsBackend Analytics { get; set; } = new NoAnalytics();

    public static ICrashReporting CrashReporting { get; set; } = new NoCrashReporting();

    public static IRemoteConfig RemoteConfig { get; set; } = new NoRemoteConfig();

    public static IAppInfo AppInfo { get; set; } = new NoAppInfo();

    /// <summary>The device's identifier for analytics; may throw, callers retry once.</summary>
    public static Func<string> DeviceId { get; set; } = static () => "";

    /// <summary>The device's language; unknown until the host says.</summary>
    public static ISystemLanguage SystemLanguage { get; set; } = new FixedSystemLanguage("");

    /// <summary>Puts every service back to its stand-in.</summary>
    public static void Reset()
    {
        Analytics = new NoAnalytics();
        CrashReporting = new NoCrashReporting();
        RemoteConfig = new NoRemoteConfig();
        AppInfo = new NoAppInfo();
        DeviceId = static () => "";
        SystemLanguage = new FixedSystemLanguage("");
    }

    private sealed class NoAnalytics : IAnalyticsBackend
    {
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void SetUserProperty(string name, string value) { }
        public void SetUserId(string id) { }
        public void LogEvent(string name, params AnalyticsParameter[] parameters) { }
    }

    private sealed class NoCrashReporting : ICrashReporting
    {
        public bool IsCollectionEnabled { get; set; }
        public void Report(Exception exception) { }
    }

    private sealed class NoRemoteConfig : IRemoteConfig
    {
        private RemoteConfigInfo _info = new(FetchStatus.NotFetched, "", null);
        public TimeSpan FetchTimeout { get; set; }
        public TimeSpan MinimumFetchInterval { get; set; }
        public RemoteConfigInfo Info => _info;

        public Task<FetchResult> FetchAsync()
        {
            var result = new FetchResult(FetchStatus.NoAddress, "no remote configuration service");
            _info = new RemoteConfigInfo(result.Status, result.Message, null);
            return Task.FromResult(result);
        }

        public Task<bool> ActivateAsync() => Task.FromResult(false);
        public bool TryGetLong(string key, out long value) { value = 0; return false; }
        public long GetLong(string key, long fallback) => fallback;
        public string GetString(string key) => "";
    }

    private sealed class NoAppInfo : IAppInfo
    {
        public string Version => "0.0.0";
        public string DataFolder => "";
    }
}
