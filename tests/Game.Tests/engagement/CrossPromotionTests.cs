/*
 * Checks the panel that promotes other games, from the parsing of its tab-separated list to the
 * store link opened by a tap. Parser tests pass text straight to AppParseManager, while the others
 * drive the RandomAppsManager of the shipped screens inside an EngagementWorld. RandomShowCtrl
 * stands for the end of an attempt: it reads the saved level and keeps a countdown that decides
 * when a new app appears. The world is therefore created with a saved level at which the panel is
 * already unlocked.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.Logging;
using Zorbel.Engine.UI;
using Zorbel.Game.Tests.screens;

namespace Zorbel.Game.Tests.engagement;

public sealed class CrossPromotionTests : IDisposable
{
    private const string Header = "id\tname\ticon\taaddres\tiaddres";
    private readonly EngagementWorld _e;

    public CrossPromotionTests()
    {
        // Level 31 is the first one at which the panel is unlocked; the preference is written
        // before the screens are built.
        _e = new EngagementWorld(w => w.Prefs.SetInt(CanvasManager.LevelPref, 31));
    }

    public void Dispose()
    {
        _e.Dispose();
    }

    private RandomAppsManager Promo => _e.Screens.promo;

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n\r")]
    public void Line_ends_of_any_kind_parse_alike_and_the_game_never_promotes_itself(string lineEnd)
    {
        // Holds three things that must not cause a warning: the game's own entry, which is
        // dropped, a blank line, and a last field left empty, which still counts as the fifth
        // field.
        var lf = Header + "\na\tA\ti\tmarket://details?id=com.vexil.a\tios-a\nme\tUs\ti\tmarket://details?id=com.vexil.zorbel\tios\n\nb\tB\ti\tmarket://details?id=com.vexil.b\t\n";
        var other = lf.Replace("\n", lineEnd);
        var warnings = new List<string>();
        var a = AppParseManager.Parse(lf, "com.vexil.zorbel", warnings.Add);
        var b = AppParseManager.Parse(other, "com.vexil.zorbel", warnings.Add);
        Assert.Equal(new[] { "a", "b" }, a.Select(x => x.id));
        // Compares all five fields, so a carriage return left on the end of the last one would be
        // noticed.
        Assert.Equal(a.Select(x => (x.id, x.name, x.icon, x.aaddres, x.iaddres)), b.Select(x => (x.id, x.name, x.icon, x.aaddres, x.iaddres)));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_short_line_is_skipped_with_a_warning_naming_its_line()
    {
        var warnings = new List<string>();
        var apps = AppParseManager.Parse(Header + "\r\nshort\tline\r\nok\tOk\ti\tmarket://x\tios\r\n", "com.vexil.zorbel", warnings.Add);
        Assert.Equal(new[] { "ok" }, apps.Select(x => x.id));
        Assert.Equal("apps.tsv:2: 2 fields, expected 5 (id name icon aaddres iaddres); line skipped", Assert.Single(warnings));
        warnings.Clear();
        // With a lone carriage return as the line end, the short line now comes third, and the
        // warning has to follow it there.
        AppParseManager.Parse(Header + "\rok\tOk\ti\tmarket://x\tios\rshort\tline\r", "com.vexil.zorbel", warnings.Add);
        Assert.Equal("apps.tsv:3: 2 fields, expected 5 (id name icon aaddres iaddres); line skipped", Assert.Single(warnings));
    }

    [Fact]
    public void The_shipped_list_has_a_few_other_games_each_with_a_registered_icon()
    {
        _e.W.Step();
        Assert.InRange(Promo.uiList.Count, 3, 6);
        Assert.DoesNotContain(Promo.appsInfo, a => a.aaddres.Contains("com.vexil.zorbel"));
        Assert.All(Promo.uiList, b => Assert.NotNull(b.iconShown));
        Assert.All(Promo.uiList, b => Assert.False(b.GameObject.ActiveSelf));
    }

    /// <summary>
    /// An end counts as a show when it finds keepNum at 0 and leaves it at KeepEnds. End 1 does so,
    /// ends 2 to 6 count down, and end 7 finds 0 again; the same run leads to 13.
    /// </summary>
    [Fact]
    public void After_unlocking_ends_one_seven_and_thirteen_show_a_fresh_app_and_the_ends_between_only_count_down()
    {
        _e.W.Step();
        var shows = new List<int>();
        for (var end = 1; end <= 13; end++)
        {
            var before = Promo.keepNum;
            Promo.RandomShowCtrl();
            if (Promo.keepNum == RandomAppsManager.KeepEnds && before == 0) shows.Add(end);
        }
        Assert.Equal(new[] { 1, 7, 13 }, shows);
        Assert.True(Promo.GetComponent<Canvas>()!.Enabled);
        Assert.Single(Promo.uiList, b => b.GameObject.ActiveSelf);
    }

    [Fact]
    public void Picking_an_app_leaves_the_boards_random_stream_untouched()
    {
        _e.W.Step();
        // A second generator with the same seed gives the expected draws below. A single number
        // taken from the world's generator by the twenty picks would shift the sequence and break
        // the comparison.
        _e.World.Random.Reseed(42);
        var picks = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            Promo.RandomAppsShow();
            picks.Add(Promo.uiList.FindIndex(b => b.GameObject.ActiveSelf));
        }
        var expected = new Zorbel.Engine.GameRandom(42);
        for (var i = 0; i < 8; i++) Assert.Equal(expected.Range(0, 1000), _e.World.Random.Range(0, 1000));
        // Without this the test would also pass if the panel always picked the same app, which
        // needs no random numbers at all.
        Assert.True(picks.Count > 1, "the pick never changed");
    }

    [Fact]
    public void The_panel_stays_locked_up_to_level_thirty_and_the_saved_level_is_read_at_each_end()
    {
        _e.World.Prefs.SetInt(CanvasManager.LevelPref, 30);
        _e.W.Step();
        Promo.RandomShowCtrl();
        Assert.True(Promo.Locked);
        Assert.False(Promo.holder!.ActiveSelf);
        // Raises the level in the same session, without rebuilding the panel, so a level cached at
        // start would keep it locked.
        _e.World.Prefs.SetInt(CanvasManager.LevelPref, 31);
        Promo.RandomShowCtrl();
        Assert.False(Promo.Locked);
        Assert.True(Promo.holder.ActiveSelf);
    }

    [Fact]
    public void An_interstitial_hides_the_panel_until_the_countdown_next_reaches_zero()
    {
        _e.W.Step();
        Promo.RandomShowCtrl();
        Promo.RandomAppsHide();
        // The show above restarted the countdown. Hiding does not reset it, so five ends pass with
        // the panel hidden and the sixth brings it back.
        for (var i = 0; i < 5; i++)
        {
            Promo.RandomShowCtrl();
            Assert.False(Promo.holder!.ActiveSelf);
        }
        Promo.RandomShowCtrl();
        Assert.True(Promo.holder!.ActiveSelf);
    }

    [Fact]
    public void Tapping_an_app_opens_the_notice_and_open_sends_its_store_link_with_the_referrer()
    {
        _e.W.Step();
        Promo.RandomShowCtrl();
        var shown = Promo.uiList.Single(b => b.GameObject.ActiveSelf);
        _e.W.Click(shown.GameObject);
        _e.W.Step(30);
        var notice = _e.Screens.link;
        Assert.True(notice.UI!.ActiveSelf);
        Assert.True(_e.Screens.registry.isAnyUIShow());
        Assert.Equal(shown.iconShown!.glyph, notice.iconGlyph!.text);
        Assert.Equal($"Open the store page of {shown._info!.name}?", notice.bodyText!.text);
        // Switches the language while the notice is open, so its text must be rebuilt with the
        // app's name and not only translated on opening.
        Corvexa.Localization.KvoLocalization.ChangeLanguage(Corvexa.Localization.Language.French);
        _e.W.Step();
        Assert.Equal($"Ouvrir la page de {shown._info.name} dans la boutique ?", notice.bodyText.text);
        _e.W.Click(notice.UI.Transform.Find("Window")!.Find("Panel")!.Find("BtnOpen")!.GameObject);
        // Exactly one link is opened: the app's own address with the referrer added at its end.
        Assert.Equal(new[] { shown._info!.aaddres + "&referrer=lumtrack" }, _e.Links.Opened);
    }

    /// <summary>
    /// This manager is added by hand with a holder and a button template but without a list.
    /// Showing it must still switch the holder on with no buttons in it, and not fail on picking
    /// from nothing.
    /// </summary>
    [Fact]
    public void Without_the_list_file_the_panel_is_empty_with_a_warning()
    {
        var bare = new Zorbel.Engine.GameObject("Bare", _e.World).AddComponent<RandomAppsManager>();
        bare.holder = new Zorbel.Engine.GameObject("Holder", _e.World);
        bare.buttonTemplate = Promo.buttonTemplate;
        _e.W.Step();
        bare.RandomAppsShow();
        Assert.Empty(bare.uiList);
        Assert.True(bare.holder.ActiveSelf);
        Assert.Contains(_e.Lines(LogLevel.Warning), l => l.StartsWith("apps.tsv: missing"));
    }
}
