/*
 * Starts the whole game in a headless host with a chosen stored language and device language, then
 * checks that the saved preference, the settings title and its font agree. The device language,
 * the web probes and the preference go into the world before GameScene.Build, and two frames run
 * before the first check. The expected title comes both from the loaded language table, through
 * Text, and from a literal. KvoLocalization.InstanceReference is static, so the test clears it
 * along with the host.
 */
using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.localization;

public class StartUpLanguageTests
{
    /// <summary>
    /// Two directory steps up from languages/English.json give the assets root: the first leaves
    /// the languages folder, the second its parent.
    /// </summary>
    private static readonly string Assets = Path.GetDirectoryName(Path.GetDirectoryName(game.PlayFieldFixture.AssetPath("languages/English.json")))!;

    [Theory]
    [InlineData(null, "fr-FR", "French", "Paramètres")]
    [InlineData(null, "nb-NO", "English", "Settings")]
    [InlineData("arabic", "fr-FR", "arabic", "الإعدادات")]
    public void Start_up_restores_the_language_before_the_screens_show(string? stored, string system, string storedAfter, string title)
    {
        var host = new HeadlessHost(720, 1280);
        host.World.Platform().SystemLanguage = new FixedSystemLanguage(system);
        // A whole game starting: the probes must answer, or it waits behind the offline dialog.
        host.World.Platform().WebRequests = new services.FakeWebRequests();
        try
        {
            // With null the key stays absent, so the value read back later must have been written
            // by start-up; otherwise the read gives its default "null" and the comparison fails.
            if (stored is not null) host.World.Prefs.SetString(TransManager.UserLanguageKey, stored);
            var content = GameContentFiles.Load(Assets);
            host.World.Resources.AssetsRoot = Assets;
            GameScene.Build(host.World, content);
            host.RunFrames(2);

            Assert.Equal(storedAfter, host.World.Prefs.GetString(TransManager.UserLanguageKey, "null"));
            var settingsTitle = SettingManager.instance!.UI!.Transform.Find("Window/Panel/Title")!.GameObject.GetComponent<Text>()!;
            // The closed window is filled once it opens; its font is already the language's.
            SettingManager.instance.UI.SetActive(true);
            host.RunFrames(1);
            Assert.Equal(Text(content, storedAfter, "TitleSettings"), settingsTitle.text);
            Assert.Equal(title, settingsTitle.text);
            Assert.Equal(storedAfter == "arabic" ? FontKeys.ArabicBold : FontKeys.BaseBold, settingsTitle.Font);
        }
        finally
        {
            host.World.Dispose();
            KvoLocalization.InstanceReference = null;
        }
    }

    /// <summary>
    /// Case is ignored because the preference keeps the spelling it was given: "arabic" has to find
    /// the Arabic record. First throws if the table has no record for the name.
    /// </summary>
    private static string? Text(GameContentFiles content, string language, string key) =>
        content.languages.Records.First(r => string.Equals(r.m_language.ToString(), language, StringComparison.OrdinalIgnoreCase)).FindString(key);
}
