/*
 * Exercises the settings window and what hangs off it: page links, sharing, the notification
 * switch, the rate and privacy buttons, replay, and the texts and layout in English and Arabic.
 * Most tests open the window in an EngagementWorld of their own, click a child found by name under
 * PanelT, and read the result from recorded links, texts, events, prefs or screen rectangles.
 * After a language change a frame is stepped before anything is measured. The replay test builds a
 * play field of its own.
 */
using System.Text.Json;
using Brenlow.Zorbel_Hueflint;
using Corvexa.Localization;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.UI;
using Zorbel.Game.Tests.game;
using Zorbel.Game.Tests.screens;

namespace Zorbel.Game.Tests.engagement;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Compared character for character, so the double spaces between message, store names and
    /// links matter.
    /// </summary>
    private const string Expected =
        "Play Zorbel with me! One tap, one dot: can you pass every level?  Google Play  https://play.google.com/store/apps/details?id=com.vexil.zorbel&referrer=lumtrackshare  App Store  https://apps.apple.com/app/id0000000000";

    private readonly EngagementWorld _e = new(links: new SocialLinks("https://vexil.games", "https://www.facebook.com/vexilgames", "https://twitter.com/vexilgames", "https://www.tiktok.com/@vexilgames"));

    public void Dispose()
    {
        _e.Dispose();
    }

    private SettingManager Settings => _e.Screens.settings;

    private Zorbel.Engine.Transform PanelT => Settings.UI!.Transform.Find("Window")!.Find("Panel")!;

    private void OpenSettings()
    {
        // Twenty frames let the window finish opening before a test clicks in it or measures it.
        Settings.UIShow();
        _e.W.Step(20);
    }

    [Theory]
    // The links are the host's (from the Social settings); each button opens its own.
    [InlineData("BtnHome", "https://vexil.games")]
    [InlineData("BtnFacebook", "https://www.facebook.com/vexilgames")]
    [InlineData("BtnTwitter", "https://twitter.com/vexilgames")]
    [InlineData("BtnTiktok", "https://www.tiktok.com/@vexilgames")]
    public void Each_makers_page_button_opens_its_page(string button, string url)
    {
        OpenSettings();
        _e.W.Click(PanelT.Find(button)!.GameObject);
        Assert.Equal(new[] { url }, _e.Links.Opened);
    }

    [Fact]
    public void Invite_sends_share_and_puts_the_message_with_both_store_links_on_the_share_sheet()
    {
        OpenSettings();
        _e.W.Click(PanelT.Find("BtnInvite")!.GameObject);
        Assert.Equal(new[] { "Share" }, _e.Queued);
        Assert.Equal(new[] { Expected }, _e.Share.Texts);
        Assert.Equal(Expected, ShareManager.instance!.ShareStringTxt);
    }

    [Fact]
    public void The_title_menus_share_button_shares_the_same_message()
    {
        _e.Screens.intro.BtnShare();
        Assert.Equal(new[] { "Share" }, _e.Queued);
        Assert.Equal(new[] { Expected }, _e.Share.Texts);
    }

    [Fact]
    public void Sharing_a_picture_needs_one()
    {
        var share = ShareManager.instance!;
        share.image = null;
        share.ShareImg();
        Assert.Empty(_e.Share.Images);
        share.image = [1, 2, 3];
        share.ShareImg();
        Assert.Equal(new byte[] { 1, 2, 3 }, Assert.Single(_e.Share.Images).Png);
    }

    [Fact]
    public void The_notifications_switch_writes_notice_at_once_and_shows_the_stored_value()
    {
        // Written before the window opens, because the switch takes its position from the stored
        // value on opening.
        _e.World.Prefs.SetInt("Notice", 0);
        OpenSettings();
        var toggle = PanelT.Find("Notice")!.GameObject.Transform.Find("Switch")!.GameObject;
        Assert.False(toggle.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(-1, KnobSide(toggle));
        _e.W.Click(toggle);
        // The default passed to GetInt is the opposite of the value expected, here and after the
        // second click, so a missing key cannot pass for a write.
        Assert.Equal(1, _e.World.Prefs.GetInt("Notice", 0));
        Assert.Equal(1, KnobSide(toggle));
        _e.W.Click(toggle);
        Assert.Equal(0, _e.World.Prefs.GetInt("Notice", 1));
        Assert.Equal(-1, KnobSide(toggle));
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Effects")]
    [InlineData("Notice")]
    public void In_arabic_a_switch_is_mirrored_with_its_row_and_english_puts_it_back(string row)
    {
        // A switch that is on has its knob at the right in English (1) and at the left in Arabic
        // (-1); off is the reverse. Each row of the theory starts from whatever state its switch
        // opens in.
        OpenSettings();
        var r = PanelT.Find(row)!;
        var toggle = r.Find("Switch")!.GameObject;
        var on = toggle.GetComponent<Toggle>()!.IsOn;
        Zorbel.Engine.UI.Rect At(string part) => r.Find(part)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(on ? 1 : -1, KnobSide(toggle));
        Assert.True(At("Label").XMax <= At("Switch").XMin);

        KvoLocalization.ChangeLanguage(Language.Arabic);
        _e.W.Step();
        Assert.True(At("Switch").XMax <= At("Label").XMin, "the switch is at the row's left end");
        Assert.Equal(on ? -1 : 1, KnobSide(toggle));
        // Two clicks bring the switch back to its starting state, which the English check at the
        // end compares against.
        _e.W.Click(toggle);
        Assert.Equal(on ? 1 : -1, KnobSide(toggle));
        _e.W.Click(toggle);
        Assert.Equal(on ? -1 : 1, KnobSide(toggle));

        KvoLocalization.ChangeLanguage(Language.English);
        _e.W.Step();
        Assert.Equal(on ? 1 : -1, KnobSide(toggle));
    }

    // Which half of the pill the knob is drawn in: -1 left, 1 right.
    private int KnobSide(Zorbel.Engine.GameObject pill)
    {
        _e.W.Step(2);
        var knobs = new List<Image>();
        pill.GetComponentsInChildren(false, knobs);
        // Single throws unless exactly one Knob image is found under the pill, so a renamed or
        // second knob fails here.
        var knob = knobs.Single(i => i.GameObject.Name == "Knob");
        var k = knob.RectTransform.ScreenRect;
        var p = pill.GetComponent<RectTransform>()!.ScreenRect;
        // Compares centres: a pill from 100 with width 60 has its centre at 130, a knob from 132
        // with width 26 at 145, giving 1. A centred knob gives 0, which matches neither side.
        return Math.Sign((k.X + k.Width / 2) - (p.X + p.Width / 2));
    }

    [Fact]
    public void Rate_closes_the_settings_and_opens_the_manual_prompt()
    {
        OpenSettings();
        _e.W.Click(PanelT.Find("BtnRate")!.GameObject);
        _e.W.Step(30);
        Assert.False(Settings.UI!.ActiveSelf);
        Assert.True(_e.Screens.rate.UIObj!.ActiveSelf);
        Assert.True(_e.Screens.rate.NormalBtn!.ActiveSelf);
    }

    [Fact]
    public void Opening_where_no_privacy_options_are_needed_leaves_the_button_as_it_was()
    {
        OpenSettings();
        Assert.False(Settings.BtnUmp!.ActiveSelf);
        Settings.UIHide();
        _e.W.Step(20);
        // Called while the window is hidden: the next opening must keep the button shown and not
        // put it back to inactive.
        Settings.ShowUmpBtn();
        OpenSettings();
        Assert.True(Settings.BtnUmp.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_looks_live_and_the_window_leaves_no_empty_band_without_it()
    {
        OpenSettings();
        Rect Box(string name) => PanelT.Find(name)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var panel = PanelT.GameObject.GetComponent<RectTransform>()!;
        // Space between the last row and the panel's YMax edge, taken once with BtnTiktok last and
        // once with BtnUmp last. The panel has to grow with the extra button: if the gap is 24
        // with it, 22 to 26 is accepted without it.
        var hiddenGap = panel.ScreenRect.YMax - Box("BtnTiktok").YMax;
        Settings.UIHide();
        _e.W.Step(20);
        Settings.ShowUmpBtn();
        OpenSettings();
        var ump = Box("BtnUmp");
        var shownGap = panel.ScreenRect.YMax - ump.YMax;
        Assert.True(shownGap > 0, "the privacy button sticks out of the window");
        Assert.True(ump.YMin > Box("BtnTiktok").YMax, "the privacy button overlaps the page buttons");
        Assert.InRange(hiddenGap, shownGap - 2, shownGap + 2);
        Assert.Equal(Color(PanelT.Find("BtnRate")!), Color(PanelT.Find("BtnUmp")!));
        Assert.True(Settings.BtnUmp!.GetComponent<Button>()!.IsInteractable());
    }

    private static Zorbel.Engine.Color Color(Zorbel.Engine.Transform node) => node.GameObject.GetComponent<Image>()!.Color;

    [Fact]
    public void Replay_during_a_live_attempt_counts_a_failure_and_during_an_end_only_closes()
    {
        // The screens are built in the field's own world, so SettingManager.instance below acts on
        // this game and its FailNum.
        using var field = new PlayFieldFixture(beforeBuild: w =>
        {
            w.Resources.AssetsRoot = Path.Combine(ScreensWorld.RepoRoot(), "assets");
            ScreensScene.Build(w, ScreensScene.LoadLook(w.Resources.AssetsRoot));
        });
        field.RunUntilLive();
        var settings = SettingManager.instance!;
        settings.Replay();
        // The first Replay ends the live attempt and counts it as failed; with isGameOver already
        // true, the second leaves the count at 1.
        Assert.Equal(1, field.Game.FailNum);
        Assert.True(field.Game.isGameOver);
        settings.Replay();
        Assert.Equal(1, field.Game.FailNum);
    }

    /// <summary>
    /// Kept by hand: a new window text is checked against the English file once its key is added
    /// here, one test per key.
    /// </summary>
    public static TheoryData<string> Keys() => new(
        "txtCheckNetwork", "BtnRetry", "NoticeTitle", "Notice01", "Notice02", "Notice03", "Notice04", "TxtRateUs", "RateUsTxt",
        "TitleMission", "TxtMission01", "TxtMission02", "TxtMission03", "TxtMission04", "TxtMission05", "TitleSettings", "TxtLanguage",
        "TxtInvite", "ShareMsg", "TxtMoregame", "TxtOpenLink", "BtnNow", "BtnNever", "BtnLater", "BtnOK", "BtnOpen", "BtnClose",
        "BtnDownload", "BtnFollow", "TxtReplay", "TxtNotice", "TxtPrivacy", "TxtShareCopied", "TxtPictureSaved", "TitleUpdate",
        "TxtUpdateDetail", "TitleReview", "BtnClaim", "BtnQuit", "TxtPrivacyOptions");

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_text_the_windows_use_has_an_english_text(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ScreensWorld.RepoRoot(), "assets", "languages", "English.json")));
        Assert.True(doc.RootElement.GetProperty("strings").TryGetProperty(key, out var text), key);
        Assert.False(string.IsNullOrWhiteSpace(text.GetString()));
        // The lookup goes through the loaded table, so this ties that table to the file; it holds
        // while English is the current language.
        Assert.Equal(text.GetString(), KvoLocalization.GetValueOf(key));
    }

    [Fact]
    public void The_mission_texts_read_as_the_table_says()
    {
        Assert.Equal("Pass level 25", KvoLocalization.GetFormatedValueOf("TxtMission01", 25));
        Assert.Equal("Success 50 times", KvoLocalization.GetFormatedValueOf("TxtMission04", 50));
        Assert.Equal("Fail 100 times", KvoLocalization.GetFormatedValueOf("TxtMission05", 100));
    }

    [Theory]
    // row, its icon (or flag), its label
    [InlineData("Music", "Icon", "Label")]
    [InlineData("Notice", "Icon", "Label")]
    [InlineData("BtnInvite", "share", "Label")]
    [InlineData("BtnLanguage", "Flag", "Label")]
    public void A_live_switch_to_arabic_mirrors_the_rows_and_english_puts_them_back(string row, string icon, string label)
    {
        OpenSettings();
        var r = PanelT.Find(row)!;
        Zorbel.Engine.UI.Rect At(string part) => r.Find(part)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var box = r.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var (english, englishLabel) = (At(icon), At(label));
        Assert.True(english.XMax <= englishLabel.XMin, "the label starts right of the icon");

        KvoLocalization.ChangeLanguage(Language.Arabic);
        _e.W.Step();
        // The icon as far from the right edge as it was from the left, the label's room beside it on its left.
        Assert.Equal(english.XMin - box.XMin, box.XMax - At(icon).XMax, 2);
        // Worked through: in a row from 0 to 400 with the icon at 20 to 60 and the label at 80 to
        // 300, Arabic puts the icon at 340 to 380 and the label at 100 to 320. The last argument
        // compares to two decimals.
        Assert.Equal(englishLabel.XMin - box.XMin, box.XMax - At(label).XMax, 2);
        Assert.True(At(label).XMax <= At(icon).XMin);

        KvoLocalization.ChangeLanguage(Language.English);
        _e.W.Step();
        // Exact this time, with no rounding: going back must restore the same rectangles, with no
        // drift from the mirroring.
        Assert.Equal((english, englishLabel), (At(icon), At(label)));
    }
}
