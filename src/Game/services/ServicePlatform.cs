using Zorbel.Game.Platform;

namespace Zorbel.Game.Services;

/// <summary>
/// The outside services the game's managers reach, set by the host before the scene is built.
/// Until then each is a stand-in that has nothing to offer: analytics unavailable, no remote values, no crash reports,
/// no network, no store, default settings.
/// </summary>
public static class ServicePlatform
{
    public static IAnalyticsBackend Analytics { get; set; } = new NoAnalytics();

    public static ICrashReporting CrashReporting { get; set; } = new NoCrashReporting();

    public static IRemoteConfig RemoteConfig { get; set; } = new NoRemoteConfig();

    public static IAppInfo AppInfo { get; set; } = new NoAppInfo();

    public static ISettingsReader Settings { get; set; } = new NoSettings();

    public static IWebRequests WebRequests { get; set; } = new NoWebRequests();

    public static ILocalNotifications Notifications { get; set; } = new NoNotifications();

    public static IInAppReview Review { get; set; } = new NoReview();

    public static IInAppUpdate Update { get; set; } = new NoUpdate();

    public static IShareSheet Share { get; set; } = new NoShareSheet();

    public static IPackageMetadata PackageMetadata { get; set; } = new NoPackageMetadata();

    /// <summary>The device's identifier for analytics; may throw, callers retry once.</summary>
    public static Func<string> DeviceId { get; set; } = static () => "";

    /// <summary>Puts every service back to its stand-in.</summary>
    public static void Reset()
    {
        Analytics = new NoAnalytics();
        CrashReporting = new NoCrashReporting();
        RemoteConfig = new NoRemoteConfig();
        AppInfo = new NoAppInfo();
        DeviceId = static () => "";
        Settings = new NoSettings();
        WebRequests = new NoWebRequests();
        Notifications = new NoNotifications();
        Review = new NoReview();
        Update = new NoUpdate();
        Share = new NoShareSheet();
        PackageMetadata = new NoPackageMetadata();
    }

    private sealed class NoSettings : ISettingsReader
    {
        public string GetString(string key, string defaultValue) => defaultValue;
        public int GetInt(string key, int defaultValue) => defaultValue;
        public double GetDouble(string key, double defaultValue) => defaultValue;
        public bool GetBool(string key, bool defaultValue) => defaultValue;
    }

    private sealed class NoWebRequests : IWebRequests
    {
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, "no web requests here"));
    }

    private sealed class NoNotifications : ILocalNotifications
    {
        public void RegisterChannel(NotificationChannel channel) { }
        public void Send(LocalNotification notification) { }
        public void CancelAll() { }
    }

    private sealed class NoReview : IInAppReview
    {
        public Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync() =>
            Task.FromResult<(ReviewErrorCode, ReviewInfo?)>((ReviewErrorCode.ErrorUnavailable, null));
        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info) => Task.FromResult(ReviewErrorCode.ErrorUnavailable);
    }

    private sealed class NoUpdate : IInAppUpdate
    {
        public Task<(AppUpdateErrorCode Error, AppUpdateInfo? Info)> GetAppUpdateInfoAsync() =>
            Task.FromResult<(AppUpdateErrorCode, AppUpdateInfo?)>((AppUpdateErrorCode.ErrorApiNotAvailable, null));
        public Task<bool> StartUpdateAsync(AppUpdateInfo info, AppUpdateOptions options) => Task.FromResult(false);
        public Task<AppUpdateErrorCode> CompleteUpdateAsync() => Task.FromResult(AppUpdateErrorCode.ErrorApiNotAvailable);
    }

    private sealed class NoShareSheet : IShareSheet
    {
        public void ShareText(string text) { }
        public void ShareImage(byte[] png, string name) { }
    }

    private sealed class NoPackageMetadata : IPackageMetadata
    {
        public string? GetString(string key) => null;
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
