/*
 * Checks that the notification texts belong to a world and are looked up once, on first need. Two
 * hosts share one small English and French table. The static calls act on the world stepped last,
 * so each group of asserts must come after a Step of its own host; moving a Step would make it
 * read the other world's texts.
 */
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.Hosting;
using Zorbel.Game.Tests.localization;

namespace Zorbel.Game.Tests.engagement;

public class NotificationConfigTests
{
    private static readonly (string, string)[] Files =
    [
        ("English.json", LocalizationFixture.File("English", "en", "\"NoticeTitle\": \"Come back\", \"Notice01\": \"Ready\"")),
        ("French.json", LocalizationFixture.File("French", "fr", "\"NoticeTitle\": \"Revenez\", \"Notice01\": \"Prêt\"")),
    ];

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        KvoLocalization.RegisterTemplate(host.World, LanguageTable.FromTexts(Files).Records);
        return host;
    }

    [Fact]
    public void Each_world_keeps_the_texts_of_the_language_it_had_when_it_first_needed_them()
    {
        var english = Host();
        var french = Host();
        try
        {
            english.Step();
            Assert.Equal("Come back", NotificationConfig.NoticeTitle);

            french.Step();
            KvoLocalization.ChangeLanguage(Language.French);
            Assert.Equal("Revenez", NotificationConfig.NoticeTitle);
            Assert.Equal("Prêt", NotificationConfig.lift_full);
            // Looked up once: a later change of language leaves them as they were.
            KvoLocalization.ChangeLanguage(Language.English);
            Assert.Equal("Revenez", NotificationConfig.NoticeTitle);

            // Back in the first world, a single store shared by both worlds would still give the
            // French texts here.
            english.Step();
            Assert.Equal("Come back", NotificationConfig.NoticeTitle);
            Assert.Equal("Ready", NotificationConfig.lift_full);
        }
        finally
        {
            english.World.Dispose();
            french.World.Dispose();
        }
    }
}
