/*
 * Checks how the language is chosen, saved and applied to texts and fonts, mostly through
 * TransManager with KvoLocalization holding the current language and the texts. Each test makes
 * its own LocalizationFixture with a device language, a stored choice or a list of offered
 * languages, then calls Init or ChangeLanguage and reads back the preference, the texts and the
 * fonts. Fonts reach a text through its TxtFont marker, which Marked attaches, either at a
 * language switch or at the marker's first update.
 */
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Zorbel.Game.Tests.localization;

public class TransManagerTests
{
    // stored choice, device language → current language, what "userlanguage" holds afterwards
    [Theory]
    [InlineData(null, "fr-FR", Language.French, "French")]
    [InlineData("null", "fr-FR", Language.French, "French")]
    [InlineData(null, "nb-NO", Language.English, "English")]
    [InlineData(null, "zh-CN", Language.Chinese, "Chinese")]
    [InlineData(null, "zh-HK", Language.ChineseTW, "ChineseTW")]
    [InlineData(null, "zh-Hant-TW", Language.ChineseTW, "ChineseTW")]
    [InlineData("french", "de-DE", Language.French, "french")]
    [InlineData("Klingon", "fr-FR", Language.English, "English")]
    [InlineData("5", "fr-FR", Language.English, "English")]
    [InlineData("99", "fr-FR", Language.English, "English")]
    [InlineData("French,German", "fr-FR", Language.English, "English")]
    // A real language the table has no record for: kept as stored, English shown this run.
    [InlineData("German", "fr-FR", Language.English, "German")]
    public void Init_restores_the_choice_or_takes_the_device_language_when_offered(string? stored, string system, Language expected, string storedAfter)
    {
        // A null stored choice and the stored word "null" lead to the same path: the device
        // language decides. Any other stored text is taken as a name, so "5", "99" and
        // "French,German" give English although they might pass as enum values.
        using var f = new LocalizationFixture(system, stored);
        KvoLocalization.LoadIfNotInScene();
        f.Trans.Init();

        Assert.Equal(expected, KvoLocalization.CurrentLanguage);
        Assert.Equal(storedAfter, f.World.Prefs.GetString(TransManager.UserLanguageKey, "null"));
        // The expected text comes from the record of the language in use, not of the one saved:
        // for a stored "German" the English text must show while the preference still says German.
        Assert.Equal(f.Table.Records.First(r => r.m_language == expected).FindString("TitleSettings"), KvoLocalization.GetValueOf("TitleSettings"));
    }

    [Fact]
    public void A_name_that_is_no_language_logs_the_error_and_falls_back_to_English()
    {
        using var f = new LocalizationFixture(stored: "Klingon");
        f.Trans.Init();
        Assert.Contains(f.Logs, l => l.Message == "Unsupported language: Klingon");
        Assert.Equal(Language.English, KvoLocalization.CurrentLanguage);
    }

    [Fact]
    public void A_device_language_the_screen_does_not_offer_gives_English()
    {
        // French has a record in the table, so it is the offered list, here without French, that
        // turns the device language down. The fallback is also saved, as the preference check
        // shows.
        using var f = new LocalizationFixture("fr-FR", offered: ["English", "Arabic"]);
        f.Trans.Init();
        Assert.Equal(Language.English, KvoLocalization.CurrentLanguage);
        Assert.Equal("English", f.World.Prefs.GetString(TransManager.UserLanguageKey, "null"));
    }

    [Fact]
    public void Arabic_re_fonts_every_marked_text_by_type_also_on_closed_windows_and_Chinese_TW_takes_the_base_set()
    {
        using var f = new LocalizationFixture();
        var window = new GameObject("Window", f.World);
        var title = Marked(window, FontType.Title);
        var normal = Marked(window, FontType.Normal);
        f.Host.RunFrames(1);
        // Before any language: the base normal font for every marker.
        Assert.Equal(FontKeys.BaseRegular, title.Font);
        // The window is closed before the switch, so the markers get no updates of their own and
        // the language change itself has to reach inactive objects.
        window.SetActive(false);

        // The lower-case name is accepted and saved exactly as passed, while the fonts and texts
        // are those of Arabic.
        f.Trans.ChangeLanguage("arabic");
        Assert.Equal(FontKeys.ArabicBold, title.Font);
        Assert.Equal(FontKeys.ArabicRegular, normal.Font);
        Assert.Equal("arabic", f.World.Prefs.GetString(TransManager.UserLanguageKey, ""));
        Assert.Equal("الإعدادات", KvoLocalization.GetValueOf("TitleSettings"));

        f.Trans.ChangeLanguage("ChineseTW");
        Assert.Equal(FontKeys.BaseBold, title.Font);

        // ChangeFont takes a language name too; an unknown one is logged and the title is still in
        // the base bold font afterwards.
        f.Trans.ChangeFont("Chinees");
        Assert.Contains(f.Logs, l => l.Message == "Unsupported language: Chinees");
        Assert.Equal(FontKeys.BaseBold, title.Font);
    }

    [Fact]
    public void A_marker_made_after_the_switch_takes_the_current_set_at_its_first_update()
    {
        using var f = new LocalizationFixture();
        f.Trans.ChangeLanguage("Arabic");
        // The marker does not exist when the language changes, so it can get the Arabic font only
        // from the frame that follows. SubTitle maps to the bold font, as Title does.
        var late = Marked(new GameObject("Late", f.World), FontType.SubTitle);
        f.Host.RunFrames(1);
        Assert.Equal(FontKeys.ArabicBold, late.Font);
    }

    [Fact]
    public void A_flag_button_stores_its_object_name_and_picks_fonts_by_it_while_texts_follow_its_language()
    {
        using var f = new LocalizationFixture();
        KvoLocalization.LoadIfNotInScene();
        var title = Marked(new GameObject("Title", f.World), FontType.Title);
        // The object's name and the flag's language differ on purpose: the name must drive the
        // preference and the fonts, the language field the texts. With equal values the test could
        // not tell the two sources apart.
        var go = new GameObject("Arabic", f.World);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var flag = go.AddComponent<Flag>();
        flag.language = Language.French;
        // The flag and the marker get their first update here, before the button is invoked.
        f.Host.RunFrames(1);

        go.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal("Arabic", f.World.Prefs.GetString(TransManager.UserLanguageKey, ""));
        Assert.Equal(FontKeys.ArabicBold, title.Font);
        Assert.Equal("Paramètres", KvoLocalization.GetValueOf("TitleSettings"));
    }

    [Fact]
    public void Closing_the_screen_hides_it_and_the_open_state_follows_its_root()
    {
        using var f = new LocalizationFixture();
        var ui = new GameObject("UI", f.World);
        ui.Transform.SetParent(f.Trans.Transform, false);
        // The root starts closed, so UIShow has to switch it on for the first check to pass.
        ui.SetActive(false);
        f.Trans.UIObj = ui;
        f.Trans.UIShow();
        Assert.True(ui.ActiveSelf);
        f.Trans.UIHide();
        Assert.False(ui.ActiveSelf);
    }

    /// <summary>
    /// Puts a Text with a TxtFont marker of the given type under the parent and returns the Text,
    /// whose Font the tests read. The marker sets no language font by itself here; a frame or a
    /// language switch must follow.
    /// </summary>
    private static Text Marked(GameObject parent, FontType type)
    {
        var go = new GameObject("Text", parent.World);
        go.Transform.SetParent(parent.Transform, false);
        var text = go.AddComponent<Text>();
        go.AddComponent<TxtFont>().fontType = type;
        return text;
    }
}
