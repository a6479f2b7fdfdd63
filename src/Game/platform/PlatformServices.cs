using Zorbel.Engine.Logging;

namespace Zorbel.Game.Platform;

/// <summary>
/// The outside services one world's game code reaches, held by that world (<c>world.Platform()</c>) and set
/// once by the host that builds it. Until then each is a stand-in that has nothing to offer: analytics
/// unavailable, no remote values, no crash reports, links only logged, no network, no store, default settings.
/// </summary>
public sealed class PlatformServices
{
    public IAnalyticsBackend Analytics { get; set; } = new NoAnalytics();

    public ICrashReporting CrashReporting { get; set; } = new NoCrashReporting();

    public IRemoteConfig RemoteConfig { get; set; } = new NoRemoteConfig();

    public IAppInfo AppInfo { get; set; } = new NoAppInfo();

    public IUrlOpener UrlOpener { get; set; } = new NoUrlOpener();

    /// <summary>Fetch settings handed to <see cref="RemoteConfig"/> when the fetch starts, as the host read them; null: the game's own.</summary>
    public TimeSpan? RemoteConfigFetchTimeout { get; set; }

    public TimeSpan? RemoteConfigMinimumFetchInterval { get; set; }

    /// <summary>The build settings; until set, every read gives its default.</summary>
    public ISettingsReader Settings { get; set; } = new NoSettings();

    public IWebRequests WebRequests { get; set; } = new NoWebRequests();

    public ILocalNotifications Notifications { get; set; } = new NoNotifications();

    public IInAppReview Review { get; set; } = new NoReview();

    public IInAppUpdate Update { get; set; } = new NoUpdate();

    public IShareSheet Share { get; set; } = new NoShareSheet();

    public IPackageMetadata PackageMetadata { get; set; } = new NoPackageMetadata();

    /// <summary>The device's identifier for analytics; may throw, callers retry once.</summary>
    public Func<string> DeviceId { get; set; } = static () => "";

    /// <summary>True when running as a development build; the framework logger writes only then.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>The device's language; unknown until the host says.</summary>
    public ISystemLanguage SystemLanguage { get; set; } = new FixedSystemLanguage("");

    /// <summary>
    /// Echoes the caller's default, so the call sites decide the behaviour: GetInt(key, 5) gives 5
    /// for any key.
    /// </summary>
    private sealed class NoSettings : ISettingsReader
    {
        public string GetString(string key, string defaultValue) => defaultValue;
        public int GetInt(string key, int defaultValue) => defaultValue;
        public double GetDouble(string key, double defaultValue) => defaultValue;
        public bool GetBool(string key, bool defaultValue) => defaultValue;
    }

    private sealed class NoWebRequests : IWebRequests
    {
        /// <summary>
        /// Status 0 means no HTTP answer came. SendValueAsync is not overridden, so the interface's
        /// default body routes it here and gives the same result.
        /// </summary>
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, "no web requests here"));
    }

    private sealed class NoNotifications : ILocalNotifications
    {
        public void RegisterChannel(NotificationChannel channel) { }
        /// <summary>
        /// Dropped, not queued: a notification sent before the host assigns its scheduler is not
        /// delivered later.
        /// </summary>
        public void Send(LocalNotification notification) { }
        public void CancelAll() { }
    }

    private sealed class NoReview : IInAppReview
    {
        /// <summary>
        /// The info is null with this error, so callers must check the code before passing the info
        /// to LaunchReviewFlowAsync.
        /// </summary>
        public Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync() =>
            Task.FromResult<(ReviewErrorCode, ReviewInfo?)>((ReviewErrorCode.ErrorUnavailable, null));
        public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info) => Task.FromResult(ReviewErrorCode.ErrorUnavailable);
    }

    private sealed class NoUpdate : IInAppUpdate
    {
        /// <summary>
        /// Reports the missing service as an error code with null info, not as UpdateNotAvailable,
        /// so callers must test the code before reading the info.
        /// </summary>
        public Task<(AppUpdateErrorCode Error, AppUpdateInfo? Info)> GetAppUpdateInfoAsync() =>
            Task.FromResult<(AppUpdateErrorCode, AppUpdateInfo?)>((AppUpdateErrorCode.ErrorApiNotAvailable, null));
        /// <summary>
        /// False means that no update began; the info and options are not looked at.
        /// </summary>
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
        /// <summary>
        /// Null is the interface's answer for a key the package lacks, so callers take their
        /// ordinary missing-value path.
        /// </summary>
        public string? GetString(string key) => null;
    }

    // ---- advertising ----

    public IAdMobSdk AdMob { get; set; } = new NoAds.AdMob();

    public IConsentSdk Consent { get; set; } = new NoAds.Consent();

    public IMaxSdk Max { get; set; } = new NoAds.Max();

    public ILocationService Location { get; set; } = new NoAds.Location();

    public IDeviceFacts Device { get; set; } = new NoAds.Device();

    /// <summary>Ad unit ids, the SDK key and the IP look-up address of the build.</summary>
    public AdSettings Ads { get; set; } = new();

    private sealed class NoAnalytics : IAnalyticsBackend
    {
        /// <summary>
        /// The check completes normally instead of faulting, so a caller learns that analytics is
        /// unavailable only from the returned status.
        /// </summary>
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);
        public void SetAnalyticsCollectionEnabled(bool enabled) { }
        public void SetUserProperty(string name, string value) { }
        public void SetUserId(string id) { }
        public void LogEvent(string name, params AnalyticsParameter[] parameters) { }
        public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) { }
    }

    private sealed class NoCrashReporting : ICrashReporting
    {
        /// <summary>
        /// The switch keeps what was set and reads back true once on, yet Report discards the
        /// exception either way.
        /// </summary>
        public bool IsCollectionEnabled { get; set; }
        public void Report(Exception exception) { }
    }

    private sealed class NoRemoteConfig : IRemoteConfig
    {
        /// <summary>
        /// Info starts as NotFetched, which lets a reader tell "no fetch tried" from the NoAddress
        /// status that FetchAsync leaves behind.
        /// </summary>
        private RemoteConfigInfo _info = new(FetchStatus.NotFetched, "", null);
        /// <summary>
        /// Both settings are stored and can be read back, but FetchAsync does not use them; they
        /// start at zero.
        /// </summary>
        public TimeSpan FetchTimeout { get; set; }
        public TimeSpan MinimumFetchInterval { get; set; }
        public RemoteConfigInfo Info => _info;

        public Task<FetchResult> FetchAsync()
        {
            var result = new FetchResult(FetchStatus.NoAddress, "no remote configuration service");
            // Updated before the task is returned, so Info already agrees with the result when the
            // caller continues. The time stays null because no values came from a server.
            _info = new RemoteConfigInfo(result.Status, result.Message, null);
            return Task.FromResult(result);
        }

        public Task<bool> ActivateAsync() => Task.FromResult(false);
        /// <summary>
        /// The 0 only satisfies the out parameter. Callers must test the returned false, since a
        /// real value could also be 0.
        /// </summary>
        public bool TryGetLong(string key, out long value) { value = 0; return false; }
        public long GetLong(string key, long fallback) => fallback;
        public string GetString(string key) => "";
    }

    private sealed class NoAppInfo : IAppInfo
    {
        public string Version => "0.0.0";
        public string DataFolder => "";
    }

    private sealed class NoUrlOpener : IUrlOpener
    {
        public bool OpenUrl(string url)
        {
            // Writes to the shared Log because this class holds no world. The false below passes
            // through UrlOpener.Open to its caller.
            Log.Info($"OpenUrl (no opener): {url}");
            return false;
        }
    }
}
