using System.Text.RegularExpressions;

namespace Zorbel.Game.Tests.platform;

public partial class PlatformLayerTests
{
    // The game's own namespaces; the seams sit below them and may reach only the engine and the system.
    [GeneratedRegex(@"\b(Brenlow|Tallowkit|Corvexa)\.")]
    private static partial Regex GameNamespace();

    [Fact]
    public void The_seams_name_nothing_of_the_game_above_them()
    {
        var folder = Path.Combine(screens.ScreensWorld.RepoRoot(), "src", "Game", "platform");
        var files = Directory.GetFiles(folder, "*.cs");
        Assert.Contains(files, f => Path.GetFileName(f) == "PlatformServices.cs");

        var found = files
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetFileName(f), Line: i + 1, Text: line)))
            .Where(l => GameNamespace().IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToList();
        Assert.Empty(found);
    }
}
