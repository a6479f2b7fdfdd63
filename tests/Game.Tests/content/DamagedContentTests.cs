/*
 * Checks that loading the game content rejects damaged files with a message that leads straight to
 * the fault. The constructor copies the shipped files into a temporary folder, a test spoils one
 * of them there, and GameContentFiles.Load is run on the whole folder. The theory compares the
 * message with the file, line and field listed in the Damage table, while a last test loads the
 * untouched copy to show that the starting point is sound. xUnit creates a new instance for each
 * case, so damage never carries over or reaches the repository.
 */
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.content;

/// <summary>Every content file read before the window opens, each damaged one way, stops the load naming file and field.</summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// The random name keeps cases apart even when two test runs share the temporary folder.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zorbel-assets-" + Guid.NewGuid().ToString("N"));

    public DamagedContentTests()
    {
        var shipped = Path.Combine(RepoRoot(), "assets");
        foreach (var file in new[] { PlayFieldScene.LookFile, PlayFieldScene.LevelsFile, ScreensScene.LookFile, WindowClips.File })
        {
            var to = Path.Combine(_assets, file);
            // The listed files may lie in subfolders, and File.Copy does not create a missing
            // target folder.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(shipped, file), to);
        }
        Directory.CreateDirectory(Path.Combine(_assets, Corvexa.Localization.LanguageTable.Folder));
        // The whole language folder is copied, not just the English table, so a load sees the same
        // set of languages as the shipped game.
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, Corvexa.Localization.LanguageTable.Folder)))
            File.Copy(file, Path.Combine(_assets, Corvexa.Localization.LanguageTable.Folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    // file, text to find (null: replace the whole file), replacement, what the message must name
    // ({line}: the line the found text is on, so editing the shipped file does not break the table)
    public static TheoryData<string, string?, string, string[]> Damage => new()
    {
        { WindowClips.File, null, "{ \"clips\": [", ["window_clips.json", "not valid JSON"] },
        { WindowClips.File, null, "", ["window_clips.json"] },
        { WindowClips.File, "\"WindowPopUpOut\"", "\"WindowPopUpGone\"", ["window_clips.json", "\"WindowPopUpOut\" is missing"] },
        { WindowClips.File, "\"length\": 0.35", "\"length\": -1", ["window_clips.json line {line}, field clips[0].length", "'WindowLeftIn'"] },
        { WindowClips.File, "\"length\": 0.35", "\"length\": 1e9", ["window_clips.json line {line}, field clips[0].length", "'WindowLeftIn'", "too long"] },
        { WindowClips.File, "\"value\": 0.92", "\"value\": 1e30", ["window_clips.json line {line}, field clips[2].curves[0].keys[0].value", "'WindowOpenNow'"] },
        { WindowClips.File, "\"name\": \"ShowScreen\"", "\"name\": \"ShowScren\"", ["window_clips.json line {line}, field clips[0].events[0].name", "\"ShowScren\"", "ShowWindowAnime"] },
        { WindowClips.File, "\"path\": \"UI\"", "\"path\": \"Ui\"", ["window_clips.json line {line}, field clips[0].active[0].path", "\"Ui\""] },
        { WindowClips.File, "\"path\": \"UI/Window\"", "\"path\": \"UI/Windw\"", ["window_clips.json line {line}, field clips[2].curves[0].path", "\"UI/Windw\""] },
        { PlayFieldScene.LookFile, "\"count\": 14", "\"count\": 1e9", ["look.json line {line}, field particles.count", "too large"] },
        { PlayFieldScene.LookFile, "\"count\": 14", "\"count\": 2.5", ["look.json line {line}, field particles.count", "whole number"] },
        { PlayFieldScene.LookFile, "\"lifetime\": 0.45", "\"lifetime\": 1e30", ["look.json line {line}, field particles.lifetime"] },
        { PlayFieldScene.LookFile, "\"size\": 0.22", "\"size\": 500", ["look.json", "particles.size"] },
        { PlayFieldScene.LookFile, "\"speedMin\": 2.0", "\"speedMin\": 9", ["look.json", "particles.speedMin"] },
        { PlayFieldScene.LookFile, "\"lineWidth\": 0.06", "\"lineWidth\": 40", ["look.json line {line}, field lineWidth"] },
        { PlayFieldScene.LookFile, "\"levelTextSize\": 1.6", "\"levelTextSize\": 1e6", ["look.json", "levelTextSize"] },
        { PlayFieldScene.LookFile, "\"ballDiameter\": 2.4", "\"ballDiameter\": -2", ["look.json", "ballDiameter"] },
        { PlayFieldScene.LevelsFile, "1\t3\t1\t3\t4\t", "1\t3\t1\t3\t1e30\t", ["levels.tsv", "line 2", "rotateDelay", "too large"] },
        { ScreensScene.LookFile, "\"cornerRadius\": 28", "\"cornerRadius\": -1", ["screens.json line {line}, field cornerRadius"] },
        { ScreensScene.LookFile, "\"referenceWidth\": 720", "\"referenceWidth\": 1e9", ["screens.json line {line}, field referenceWidth"] },
        { ScreensScene.LookFile, null, "{", ["screens.json", "line", "not valid JSON"] },
        { EnglishFile, null, "{\n  \"code\": \"en\",\n  \"strings\": {", ["English.json", "line 3", "not valid JSON"] },
        { EnglishFile, "\"code\": \"en\",", "", ["English.json", "code", "missing"] },
    };

    /// <summary>
    /// Declared after the table that uses it, which works because Damage is a property evaluated on
    /// access, when static fields are already set.
    /// </summary>
    private static readonly string EnglishFile = Path.Combine(Corvexa.Localization.LanguageTable.Folder, Corvexa.Localization.LanguageTable.ReferenceFile);

    /// <summary>
    /// Each row damages one file, loads everything and looks for several fragments in the message,
    /// so wording around the fragments can change without breaking the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_stops_the_load_naming_file_and_field(string file, string? find, string replacement, string[] named)
    {
        var path = Path.Combine(_assets, file);
        var text = File.ReadAllText(path);
        if (find is not null)
            Assert.Contains(find, text); // the fixture still matches the shipped file
        // Only the first match is replaced, which is why the rows name fixed indexes such as
        // clips[0] for a text that may occur again further down.
        File.WriteAllText(path, find is null ? replacement : ReplaceFirst(text, find, replacement));
        var line = find is null ? 0 : text[..text.IndexOf(find, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        // Level tables fail with their own exception type, so any exception is caught here and the
        // next check narrows it to the two allowed ones. A crash such as a null reference
        // therefore still fails the test, with its full text shown.
        var e = Assert.ThrowsAny<Exception>(() => GameContentFiles.Load(_assets));

        Assert.True(e is FormatException or LevelTableException, e.ToString());
        foreach (var part in named)
            Assert.Contains(part.Replace("{line}", line.ToString()), e.Message);
    }

    /// <summary>
    /// A clips file that cannot be read leaves no clips at all, so a loader that went on to look
    /// for the required ones would add a "is missing" line for each and bury the real cause. The
    /// message must stay a single line.
    /// </summary>
    [Theory]
    [InlineData(null, "{ \"clips\": [")]
    [InlineData("\"length\": 0.35", "\"length\": -1")]
    public void A_clips_file_that_does_not_read_names_only_the_cause(string? find, string replacement)
    {
        var path = Path.Combine(_assets, WindowClips.File);
        File.WriteAllText(path, find is null ? replacement : ReplaceFirst(File.ReadAllText(path), find, replacement));

        var e = Assert.Throws<FormatException>(() => GameContentFiles.Load(_assets));

        // Splitting on a line break gives one piece only when the message holds none.
        Assert.Single(e.Message.Split('\n'));
        Assert.DoesNotContain("is missing", e.Message);
    }

    /// <summary>
    /// Also guards the damage cases: if the copied files failed by themselves, those cases would
    /// prove little. Each name in WindowClips.All must be found in the loaded clips.
    /// </summary>
    [Fact]
    public void The_shipped_files_load_whole()
    {
        var content = GameContentFiles.Load(_assets);
        foreach (var clip in WindowClips.All)
            Assert.NotNull(content.windowClips.Find(clip));
    }

    /// <summary>
    /// Replaces the first match and leaves later ones, so "a b a" with a turned into c gives "c b
    /// a". The text must contain the match; with an index of -1 the slice throws.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replacement)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + find.Length)..];
    }

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding the solution file, so
    /// the tests do not depend on the working directory. Parent is null above the drive root, which
    /// ends the loop and leads to the exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorbel.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no folder holding Zorbel.sln above " + AppContext.BaseDirectory);
    }
}
