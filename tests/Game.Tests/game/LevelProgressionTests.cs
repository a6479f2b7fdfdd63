/*
 * Checks how the game moves between levels: the camera size, the saved level, passes and failures.
 * A saved level past the first waits for the play button, so those tests set the preference before
 * the scene is built, call BtnPlay and then run until the attempt is live. Passes and failures are
 * set off by calling the camera animations directly, and the clock is then run on to a chosen
 * moment of the change.
 */
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

public class LevelProgressionTests
{
    [Theory]
    [InlineData(1080, 2340, 25f)]
    [InlineData(1080, 2160, 24.5f)]
    [InlineData(1080, 1920, 20f)]
    [InlineData(768, 1024, 18f)]
    public void The_camera_size_follows_the_screen_shape(int width, int height, float size)
    {
        using var f = new PlayFieldFixture(width: width, height: height);
        f.RunUntilLive();
        f.Frames(1);

        Assert.Equal(size, f.Field.canvas.cameraSize);
        // The canvas holds the chosen size, but only the camera's own value changes the view, so
        // both are checked.
        Assert.Equal(size, f.Field.camera.OrthographicSize);
    }

    [Fact]
    public void A_saved_level_waits_for_the_play_button_and_then_resumes()
    {
        var levels = Enumerable.Range(1, 9).Select(_ => PlayFieldFixture.Make(3, 2)).ToList();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 7));
        f.Frames(5);
        // isGameOver is also true before the first attempt, so after five frames it shows that
        // nothing has started by itself.
        Assert.True(f.Game.isGameOver);

        IntroMenu.instance!.BtnPlay();
        f.RunUntilLive();

        Assert.Equal(7, f.Game.UsingDataNum);
        Assert.Equal("Lv 7", f.Field.canvas.m_levelText!.Text);
    }

    [Fact]
    public void A_pass_saves_the_next_level_only_when_it_starts()
    {
        var levels = Enumerable.Range(1, 9).Select(_ => PlayFieldFixture.Make(3, 2)).ToList();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 7));
        IntroMenu.instance!.BtnPlay();
        f.RunUntilLive();

        f.Game.AnimationCameraSuccess();
        f.Seconds(0.95);
        // Sliding out: the level passed is still the saved one.
        Assert.Equal(7, f.World.Prefs.GetInt("LEVEL_PLAYED", 1));
        // This brings the time since the pass to 1.15 s; the next level starts, and is saved,
        // between 0.95 s and then.
        f.Seconds(0.2);
        Assert.Equal(8, f.World.Prefs.GetInt("LEVEL_PLAYED", 1));
        Assert.Equal(8, f.Game.UsingDataNum);
    }

    [Fact]
    public void A_pass_at_the_largest_level_number_stays_there_instead_of_wrapping()
    {
        var levels = Enumerable.Range(1, 9).Select(_ => PlayFieldFixture.Make(3, 2)).ToList();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", int.MaxValue));
        IntroMenu.instance!.BtnPlay();
        f.RunUntilLive();

        f.Game.AnimationCameraSuccess();
        f.Seconds(1.2);

        // Adding 1 to int.MaxValue would wrap to a negative level, so the number has to be held.
        Assert.Equal(int.MaxValue, f.World.Prefs.GetInt("LEVEL_PLAYED", 1));
        Assert.Equal(int.MaxValue, f.Game.UsingDataNum);
    }

    [Fact]
    public void Failures_replay_the_same_level()
    {
        var levels = Enumerable.Range(1, 9).Select(_ => PlayFieldFixture.Make(3, 2)).ToList();
        using var f = new PlayFieldFixture(levels, beforeBuild: w => w.Prefs.SetInt("LEVEL_PLAYED", 4));
        IntroMenu.instance!.BtnPlay();
        f.RunUntilLive();

        // Two rounds show that FailNum adds up over replays while the level stays at 4.
        for (var i = 0; i < 2; i++)
        {
            f.Game.AnimationCameraGameOver();
            f.Seconds(0.5);
            Assert.False(f.Game.isGameOver);
            Assert.Equal(4, f.Game.UsingDataNum);
        }
        Assert.Equal(4, f.World.Prefs.GetInt("LEVEL_PLAYED", 1));
        Assert.Equal(2, f.Game.FailNum);
    }

    [Fact]
    public void A_failure_as_the_next_level_slides_in_still_replays_it_in_view()
    {
        var levels = Enumerable.Range(1, 9).Select(_ => PlayFieldFixture.Make(3, 2)).ToList();
        using var f = new PlayFieldFixture(levels);
        f.RunUntilLive();
        f.Game.AnimationCameraSuccess();
        // Stops at the first live frame of level 2, while the camera is still sliding in, so that
        // the failure lands in the middle of that move.
        Assert.True(f.Host.RunUntil(_ => !f.Game.isGameOver, 200), "the next level never became live");

        // The failure stops every tween, the slide-in among them.
        f.Game.AnimationCameraGameOver();
        f.Seconds(0.5);

        Assert.False(f.Game.isGameOver);
        Assert.Equal(2, f.Game.UsingDataNum);
        // With its slide-in stopped the camera would stay off to one side, so the replay itself
        // has to bring it back to x = 0.
        Assert.Equal(0f, f.Field.camera.Transform.Position.X, 3);
    }
}
