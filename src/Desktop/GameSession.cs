using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;
using Zorbel.Engine.Timing;
using Zorbel.Desktop.Services;
using Zorbel.Game.Services;

namespace Zorbel.Desktop;

/// <summary>
/// Everything one run of the program shares, whether it has a window or not: folders, settings,
/// the log file, the world and its saved preferences.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const string PreferencesFileName = "prefs.json";
    public const string LogFileName = "zorbel.log";

    private GameSession(DataFolders folders, GameSettings settings, World world)
    {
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
        CrashReporter.Install(folders.DataDir);
        var settings = GameSettings.Load(folders, overrides);

        var logger = new Logger { WriteToConsole = true, MinimumLevel = ParseLevel(settings.GetString("Logging:Level", "Info")) };
        logger.OpenFile(Path.Combine(folders.DataDir, LogFileName));
        foreach (var warning in settings.Warnings)
            logger.Warning(warning);

        var world = new World(clock, logger, seed ?? Environment.TickCount);
        world.Prefs = PreferenceStore.Open(Path.Combine(folders.DataDir, PreferencesFileName), logger);
        world.Time.targetFrameRate = settings.GetInt("Game:TargetFrameRate", 60);
        World.Current = world;
        ConnectServices(folders, settings, world, headless);
        return new GameSession(folders, settings, world);
    }

    /// <summary>Points the game's service seams at the desktop stand-ins.</summary>
    private static void ConnectServices(DataFolders folders, GameSettings settings, World world, bool headless)
    {
        var logger = world.Logger;
        var data = folders.DataDir;
        void Warn(string message) => logger.Warning(message);
        ServicePlatform.Analytics = new JsonlAnalyticsBackend(data, settings.GetBool("Analytics:Enabled", true),
            new JsonlAnalyticsOptions
            {
                MaxFileBytes = settings.GetInt("Analytics:MaxFileBytes", 4 * 1024 * 1024),
                // Headless frames outrun the wall clock; a delayed answer would always miss the game's wait.
                DependencyCheckDelay = headless ? TimeSpan.Zero : TimeSpan.FromMilliseconds(settings.GetInt("Analytics:DependencyCheckDelayMs", 200)),
            }, Warn);
        var crashes = new FileCrashReporting(data, warn: Warn);
        ServicePlatform.CrashReporting = crashes;
        CrashReporter.Collector = exception =>
        {
            if (!crashes.IsCollectionEnabled)
                return false;
            crashes.Report(exception);
            return true;
        };
        // Headless, as with analytics: a fetch answered in wall-clock time would always miss the game's A/B wait.
        ServicePlatform.RemoteConfig = new HttpRemoteConfig(settings.GetString("RemoteConfig:Url", ""), data, warn: Warn, answerAtOnce: headless);
        ServicePlatform.AppInfo = new AssemblyAppInfo(data);
        ServicePlatform.DeviceId = () => InstallId.LoadOrCreate(data, Warn).ToString();
        ServicePlatform.Settings = settings;
        // Headless, as with remote configuration: a probe answered in wall-clock time would always come late;
        // the run waits for it instead, never longer than the probe's own time-out.
        ServicePlatform.WebRequests = new HttpWebRequests(answerAtOnce: headless);
        var useSystemd = settings.GetBool("Notifications:UseSystemd", true) && DesktopNotifications.SystemdAvailable();
        ServicePlatform.Notifications = new DesktopNotifications(data,
            useSystemd ? NotificationDelivery.SystemdTimers : NotificationDelivery.WhileRunning,
            settings.GetDouble("Notifications:DelayScale", 1), Warn);
        ServicePlatform.Review = new DesktopInAppReview(data, TimeSpan.FromMilliseconds(settings.GetInt("Review:RequestDelayMs", 500)),
            settings.GetString("Review:Fail", ""), world.MainThread.Post, Warn);
        ServicePlatform.Update = new DesktopInAppUpdate(settings.GetString("Update:StoreVersion", ""), ServicePlatform.AppInfo.Version,
            settings.GetBool("Update:AllowFlexible", true), settings.GetBool("Update:AllowImmediate", true),
            settings.GetString("Update:DownloadPage", ""), world.MainThread.Post, Warn);
        ServicePlatform.Share = new DesktopShareSheet(data, headless ? null : Raylib_cs.Raylib.SetClipboardText, logger);
        ServicePlatform.PackageMetadata = new SettingsPackageMetadata(settings);
        Corvexa.Utils.Debugger.IsDevelopmentBuild = settings.GetBool("Game:DevelopmentBuild", false);
    }

    private static LogLevel ParseLevel(string text) =>
        Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) ? level : LogLevel.Info;

    public void Dispose()
    {
        World.Prefs.Save();
        Logger.Close();
        if (World.Current == World)
            World.Current = null;
    }
}
