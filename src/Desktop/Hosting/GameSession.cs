using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.RemoteConfig;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;
using Zorbel.Engine.Timing;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop;

/// <summary>
/// Everything one run of the program shares, whether it has a window or not: folders, settings,
/// the log file, the world and its saved preferences.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "zorbel.log";

    private readonly DataFolderLock _folderLock;

    private GameSession(DataFolders folders, DataFolderLock folderLock, GameSettings settings, World world)
    {
        _folderLock = folderLock;
        Folders = folders;
        Settings = settings;
        World = world;
    }

    public DataFolders Folders { get; }
    public GameSettings Settings { get; }
    public World World { get; }
    public Logger Logger => World.Logger;

    public static GameSession Start(
        string? dataDir,
        IReadOnlyList<KeyValuePair<string, string>> overrides,
        IClockSource clock,
        int? seed,
        bool headless = false)
    {
        var folders = DataFolders.Resolve(dataDir).CreateDataDir();
        // Before anything in the folder is read or written: two copies would overwrite each other's save.
        var folderLock = DataFolderLock.Acquire(folders.DataDir);
        CrashReporter.Install(folders.DataDir);
        var settings = GameSettings.Load(folders, overrides);

        var chosen = ParseLevel(settings, settings.GetString("Logging:Level", ""));
        var logger = new Logger { WriteToConsole = true, MinimumLevel = chosen ?? LogLevel.Info, ChosenLevel = chosen };
        logger.OpenFile(Path.Combine(folders.DataDir, LogFileName),
            settings.GetInt("Logging:MaxFileBytes", 1024 * 1024), settings.GetInt("Logging:KeptFiles", 3));
        settings.ReportWarningsTo(text => logger.Warning(text));

        var world = new World(clock, logger, seed ?? Environment.TickCount);
        world.Prefs = PreferenceStore.Open(Path.Combine(folders.DataDir, PreferencesFileName), logger);
        world.Time.targetFrameRate = settings.GetInt("Game:TargetFrameRate", 60);
        ConnectServices(world.Platform(), folders, settings, logger, world.MainThread, headless);
        return new GameSession(folders, folderLock, settings, world);
    }

    /// <summary>Points the world's service seams at the desktop stand-ins: one line per seam.</summary>
    private static void ConnectServices(PlatformServices platform, DataFolders folders, GameSettings settings, Logger logger,
        MainThreadDispatcher mainThread, bool headless)
    {
        var data = folders.DataDir;
        void Warn(string message) => logger.Warning(message);
        platform.Analytics = new JsonlAnalyticsBackend(data, settings.GetBool("Analytics:Enabled", true),
            new JsonlAnalyticsOptions
            {
                MaxFileBytes = settings.GetInt("Analytics:MaxFileBytes", 4 * 1024 * 1024),
                // Headless frames outrun the wall clock; a delayed answer would always miss the game's wait.
                DependencyCheckDelay = headless ? TimeSpan.Zero : TimeSpan.FromMilliseconds(settings.GetInt("Analytics:DependencyCheckDelayMs", 200)),
            }, Warn);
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
        // Headless frames outrun the wall clock: the clock is held while a probe is out, never past its own time-out.
        platform.WebRequests = new HttpWebRequests(answerAtOnce: headless,
            maxBodyBytes: settings.GetInt("Network:MaxBodyBytes", HttpWebRequests.DefaultMaxBodyBytes));
        var useSystemd = settings.GetBool("Notifications:UseSystemd", true) && DesktopNotifications.SystemdAvailable();
        platform.Notifications = new DesktopNotifications(data,
            useSystemd ? NotificationDelivery.SystemdTimers : NotificationDelivery.WhileRunning,
            settings.GetDouble("Notifications:DelayScale", 1), Warn);
        platform.Review = new DesktopInAppReview(data, TimeSpan.FromMilliseconds(settings.GetInt("Review:RequestDelayMs", 500)),
            settings.GetString("Review:Fail", ""), mainThread.Post, Warn);
        platform.Update = new DesktopInAppUpdate(settings.GetString("Update:StoreVersion", ""), platform.AppInfo.Version,
            settings.GetBool("Update:AllowFlexible", true), settings.GetBool("Update:AllowImmediate", true),
            settings.GetString("Update:DownloadPage", ""), mainThread.Post, Warn);
        platform.Share = new DesktopShareSheet(data, headless ? null : Raylib_cs.Raylib.SetClipboardText, logger);
        platform.PackageMetadata = new SettingsPackageMetadata(settings);
        var language = DesktopSystemLanguage.Detect(settings.GetString(DesktopSystemLanguage.SettingKey, ""),
            Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture);
        platform.SystemLanguage = language;
        var tag = language.Tag.Length > 0 ? language.Tag : "none";
        logger.Info($"System language: {tag} → {Tallowkit.CommonToolComponents.TransManager.SystemLanguageName(language.Language)}");
    }

    // Empty means not chosen: start-up then shows warnings and errors only.
    private static LogLevel? ParseLevel(GameSettings settings, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        if (Enum.TryParse<LogLevel>(text.Trim(), ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(text, out _))
            return level;
        settings.Warn($"Setting Logging:Level = '{text}' is not one of Info, Warning, Error or None; using the start-up default.");
        return null;
    }

    public void Dispose()
    {
        World.Prefs.Save();
        // Events still queued get one more try before the file closes.
        if (World.Platform().Analytics is JsonlAnalyticsBackend analytics)
            analytics.Dispose();
        // The scheduler writes on a worker; what the quit scheduled reaches the disk before the process ends.
        if (World.Platform().Notifications is DesktopNotifications notifications)
            notifications.Dispose();
        World.Dispose();
        Logger.Close();
        _folderLock.Dispose();
    }
}
