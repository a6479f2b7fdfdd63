/*
 * Checks how DataFolders.Resolve turns a platform, an optional data-folder override and
 * environment variables into absolute data and config folders. The tests pass Env as the variable
 * lookup, so every platform's rules run on one machine without touching its real environment. Most
 * cases only compare paths. The last two tests work in a temporary folder, because CreateDataDir
 * is the step that reaches the disk and can fail there.
 */
namespace Zorbel.Desktop.Tests.Settings;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Splits each pair at its first '=' only, so a value may itself hold '='. "NAME=" gives an
    /// empty string while an unlisted name gives null, which lets the cases tell a blank variable
    /// from a missing one. A name listed twice throws in ToDictionary.
    /// </summary>
    private static Func<string, string?> Env(string pairs)
    {
        // "NAME=value;NAME2=value2"
        var values = pairs.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        return name => values.GetValueOrDefault(name);
    }

    /// <summary>
    /// The columns are platform, variables, expected data folder and expected config folder. A
    /// relative or blank variable counts as unset: with APPDATA=roaming the Windows case falls
    /// through to USERPROFILE and adds AppData/Roaming. Variables that belong to another platform
    /// are present in some rows to show that they are ignored.
    /// </summary>
    public static TheoryData<DesktopPlatform, string, string, string> Platforms => new()
    {
        { DesktopPlatform.Linux, "HOME=/home/ann", "/home/ann/.local/share/Zorbel", "/home/ann/.config/Zorbel" },
        { DesktopPlatform.Linux, "HOME=/home/ann;XDG_DATA_HOME=/xdg/data;XDG_CONFIG_HOME=/xdg/config", "/xdg/data/Zorbel", "/xdg/config/Zorbel" },
        { DesktopPlatform.Linux, "HOME=/home/ann;XDG_DATA_HOME=rel/data;XDG_CONFIG_HOME=./cfg", "/home/ann/.local/share/Zorbel", "/home/ann/.config/Zorbel" },
        { DesktopPlatform.Linux, "HOME=/home/ann;XDG_DATA_HOME= ;XDG_CONFIG_HOME=", "/home/ann/.local/share/Zorbel", "/home/ann/.config/Zorbel" },
        { DesktopPlatform.Windows, "APPDATA=/users/bo/roaming;USERPROFILE=/users/bo;HOME=/ignored", "/users/bo/roaming/Zorbel", "/users/bo/roaming/Zorbel" },
        { DesktopPlatform.Windows, "USERPROFILE=/users/bo;HOME=/ignored", "/users/bo/AppData/Roaming/Zorbel", "/users/bo/AppData/Roaming/Zorbel" },
        { DesktopPlatform.Windows, "APPDATA=roaming;USERPROFILE=/users/bo", "/users/bo/AppData/Roaming/Zorbel", "/users/bo/AppData/Roaming/Zorbel" },
        { DesktopPlatform.MacOS, "HOME=/Users/cy;XDG_DATA_HOME=/xdg/data;APPDATA=/appdata", "/Users/cy/Library/Application Support/Zorbel", "/Users/cy/Library/Application Support/Zorbel" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Resolves_the_platform_folders(DesktopPlatform platform, string env, string data, string config)
    {
        var folders = DataFolders.Resolve(null, platform, Env(env));
        Assert.Equal(data, folders.DataDir);
        Assert.Equal(config, folders.ConfigDir);
        Assert.Equal(Path.Combine(config, "settings.json"), folders.UserSettingsFile);
        Assert.Equal(Path.Combine(data, "crashes"), folders.CrashDir);
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "HOME=relative/home")]
    [InlineData(DesktopPlatform.Linux, "")]
    [InlineData(DesktopPlatform.MacOS, "HOME=~")]
    [InlineData(DesktopPlatform.Windows, "USERPROFILE=bo")]
    public void A_missing_or_relative_home_still_gives_absolute_folders(DesktopPlatform platform, string env)
    {
        var folders = DataFolders.Resolve(null, platform, Env(env));
        Assert.True(Path.IsPathRooted(folders.DataDir), folders.DataDir);
        Assert.True(Path.IsPathRooted(folders.ConfigDir), folders.ConfigDir);
        Assert.EndsWith(DataFolders.AppFolderName, folders.DataDir);
        // The relative home must be dropped, not joined to the current directory, which would also
        // give a rooted path.
        Assert.DoesNotContain("relative", folders.DataDir);
    }

    [Theory]
    [InlineData("/abs/data", "/abs/data")]
    [InlineData("rel/data", null)]
    [InlineData("../up", null)]
    public void Data_dir_override_wins_and_is_made_absolute(string given, string? expected)
    {
        var folders = DataFolders.Resolve(given, DesktopPlatform.Linux, Env("HOME=/home/ann;XDG_DATA_HOME=/xdg"));
        // A null expectation stands for a path that depends on the current directory, so it is
        // worked out here at run time.
        Assert.Equal(expected ?? Path.GetFullPath(given), folders.DataDir);
        Assert.True(Path.IsPathRooted(folders.DataDir));
        // The settings file stays in the user's config folder.
        Assert.Equal("/home/ann/.config/Zorbel", folders.ConfigDir);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_override_means_no_override(string given) =>
        Assert.Equal("/xdg/Zorbel", DataFolders.Resolve(given, DesktopPlatform.Linux, Env("HOME=/h;XDG_DATA_HOME=/xdg")).DataDir);

    [Fact]
    public void Create_data_dir_makes_the_folder()
    {
        using var temp = new Services.TempFolder();
        var dir = Path.Combine(temp.Path, "a", "b");
        // Neither "a" nor "b" exists yet, so the parent has to be created as well.
        var folders = DataFolders.Resolve(dir, DesktopPlatform.Linux, Env("HOME=/h")).CreateDataDir();
        Assert.True(Directory.Exists(folders.DataDir));
    }

    [Theory]
    [InlineData("")]
    [InlineData("sub")]
    public void A_data_dir_that_is_a_file_says_it_is_not_a_folder(string below)
    {
        using var temp = new Services.TempFolder();
        var file = temp.File("data");
        File.WriteAllText(file, "x");
        // Combining with "" leaves the path of the file itself, while "sub" puts the data folder
        // beneath the file. In both cases the message must name the file that is in the way, not
        // the folder that was asked for.
        var folders = DataFolders.Resolve(Path.Combine(file, below), DesktopPlatform.Linux, Env("HOME=/h"));

        var e = Assert.Throws<IOException>(() => folders.CreateDataDir());
        Assert.Contains($"{file} is a file, not a folder", e.Message);
    }
}
