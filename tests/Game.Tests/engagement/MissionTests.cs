/*
 * Checks the mission window and the counts stored behind it. MissionData keeps three numbers for a
 * mission, its count, its level and its reward level, and the reward level picks the target shown
 * in the row. Tests set these numbers or feed them through MissionManager, open the window, which
 * refreshes the rows, and compare the stored numbers with the labels, bar and icon. Missions 0 to
 * 2 follow the highest level passed, 3 counts successes and 4 counts failures.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine.Logging;
using Zorbel.Engine.UI;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.engagement;

public sealed class MissionTests : IDisposable
{
    private readonly EngagementWorld _e = new();

    public void Dispose() => _e.Dispose();

    private MissionManager Missions => _e.Screens.missions;

    /// <summary>
    /// Opening the window is what refreshes the rows, so stored numbers have to be set before this
    /// call. The cell index is also the mission number.
    /// </summary>
    private MissionItem Open(int cell)
    {
        Missions.UIShow();
        _e.W.Step();
        return Missions.MissionList[cell];
    }

    [Fact]
    public void A_fresh_install_shows_the_first_targets_with_counts_zero_and_empty_bars()
    {
        Missions.UIShow();
        _e.W.Step(30);
        Assert.True(Missions.UIObj!.ActiveSelf);
        Assert.True(_e.Screens.registry.isAnyUIShow());
        Assert.Equal(new[] { 10, 100, 1000, 50, 100 }, Missions.MissionList.Select(m => m.MTag));
        Assert.Equal(new[] { "Pass level 10", "Pass level 100", "Pass level 1000", "Success 50 times", "Fail 100 times" },
            Missions.MissionList.Select(m => m.missionLable!.text));
        Assert.All(Missions.MissionList, m => Assert.Equal("0", m.missionNumLable!.text));
        Assert.All(Missions.MissionList, m => Assert.Equal(0f, m.Bar!.Value));
        Assert.False(Missions.pointAni!.ActiveSelf);
    }

    /// <summary>
    /// After 12 and then 5 the three level missions stay at 12, the success count is 2 because both
    /// passes add one, and the failure count is untouched.
    /// </summary>
    [Fact]
    public void Passing_a_level_sets_the_highest_level_and_counts_one_success_and_a_replay_never_lowers_it()
    {
        Feed(12);
        Feed(5);
        Assert.Equal(new[] { 12, 12, 12, 2, 0 }, Enumerable.Range(0, 5).Select(MissionData.GetBalance));
    }

    /// <summary>
    /// Reports one passed level: the level missions receive its number, and the success mission
    /// goes up by one.
    /// </summary>
    private void Feed(int passed)
    {
        Missions.SetMissionNum(0, passed);
        Missions.SetMissionNum(1, passed);
        Missions.SetMissionNum(2, passed);
        Missions.AddMissionNum(3);
    }

    /// <summary>
    /// A count of 12 reaches the target of 10, so the refresh moves both stored levels from 0 to 1
    /// while the row still shows the reached target. The claim then moves the reward level to 2 and
    /// the row to the target of 50.
    /// </summary>
    [Fact]
    public void A_reached_target_moves_on_at_the_refresh_and_a_claim_moves_it_on_again()
    {
        MissionData.SetBalance(0, 12);
        var cell = Open(0);

        Assert.Equal((1, 1), (MissionData.GetRewardLevel(0), MissionData.GetLevel(0)));
        Assert.True(Missions.pointAni!.ActiveSelf);
        Assert.Equal("Pass level 10", cell.missionLable!.text);
        Assert.Equal("12", cell.missionNumLable!.text);

        cell.GetReward();
        Assert.Equal(2, MissionData.GetRewardLevel(0));
        Assert.Equal("Pass level 50", cell.missionLable.text);
        // 12 of 50 is 0.24. The target is no longer reached, so the pointer goes out as well.
        Assert.Equal(0.24f, cell.Bar!.Value, 3);
        Assert.False(Missions.pointAni.ActiveSelf);
    }

    /// <summary>
    /// GetReward moves the tier on whatever the count is: here nothing has been counted, yet the
    /// tier goes from 0 to 1 and the target from 50 to 100.
    /// </summary>
    [Fact]
    public void A_claim_needs_no_completed_target()
    {
        var cell = Open(3);
        cell.GetReward();
        Assert.Equal(1, MissionData.GetRewardLevel(3));
        Assert.Equal("Success 100 times", cell.missionLable!.text);
    }

    /// <summary>
    /// Tier 4 is the last one with a target. With 95 of 90 reached, the refresh raises the level to
    /// 5 but leaves the reward level at 4, so the lookup stays within the table.
    /// </summary>
    [Fact]
    public void The_top_tier_goes_to_level_five_once_then_shows_the_last_icon_and_nothing_moves_any_more()
    {
        MissionData.SetRewardLevel(0, 4);
        MissionData.SetLevel(0, 4);
        MissionData.SetBalance(0, 95);
        var cell = Open(0);
        Assert.Equal((4, 5), (MissionData.GetRewardLevel(0), MissionData.GetLevel(0)));
        Assert.False(Missions.pointAni!.ActiveSelf);
        var before = cell.missionIcon!.Icon;

        // The first refresh only stored level 5; this second one reads it and switches to the last
        // icon.
        cell.SetMissionID(0);
        Assert.Equal(cell.icon3, cell.missionIcon.Icon);
        Assert.NotEqual(cell.icon3, before);
        cell.GetReward();
        cell.GetReward();
        Assert.Equal((4, 5, 95), (MissionData.GetRewardLevel(0), MissionData.GetLevel(0), MissionData.GetBalance(0)));
        Assert.Equal("Pass level 90", cell.missionLable!.text);
    }

    /// <summary>
    /// The boundary is inclusive: 29999 leaves the tier at 2 and 30000 moves it to 3.
    /// </summary>
    [Theory]
    // count, tier after one refresh
    [InlineData(4000, 2)]
    [InlineData(29999, 2)]
    [InlineData(30000, 3)]
    public void Mission_two_at_tier_two_asks_for_thirty_thousand(int count, int tier)
    {
        MissionData.SetRewardLevel(2, 2);
        MissionData.SetLevel(2, 2);
        MissionData.SetBalance(2, count);
        Open(2);
        Assert.Equal(tier, MissionData.GetRewardLevel(2));
    }

    /// <summary>
    /// The table is indexed with the stored tier limited to 0 to 4, so 9 is read as 4 and -3 as 0.
    /// The warning must hold both the preference key and the stored value.
    /// </summary>
    [Theory]
    [InlineData(9, 4, "Pass level 90")]
    [InlineData(-3, 0, "Pass level 10")]
    public void A_damaged_stored_tier_is_clamped_for_the_lookup_with_a_warning(int stored, int used, string text)
    {
        MissionData.SetRewardLevel(0, stored);
        var cell = Open(0);
        Assert.Equal(MissionData.missionInts[0][used], cell.MTag);
        Assert.Equal(text, cell.missionLable!.text);
        Assert.Contains(_e.Lines(LogLevel.Warning), l => l.Contains("missionRLv0") && l.Contains(stored.ToString()));
    }

    [Fact]
    public void Feeding_while_the_window_is_closed_changes_only_the_stored_counts()
    {
        var cell = Open(0);
        Missions.UIHide();
        // Gives the closing animation time to finish, so the window is really inactive when the
        // count changes.
        _e.W.Step(40);
        Assert.False(Missions.UIObj!.ActiveSelf);
        Missions.SetMissionNum(0, 7);
        Assert.Equal("0", cell.missionNumLable!.text);
        Missions.UIShow();
        // The label is right immediately after UIShow, without a frame in between.
        Assert.Equal("7", cell.missionNumLable.text);
    }

    [Fact]
    public void Every_failed_attempt_counts_for_the_fifth_mission()
    {
        // Uses a real board with the screens built into its world, so the count comes from the
        // game's own end of an attempt and not from a direct call to the mission manager.
        using var field = new PlayFieldFixture(beforeBuild: w =>
        {
            w.Resources.AssetsRoot = Path.Combine(screens.ScreensWorld.RepoRoot(), "assets");
            ScreensScene.Build(w, ScreensScene.LoadLook(w.Resources.AssetsRoot));
        });
        field.RunUntilLive();
        field.Game.AnimationCameraGameOver();
        Assert.Equal(1, field.World.Prefs.GetInt("missionNum4", 0));
        Assert.Equal(1, MissionData.GetBalance(4));
    }

    [Fact]
    public void In_arabic_the_whole_row_mirrors_with_the_bar_filling_from_the_right_and_english_puts_it_back()
    {
        // 5 of 10 fills half the bar, which gives the width checks below their bar.Width / 2.
        MissionData.SetBalance(0, 5);
        var cell = Open(0);
        var english = Rects(cell);
        Missions.UIHide();

        Corvexa.Localization.KvoLocalization.ChangeLanguage(Corvexa.Localization.Language.Arabic);
        Open(0);
        var row = cell.GetComponent<RectTransform>()!.ScreenRect;
        var arabic = Rects(cell);
        // In a row from 0 to 400, a part from 20 to 120 must move to 280 to 380: the left gap of
        // 20 becomes the right gap and the width stays 100.
        foreach (var (name, r) in english)
        {
            // Each part keeps its size and sits as far from the right edge as it sat from the left one.
            Assert.Equal(r.XMin - row.XMin, row.XMax - arabic[name].XMax, 2);
            Assert.Equal(r.Width, arabic[name].Width, 2);
        }
        Assert.Equal((TextAnchor.MiddleRight, TextAnchor.MiddleRight), (cell.missionLable!.Alignment, cell.missionNumLable!.Alignment));
        var bar = arabic["Bar"];
        var fill = cell.Bar!.FillRect!.ScreenRect;
        // The filled part must touch the right end of the bar, so it grows to the left.
        Assert.Equal(bar.XMax, fill.XMax, 2);
        Assert.Equal(bar.Width / 2, fill.Width, 2);
        Missions.UIHide();

        Corvexa.Localization.KvoLocalization.ChangeLanguage(Corvexa.Localization.Language.English);
        Open(0);
        // Compared without tolerance, since switching back has to restore the same rectangles and
        // not add up small shifts.
        Assert.Equal(english, Rects(cell));
        Assert.Equal(TextAnchor.MiddleLeft, cell.missionLable.Alignment);
        Assert.Equal(bar.Width / 2, cell.Bar.FillRect.ScreenRect.Width, 2);
        Assert.Equal(english["Bar"].XMin, cell.Bar.FillRect.ScreenRect.XMin, 2);
    }

    /// <summary>
    /// Maps the row's direct children to their screen rectangles by name. The names must differ,
    /// because ToDictionary throws on a repeated key, and each child needs a RectTransform.
    /// </summary>
    private static Dictionary<string, Rect> Rects(MissionItem cell)
    {
        var t = cell.Transform;
        return Enumerable.Range(0, t.ChildCount).Select(t.GetChild)
            .ToDictionary(c => c.GameObject.Name, c => c.GameObject.GetComponent<RectTransform>()!.ScreenRect);
    }
}
