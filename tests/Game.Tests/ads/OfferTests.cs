/*
 * Plays the whole game scene without a window to check what paid ad rewards, the offer windows and
 * an ad banner do to a running attempt. GameHarness builds the scene from a small level table,
 * passes the intro menu and returns once the player can shoot. The tests then call the reward
 * manager or report input, step frames and read the result from the game's static manager
 * instances and saved preferences. Since those instances are shared, a test disposes its harness
 * before another one is built.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Game.Platform;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.ads;

/// <summary>The whole game scene over ads that never start, on a one-level table of <c>dots</c> dots.</summary>
internal sealed class GameHarness : IDisposable
{
    public readonly HeadlessHost Host;

    /// <summary>
    /// The before hook runs when the world exists but the scene does not, which is the point to
    /// change the screen size or swap a platform service that the build should see.
    /// </summary>
    public GameHarness(int dots, Action<World>? before = null, int onCircle = 2)
    {
        Host = new HeadlessHost(1080, 1920, seed: 5);
        before?.Invoke(World);
        var assets = Path.GetDirectoryName(PlayFieldFixture.AssetPath("look.json"))!;
        World.Resources.AssetsRoot = assets;
        // Shipped content is kept except for the levels. Two equal levels are listed so that a
        // test which passes level 1 has a level 2 to land on.
        var content = GameContentFiles.Load(assets) with { levels = new List<Level> { PlayFieldFixture.Make(dots, onCircle), PlayFieldFixture.Make(dots, onCircle) } };
        GameScene.Build(World, content);
        Host.RunFrames(2);
        if (IntroMenu.instance?.UI?.ActiveInHierarchy == true) IntroMenu.instance.BtnPlay();
        RunUntilLive();
    }

    public World World => Host.World;
    public GameManager Game => GameManager.instance!;
    public int Level => World.Prefs.GetInt(CanvasManager.LevelPref, 1);
    public List<string> Queued => DataManager.instance!.dataList;

    /// <summary>
    /// Waits for both conditions, because an attempt that is no longer over may still refuse shots.
    /// After 600 frames the test fails instead of hanging.
    /// </summary>
    public void RunUntilLive() => Assert.True(Host.RunUntil(_ => !Game.isGameOver && Game.playerCanShoot, 600), "the attempt never became live");

    public void Dispose()
    {
        World.Dispose();
    }
}

public class OfferTests
{
    [Fact]
    public void Fewer_dots_fails_the_attempt_and_rebuilds_the_level_three_dots_shorter()
    {
        using var g = new GameHarness(12);
        Assert.Equal(12, g.Game.DotsToCenterList.Count);
        // Drops the names queued while the scene started, so the "fail1" found below must come
        // from the reward.
        g.Queued.Clear();
        VideoRewardManager.instance!.Reward(1);
        Assert.True(g.Game.isGameOver);
        Assert.Contains("fail1", g.Queued);
        Assert.Equal(1, g.World.Prefs.GetInt(GameManager.ReducePref, 0));
        // The reward only marks the reduction and fails the attempt; the shorter level exists once
        // the next attempt is live, with 12 - 3 = 9 dots.
        g.RunUntilLive();
        Assert.Equal(9, g.Game.DotsToCenterList.Count);
        Assert.False(GameUIManager.instance!.ReduceBtn!.ActiveSelf);
    }

    [Fact]
    public void A_skip_passes_the_level_and_clears_the_failures()
    {
        using var g = new GameHarness(5);
        // Starts from a non-zero count so that the 0 read at the end proves a reset.
        g.Game.FailNum = 9;
        var level = g.Level;
        VideoRewardManager.instance!.Reward(0);
        Assert.True(g.Game.isGameOver);
        Assert.True(g.Host.RunUntil(_ => g.Level == level + 1, 600));
        g.RunUntilLive();
        Assert.Equal(0, g.Game.FailNum);
        Assert.False(GameUIManager.instance!.LockBtn!.ActiveSelf);
    }

    [Fact]
    public void A_skip_paid_during_an_end_animation_passes_that_level_at_its_next_attempt()
    {
        using var g = new GameHarness(5);
        var level = g.Level;
        // Ends the attempt first, so the reward arrives with no live attempt to pass. Two frames
        // later the level is still the old one, and it moves up within the next 600.
        g.Game.AnimationCameraGameOver();
        VideoRewardManager.instance!.Reward(0);
        g.Host.RunFrames(2);
        Assert.Equal(level, g.Level);
        Assert.True(g.Host.RunUntil(_ => g.Level == level + 1, 600), "the paid skip was lost");
    }

    [Fact]
    public void An_unknown_reward_does_nothing()
    {
        using var g = new GameHarness(12);
        g.Queued.Clear();
        VideoRewardManager.instance!.Reward(2);
        g.Host.RunFrames(5);
        Assert.False(g.Game.isGameOver);
        // Names beginning with "start" belong to the attempt itself and are let through; another
        // name would mean the reward had an effect.
        Assert.DoesNotContain(g.Queued, e => !e.StartsWith("start"));
        Assert.Equal(0, g.World.Prefs.GetInt(GameManager.ReducePref, 0));
    }

    [Fact]
    public void The_offer_buttons_open_their_windows_and_escape_closes_them()
    {
        using var g = new GameHarness(12);
        GameUIManager.instance!.ShowReduceUI();
        g.Host.RunFrames(30);
        Assert.True(ReduceManager.Instance!.UI!.ActiveInHierarchy);
        Assert.True(UIManager.instance!.isAnyUIShow());
        g.World.Input.ReportKeyDown(Zorbel.Engine.Input.Key.Escape);
        // One frame has to run while the key is down, or the press and release would cancel out
        // before the window sees them.
        g.Host.RunFrames(1);
        g.World.Input.ReportKeyUp(Zorbel.Engine.Input.Key.Escape);
        g.Host.RunFrames(40);
        Assert.False(ReduceManager.Instance.UI.ActiveInHierarchy);

        GameUIManager.instance.ShowUnlockUI();
        g.Host.RunFrames(30);
        Assert.True(UnlockManager.Instance!.UI!.ActiveInHierarchy);
    }
}

public class BannerPressTests
{
    [Fact]
    public void A_press_on_the_banner_stays_off_the_game()
    {
        var sdk = new ManualAdMob();
        // Nothing on the circle: the first shot cannot touch a dot, so a press that reaches the game lands.
        using var g = new GameHarness(5, w =>
        {
            w.Screen.Width = 1080;
            w.Screen.Height = 2160;
            w.Platform().AdMob = sdk;
        }, onCircle: 0);
        BAD.BADs!.BADStart();
        // Single also asserts that exactly one banner was requested; the banner shows only after
        // it reports itself loaded.
        sdk.Banners.Single().RaiseLoaded();
        g.Host.RunFrames(2);
        Assert.True(BAD.BADs.bannerImg!.ActiveInHierarchy);
        var queued = g.Game.DotsToCenterList.Count;
        // The y axis grows downwards, so 2140 of 2160 is a point 20 pixels above the bottom edge,
        // inside the banner.
        g.World.Input.ReportTap(540, 2160 - 20);
        g.Host.RunFrames(30);
        Assert.Equal(queued, g.Game.DotsToCenterList.Count);
        // Above the banner a press shoots as ever.
        g.World.Input.ReportTap(540, 1080);
        g.Host.RunFrames(30);
        Assert.Equal(queued - 1, g.Game.DotsToCenterList.Count);
    }
}

