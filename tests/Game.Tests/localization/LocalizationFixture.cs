/*
 * Sets up a headless world for the localization tests, with a small text table, a font manager and
 * a language screen. The constructor puts the device language, the stored choice and the text
 * template in place before it adds the managers that may read them. It makes no core itself; the
 * first lookup or language change does that. Dispose ends the world and clears the static core so
 * that the next test starts without one.
 */
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.localization;

/// <summary>A headless world with a small text table (English, French, Arabic, Chinese, ChineseTW, German) and a language screen.</summary>
internal sealed class LocalizationFixture : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// Collects log entries from the moment the constructor subscribes; tests search it for
    /// expected messages.
    /// </summary>
    public readonly List<LogEntry> Logs = new();
    public readonly TransManager Trans;
    public readonly FontManager Fonts;

    /// <summary>
    /// Builds the JSON of one language. In the doubled-dollar string only double braces insert
    /// values, so single braces are plain JSON. The extra part goes before "strings" and has to
    /// bring its own closing comma, as the sprites entries do.
    /// </summary>
    public static string File(string name, string code, string strings, string extra = "") =>
        $$"""{ "code": "{{code}}", "name": "{{name}}", "displayName": "{{name}}", "flag": "{{code}}", {{extra}} "strings": { {{strings}} } }""";

    /// <summary>
    /// German is left out on purpose of this table, so changing to it fails. Only English and
    /// French carry sprites, and "{0}" in the texts is the placeholder that formatting fills.
    /// </summary>
    public static readonly (string, string)[] Files =
    [
        ("English.json", File("English", "en", "\"TitleSettings\": \"Settings\", \"TxtLevelNum\": \"Level {0}\", \"OnlyEnglish\": \"only\"",
            "\"sprites\": { \"ImgBadge\": \"images/badges/en.png\" },")),
        ("French.json", File("French", "fr", "\"TitleSettings\": \"Paramètres\", \"TxtLevelNum\": \"Niveau {0}\", \"OnlyEnglish\": \"seul\"",
            "\"sprites\": { \"ImgBadge\": \"images/badges/fr.png\" },")),
        ("Arabic.json", File("Arabic", "ar", "\"TitleSettings\": \"الإعدادات\", \"TxtLevelNum\": \"المستوى {0}\", \"OnlyEnglish\": \"فقط\"")),
        ("Chinese.json", File("Chinese", "zh-Hans", "\"TitleSettings\": \"设置\", \"TxtLevelNum\": \"第{0}关\", \"OnlyEnglish\": \"仅\"")),
        ("ChineseTW.json", File("ChineseTW", "zh-Hant", "\"TitleSettings\": \"設定\", \"TxtLevelNum\": \"第{0}關\", \"OnlyEnglish\": \"僅\"")),
    ];

    /// <param name="offered">Names of the language screen's buttons; German has a button but no record.</param>
    public LocalizationFixture(string systemTag = "en-US", string? stored = null, IEnumerable<string>? offered = null)
    {
        Host = new HeadlessHost();
        World.Platform().SystemLanguage = new FixedSystemLanguage(systemTag);
        // Subscribed before the table is read and the managers are added, so their messages are
        // caught too.
        World.Logger.Written += Logs.Add;
        // Without a stored choice the key stays unset, which is not the same as storing the
        // default.
        if (stored is not null) World.Prefs.SetString(TransManager.UserLanguageKey, stored);
        Table = LanguageTable.FromTexts(Files);
        KvoLocalization.RegisterTemplate(World, Table.Records);

        Fonts = new GameObject("Fonts", World).AddComponent<FontManager>();
        var screen = new GameObject("TransUI", World);
        Trans = screen.AddComponent<TransManager>();
        var list = new GameObject("TransList", World);
        list.Transform.SetParent(screen.Transform, false);
        foreach (var name in offered ?? ["English", "French", "Arabic", "Chinese", "ChineseTW", "German"])
        {
            // A button here is a bare object; its name is what ties it to a language.
            var button = new GameObject(name, World);
            button.Transform.SetParent(list.Transform, false);
        }
        // Assigned after the component is added, so the list is there by the first frame but not
        // while TransManager is being added.
        Trans.TransList = list.Transform;
    }

    public LanguageTable Table { get; }
    public World World => Host.World;

    public void Dispose()
    {
        World.Dispose();
        // The static reference would outlive the world and make the next test's core look ready.
        KvoLocalization.InstanceReference = null;
    }
}
