using System.Globalization;
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Desktop.Ads;
using Zorbel.Desktop.Services;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop;

/// <summary>
/// Points every service seam of one world at its desktop stand-in, the ads' included, and owns what it made:
/// disposing the wiring disposes those, newest first, through one list.
/// </summary>
public sealed class DesktopWiring : IDisposable
{
    private readonly List<IDisposable> _owned = [];
    private readonly Logger _logger;
    private bool _disposed;

    private DesktopWiring(Logger logger) => _logger = logger;

    /// <summary>The local ad network and its display, which the game scene's ad host drives.</summary>
    public LocalAds Ads { get; private set; } = null!;

    /// <summary>Connects the seams of <paramref name="world"/>; one line per seam.</summary>
    public static DesktopWiring Connect(World world, DataFolders folders, GameSettings settings, LaunchOptions options,
        IReadOnlyList<AdCreative> creatives)
    {
        var wiring = new DesktopWiring(world.Logger);
        try
        {
            wiring.ConnectServices(world, folders.DataDir, settings, options.Headless);
            wiring.Ads = ConnectAds(world, folders.DataDir, settings, options, creatives);
            return wiring;
        }
        catch
        {
            wiring.Dispose();
            throw;
        }
    }

    private T Own<T>(T made) where T : IDisposable
    {
        _owned.Add(made);
        return made;
    }

    private void ConnectServices(World world, string data, GameSettings settings, bool headless)
    {
        var platform = world.Platform();
        var logger = world.Logger;
        var mainThread = world.MainThread;
        void Warn(string message) => logger.Warning(message);
        platform.Analytics = Own(new JsonlAnalyticsBackend(data, settings.GetBool("Analytics:Enabled", true),
            new JsonlAnalyticsOptions
            {
                MaxFileBytes = settings.GetInt("Analytics:MaxFileBytes", 4 * 1024 * 1024),
                // Headless frames outrun the wall clock; a delayed answer would always miss the game's wait.
                DependencyCheckDelay = headless ? TimeSpan.Zero : TimeSpan.FromMilliseconds(settings.GetInt("Analytics:DependencyCheckDelayMs", 200)),
            }, Warn));
        var crashes = new FileCrashReporting(data, warn: Warn);
        platform.CrashReporting = crashes;
        CrashReporter.Install(data, collector: crashes.Write);
        // Headless frames outrun the wall clock: the clock is held while the fetch is out, but never past the
        // game's own A/B wait, so a slow server gives the same answer as in a window.
        platform.RemoteConfig = new HttpRemoteConfig(settings.GetString("RemoteConfig:Url", ""), data, warn: Warn,
            answerWithin: headless ? TimeSpan.FromSeconds(GameDataManager.ABTestTimeoutSeconds) : null,
            maxBodyBytes: settings.GetInt("RemoteConfig:MaxBodyBytes", HttpRemoteConfig.DefaultMaxBodyBytes));
        platform.RemoteConfigFetchTimeout = TimeSpan.FromSeconds(
            settings.GetDouble("RemoteConfig:FetchTimeoutSeconds", RemoteConfigManager.FetchTimeoutMs / 1000.0));
        platform.RemoteConfigMinimumFetchInterval = TimeSpan.FromSeconds(
            settings.GetDouble("RemoteConfig:MinimumFetchIntervalSeconds", RemoteConfigManager.MinimumFetchIntervalMs / 1000.0));
        platform.AppInfo = new AssemblyAppInfo(data);
        // Made (and on a first start written and flushed to disk) off the game's thread, once per run.
        var deviceId = Task.Run(() => InstallId.LoadOrCreate(data, Warn).ToString());
        platform.DeviceId = () => deviceId.GetAwaiter().GetResult();
        platform.UrlOpener = new SystemBrowserUrlOpener(settings.GetString("Store:PlayStoreWeb", "https://play.google.com/store/apps/details?id="), logger);
        platform.IsDevelopmentBuild = settings.GetBool("Game:DevelopmentBuild", false);
        platform.Settings = settings;
        // Headless frames outrun the wall clock: the clock is held while a probe is out, never past its time-out,
        // and for a host that does not answer only once.
        platform.WebRequests = Own(new HttpWebRequests(answerAtOnce: headless,
            maxBodyBytes: settings.GetInt("Network:MaxBodyBytes", HttpWebRequests.DefaultMaxBodyBytes)));
        var useSystemd = settings.GetBool("Notifications:UseSystemd", true) && DesktopNotifications.SystemdAvailable();
        // Writes on a worker; disposing puts what the quit scheduled on disk before the process ends.
        platform.Notifications = Own(new DesktopNotifications(data,
            useSystemd ? NotificationDelivery.SystemdTimers : NotificationDelivery.WhileRunning,
            settings.GetDouble("Notifications:DelayScale", 1), Warn,
            systemdVersion: useSystemd ? DesktopNotifications.SystemdVersion() : null));
        platform.Review = new DesktopInAppReview(data, TimeSpan.FromMilliseconds(settings.GetInt("Review:RequestDelayMs", 500)),
            settings.GetString("Review:Fail", ""), mainThread.Post, Warn);
        platform.Update = new DesktopInAppUpdate(settings.GetString("Update:StoreVersion", ""), platform.AppInfo.Version,
            settings.GetBool("Update:AllowFlexible", true), settings.GetBool("Update:AllowImmediate", true),
            settings.GetString("Update:DownloadPage", ""), mainThread.Post, Warn);
        platform.Share = new DesktopShareSheet(data, headless ? null : Raylib_cs.Raylib.SetClipboardText, logger);
        platform.PackageMetadata = new SettingsPackageMetadata(settings);
        var language = DesktopSystemLanguage.Detect(settings.GetString(DesktopSystemLanguage.SettingKey, ""),
            Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);
        platform.SystemLanguage = language;
        var tag = language.Tag.Length > 0 ? language.Tag : "none";
        logger.Info($"System language: {tag} → {Tallowkit.CommonToolComponents.TransManager.SystemLanguageName(language.Language)}");
    }

    /// <summary>Builds the ad stand-ins over one local network and points the ad seams at them.</summary>
    private static LocalAds ConnectAds(World world, string data, GameSettings settings, LaunchOptions options, IReadOnlyList<AdCreative> creatives)
    {
        void Warn(string message) => world.Logger.Warning(message);
        var ads = AdsSetup.ReadSettings(settings, options.Ads, Warn);
        var network = new LocalAdNetwork(AdsSetup.ReadNetwork(settings, ads, options.Ads, world.Random.Seed, Warn), creatives, world.Clock);
        var display = new LocalAdDisplay(AdsSetup.ReadOverlay(settings, options.Headless, options.Autoplay, Warn))
        {
            // The ads' own texts (tag, countdown, consent form) come from the game's translations.
            Text = static (key, english) => Corvexa.Localization.KvoLocalization.GetValueOf(key) ?? english,
        };
        var device = new DesktopDeviceFacts(AdsSetup.ReadSystemMemory(settings, Warn),
            settings.GetString("Ads:Region:Country", ""), settings.GetString("Ads:Region:Locale", ""));
        var consent = new LocalConsentSdk(AdsSetup.ConsentRequired(settings, device, Warn), settings.GetBool("Ads:Consent:FailUpdate", false),
            settings.GetString("Ads:Consent:Answer", ""), data, display, options.Headless, Warn);
        var admob = new LocalAdMobSdk(network, display);
        var max = new LocalMaxSdk(network, display);

        var platform = world.Platform();
        platform.Ads = ads;
        platform.AdMob = admob;
        platform.Max = max;
        platform.Consent = consent;
        platform.Device = device;
        platform.Location = new DesktopLocation(settings.GetBool("Ads:Location:Enabled", false),
            AdsSetup.ReadLocationInitSeconds(settings, Warn), settings.GetString("Ads:Location:Country", ""), world.Clock);
        return new LocalAds(network, display, consent, admob, max, ads);
    }

    /// <summary>Disposes what the wiring made, newest first; one that fails is logged and the rest still go.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            try { _owned[i].Dispose(); }
            catch (Exception e) { _logger.Warning($"Closing {_owned[i].GetType().Name} failed: {e.Message}"); }
        }
        _owned.Clear();
    }
}
