using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;
using Zorbel.Engine.Timing;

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
    private readonly DesktopWiring _wiring;

    private GameSession(DataFolders folders, DataFolderLock folderLock, GameSettings settings, World world, DesktopWiring wiring)
    {
        _folderLock = folderLock;
        _wiring = wiring;
        Folders = folders;
        Settings = settings;
        World = world;
    }

    public DataFolders Folders { get; }
    public GameSettings Settings { get; }
    public World World { get; }
    public Logger Logger => World.Logger;

    /// <summary>The one line a run prints at start: the game, its version and where its log is.</summary>
    public string StartLine => $"Zorbel {Zorbel.Game.Platform.WorldPlatform.Platform(World).AppInfo.Version}: log in {Path.Combine(Folders.DataDir, LogFileName)}";

    /// <summary>The local ad network and display the game scene's ad host drives.</summary>
    public Ads.LocalAds Ads => _wiring.Ads;

    /// <param name="creatives">The ads' house creatives; by default read from the shipped assets.</param>
    public static GameSession Start(LaunchOptions options, IClockSource clock, Func<IReadOnlyList<Ads.AdCreative>>? creatives = null)
    {
        var folders = DataFolders.Resolve(options.DataDir).CreateDataDir();
        // Before anything in the folder is read or written: two copies would overwrite each other's save.
        var folderLock = DataFolderLock.Acquire(folders.DataDir);
        Logger? logger = null;
        World? world = null;
        try
        {
            CrashReporter.Install(folders.DataDir);
            var settings = GameSettings.Load(folders, options.SettingOverrides);

            var chosen = ParseLevel(settings, settings.GetString("Logging:Level", ""));
            // The terminal stays quiet unless asked: the file keeps every line, the terminal only what needs the player.
            var log = logger = new Logger { WriteToConsole = options.Verbose, MinimumLevel = chosen ?? LogLevel.Info, ChosenLevel = chosen };
            log.OpenFile(Path.Combine(folders.DataDir, LogFileName),
                settings.GetInt("Logging:MaxFileBytes", 1024 * 1024), settings.GetInt("Logging:KeptFiles", 3));
            // A setting the player gave that does not fit is theirs to fix: said on the terminal too.
            var verbose = options.Verbose;
            settings.ReportWarningsTo(text =>
            {
                log.Warning(text);
                if (!verbose) Console.Error.WriteLine($"zorbel: {text}");
            });

            world = new World(clock, logger, options.Seed ?? Environment.TickCount);
            world.Prefs = PreferenceStore.Open(Path.Combine(folders.DataDir, PreferencesFileName), logger);
            var coalesce = settings.GetDouble("Preferences:CoalesceSeconds", 0.5);
            if (coalesce is < 0 or > 10)
            {
                settings.Warn(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Setting Preferences:CoalesceSeconds = {coalesce} is outside 0-10; using {Math.Clamp(coalesce, 0, 10)}."));
                coalesce = Math.Clamp(coalesce, 0, 10);
            }
            world.Prefs.CoalesceWindow = TimeSpan.FromSeconds(coalesce);
            world.Time.TargetFrameRate = settings.GetInt("Game:TargetFrameRate", 60);
            var wiring = DesktopWiring.Connect(world, folders, settings, options,
                creatives?.Invoke() ?? Zorbel.Desktop.Ads.AdCreatives.Load(GameContent.AssetsRoot));
            return new GameSession(folders, folderLock, settings, world, wiring);
        }
        catch
        {
            // A start that fails leaves the folder free and the log closed.
            world?.Dispose();
            logger?.Close();
            folderLock.Dispose();
            throw;
        }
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
        // Queued analytics get one more try and scheduled notifications reach the disk before the world goes.
        _wiring.Dispose();
        World.Dispose();
        Logger.Close();
        _folderLock.Dispose();
    }
}
