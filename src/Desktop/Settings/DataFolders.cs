namespace Zorbel.Desktop;

/// <summary>
/// Where the program keeps its files: the data folder (progress, logs, crash reports) and the
/// config folder holding the user's settings.json.
/// </summary>
public sealed record DataFolders(string DataDir, string ConfigDir)
{
    public const string AppFolderName = "Zorbel";
    public const string UserSettingsFileName = "settings.json";

    public string UserSettingsFile => Path.Combine(ConfigDir, UserSettingsFileName);
    public string CrashDir => Path.Combine(DataDir, "crashes");

    /// <summary>
    /// The platform's folders for "Zorbel", or <paramref name="dataDirOverride"/> for the data folder.
    /// <paramref name="environment"/> and <paramref name="platform"/> default to the real ones.
    /// </summary>
    public static DataFolders Resolve(
        string? dataDirOverride = null,
        DesktopPlatform? platform = null,
        Func<string, string?>? environment = null)
    {
        var os = platform ?? DesktopPlatforms.Current;
        var env = environment ?? Environment.GetEnvironmentVariable;

        var dataBase = os switch
        {
            DesktopPlatform.Windows => AbsoluteOrNull(env("APPDATA")) ?? Path.Combine(Home(os, env), "AppData", "Roaming"),
            DesktopPlatform.MacOS => Path.Combine(Home(os, env), "Library", "Application Support"),
            _ => AbsoluteOrNull(env("XDG_DATA_HOME")) ?? Path.Combine(Home(os, env), ".local", "share"),
        };
        var configBase = os switch
        {
            DesktopPlatform.Linux => AbsoluteOrNull(env("XDG_CONFIG_HOME")) ?? Path.Combine(Home(os, env), ".config"),
            _ => dataBase,
        };

        var dataDir = string.IsNullOrWhiteSpace(dataDirOverride)
            ? Path.Combine(dataBase, AppFolderName)
            : Path.GetFullPath(dataDirOverride);
        return new DataFolders(dataDir, Path.Combine(configBase, AppFolderName));
    }

    /// <summary>Creates the data folder if needed. Throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public DataFolders CreateDataDir()
    {
        // The system's own message for this case only says the path "already exists".
        for (var path = DataDir; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            if (File.Exists(path))
                throw new IOException(path == DataDir
                    ? $"The data folder {DataDir} is a file, not a folder."
                    : $"The data folder {DataDir} cannot be made: {path} is a file, not a folder.");
        Directory.CreateDirectory(DataDir);
        return this;
    }

    // The XDG rules say relative paths in these variables are to be ignored.
    private static string? AbsoluteOrNull(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    private static string Home(DesktopPlatform os, Func<string, string?> env)
    {
        var home = os == DesktopPlatform.Windows ? env("USERPROFILE") : env("HOME");
        if (AbsoluteOrNull(home) is { } fromEnv)
            return fromEnv;
        var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }
}
