/*
 * Starts and ends one run. Start builds things in dependency order: data folder, crash reporter,
 * settings, log file, world with its preferences, then the game's services, and only then wraps
 * them in a session. The services are set on static members, so the whole process shares them and
 * a later Start replaces those of an earlier one. Dispose saves the preferences and closes the
 * log; it leaves the static services in place.
 */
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
        // The folder has to exist first, because the crash reporter, the log file and the
        // preferences are all pointed at it.
        var folders = DataFolders.Resolve(dataDir).CreateDataDir();
        CrashReporter.Install(folders.DataDir);
        var settings = GameSettings.Load(folders, overrides);

        var logger = new Logger { WriteToConsole = true, MinimumLevel = ParseLevel(settings.GetString("Logging:Level", "Info")) };
        logger.OpenFile(Path.Combine(folders.DataDir, LogFileName));
        // Settings load before there is a logger, since the log level comes from them, so their
        // warnings are kept and written here.
        foreach (var warning in settings.Warnings)
            logger.Warning(warning);

        // Without a seed the tick count is used, so runs differ; a given seed, 0 included, is
        // passed on as it is.
        var world = new World(clock, logger, seed ?? Environment.TickCount);
        world.Prefs = PreferenceStore.Open(Path.Combine(folders.DataDir, PreferencesFileName), logger);
        world.Time.targetFrameRate = settings.GetInt("Game:TargetFrameRate", 60);
        ConnectServices(folders, settings, logger, headless);
        return new GameSession(folders, settings, world);
    }

    /// <summary>Points the game's service seams at the desktop stand-ins.</summary>
    private static void ConnectServices(DataFolders folders, GameSettings settings, Logger logger, bool headless)
    {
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
        // Returns whether the exception was taken: false while collection is switched off, which
        // is checked at each crash rather than once at start.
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
        Corvexa.Utils.Debugger.IsDevelopmentBuild = settings.GetBool("Game:DevelopmentBuild", false);
        var language = DesktopSystemLanguage.Detect(settings.GetString(DesktopSystemLanguage.SettingKey, ""),
            Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture);
        ServicePlatform.SystemLanguage = language;
        var tag = language.Tag.Length > 0 ? language.Tag : "none";
        logger.Info($"System language: {tag} → {Tallowkit.CommonToolComponents.TransManager.SystemLanguageName(language.Language)}");
    }

    /// <summary>
    /// Upper or lower case is accepted; text that names no level gives Info, so a typo does not
    /// stop the start.
    /// </summary>
    private static LogLevel ParseLevel(string text) =>
        Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) ? level : LogLevel.Info;

    public void Dispose()
    {
        // Saved before the log closes, because the preference store was given this logger and may
        // still write to it.
        World.Prefs.Save();
        Logger.Close();
    }
}
