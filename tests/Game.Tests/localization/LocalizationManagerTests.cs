/*
 * Checks LocalizationManager, which reads a JSON file from the world's assets folder and answers
 * keys for the device language. The Manager helper writes the given JSON to a fresh folder, points
 * the world at it and adds the component, which loads the file as it is added. The tests then ask
 * for values at once, without running a frame.
 */
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.localization;

public class LocalizationManagerTests
{
    /// <summary>
    /// English appears twice with different texts for the same key, to show which entry counts.
    /// </summary>
    private const string Json = """
        { "items": [
            { "language": "en", "texts": { "Hello": "Hello" } },
            { "language": "zh-Hans", "texts": { "Hello": "你好" } },
            { "language": "en", "texts": { "Hello": "Hi" } } ] }
        """;

    /// <summary>
    /// German has no entry and falls back to English, where the later "Hi" replaces "Hello". A
    /// zh-CN device gets the zh-Hans entry, but zh-TW gets neither that nor English, only the
    /// not-found text.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "Hello", "Hi")]
    [InlineData("zh-CN", "Hello", "你好")]
    [InlineData("zh-TW", "Hello", "Localized text not found")]
    [InlineData("de-DE", "Missing", "Localized text not found")]
    public void Answers_by_the_device_language(string system, string key, string expected)
    {
        using var f = new LocalizationFixture(system);
        var manager = Manager(f, Json);
        Assert.Equal(expected, manager.GetLocalizedValue(key));
    }

    [Fact]
    public void A_malformed_or_missing_file_leaves_the_table_empty_with_an_error()
    {
        using var f = new LocalizationFixture();
        // The trailing comma and the unclosed brackets make the JSON invalid, and the logged error
        // has to name the line.
        var manager = Manager(f, "{ \"items\": [\n { \"language\": \"en\", }\n");
        Assert.Empty(manager.localizedText);
        Assert.Contains(f.Logs, l => l.Message.StartsWith("localization.json line"));
        // A failed load still leaves a usable manager that answers with the not-found text.
        Assert.Equal("Localized text not found", manager.GetLocalizedValue("Hello"));

        manager.LoadLocalizedText("no-such-file.json");
        Assert.Contains(f.Logs, l => l.Message == "Cannot find file!");
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        using var f = new LocalizationFixture();
        var first = Manager(f, Json);
        var second = new GameObject("Second", f.World).AddComponent<LocalizationManager>();
        // The frame lets a destruction that is put off to the end of the frame take effect.
        f.Host.RunFrames(1);
        Assert.Same(first, LocalizationManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }

    private static LocalizationManager Manager(LocalizationFixture f, string json)
    {
        // The random folder name keeps tests that run side by side from reading each other's file.
        var dir = Path.Combine(Path.GetTempPath(), "zorbel-l10n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, LocalizationManager.FileName), json);
        // Has to be set before the component is added on the next line, because that is when the
        // file is read.
        f.World.Resources.AssetsRoot = dir;
        return new GameObject("Localization", f.World).AddComponent<LocalizationManager>();
    }
}
