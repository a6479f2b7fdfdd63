/*
 * Checks when the first level's hint shows, when it fades and that it leaves input alone. The hint
 * is looked up in the fixture's world and read through IsShowing and its text after the clock has
 * been run on. The test that compares the wording loads the shipped text table before the scene is
 * built.
 */
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

public class FirstLevelHintTests
{
    // The shipped text table, English current.
    private static void English(Zorbel.Engine.World w)
    {
        // The folder that holds look.json becomes the assets root; this comes first because the
        // language table is loaded from that root.
        w.Resources.AssetsRoot = Path.GetDirectoryName(PlayFieldFixture.AssetPath("look.json"))!;
        Corvexa.Localization.KvoLocalization.RegisterTemplate(w, Corvexa.Localization.LanguageTable.Load(w.Resources.AssetsRoot).Records);
        Corvexa.Localization.KvoLocalization.LoadIfNotInScene();
    }

    private static FirstLevelHint Hint(PlayFieldFixture f) => f.World.FindFirstObjectOfType<FirstLevelHint>()!;

    [Fact]
    public void Each_attempt_at_the_first_level_shows_the_hint_until_its_first_shot()
    {
        // One dot on the circle stands at the bottom while the lines pulse: the first shot fails the attempt.
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 1), PlayFieldFixture.Make(3, 1) }, beforeBuild: English);
        f.RunUntilLive();
        // Waits a little longer than the fade, so that the alpha read below is that of the fully
        // shown hint.
        f.Seconds(FirstLevelHint.FadeSeconds + 0.1);
        var hint = Hint(f);
        Assert.True(hint.IsShowing);
        Assert.Equal("Tap to shoot the next dot", hint.text!.Text);
        Assert.True(hint.text.Color.A > 0.5f);

        var shown = hint.text.Color.A;
        f.Tap();
        f.Frames(3);
        Assert.False(hint.IsShowing);
        f.Seconds(0.15);
        Assert.True(hint.text.Color.A < shown * 0.75f, "the hint does not fade after the shot");

        // The failed attempt's replay is a new attempt at level 1.
        f.Seconds(3);
        Assert.False(f.Game.isGameOver);
        Assert.True(hint.IsShowing);
    }

    [Fact]
    public void Once_the_first_level_is_passed_the_hint_never_shows()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 1), PlayFieldFixture.Make(3, 1) },
            beforeBuild: w => w.Prefs.SetInt(CanvasManager.LevelPref, 2));
        // A saved level waits for the play button, so PlayLevel starts level 2 directly;
        // RunUntilLive would otherwise run out of frames.
        f.World.FindFirstObjectOfType<CanvasManager>()!.PlayLevel(2);
        f.RunUntilLive();
        f.Seconds(1);
        Assert.False(Hint(f).IsShowing);
        Assert.Equal("", Hint(f).text!.Text);
    }

    [Fact]
    public void The_hint_is_no_window_and_does_not_take_the_press()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) });
        f.RunUntilLive();
        f.Game.CircleBorder.Rotation = 90f;
        f.Seconds(0.5);
        Assert.True(Hint(f).IsShowing);
        // With no UIManager there can be no open window, so null counts as false.
        Assert.False(UIManager.instance?.isAnyUIShow() ?? false);
        f.Tap();
        f.Frames(6);
        // One of three dots has left the queue, so the tap reached the game while the hint was
        // showing.
        Assert.Equal(2, f.Game.DotsToCenterList.Count);
    }
}
