/*
 * Checks how an attempt ends in failure or success: the start and complete events, the failure
 * count, saved progress and the level that follows. PlayFieldFixture builds a playable field, and
 * RunUntilLive must come before an ending is triggered. One test ends the attempt by a real tap;
 * the others call the camera animation methods directly and then let time pass for the rebuild.
 */
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

public class AttemptEndTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(true, 0.3)]
    [InlineData(false, 0.8)]
    public void The_complete_event_follows_the_end_after_its_time(bool failure, double seconds)
    {
        // A failure by a contact at once; a pass by the only queue dot shot into the free side.
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(failure ? 3 : 1, failure ? 1 : 2) });
        double? start = null, complete = null;
        void Start() => start = f.World.Time.Time;
        // Keeps the first completion only, so a later one could not stretch the measured time.
        void Complete() => complete ??= f.World.Time.Time;
        if (failure) { GameManager.OnFailStart.Add(f.World, Start); GameManager.OnFailComplete.Add(f.World, Complete); }
        else { GameManager.OnSuccessStart.Add(f.World, Start); GameManager.OnSuccessComplete.Add(f.World, Complete); }
        try
        {
            f.RunUntilLive();
            // A quarter turn brings the free side round to where the dot lands; without it the
            // shot would not be a pass.
            if (!failure) f.Game.CircleBorder.Rotation = 90f;
            f.Tap();
            // Leaves room for the dot's flight as well as the longer 0.8 s ending.
            f.Seconds(1.2);

            Assert.NotNull(start);
            Assert.NotNull(complete);
            // Events fall on frames, so one and a half frames (0.025 s) are allowed either way:
            // 0.275 to 0.325 s for a failure.
            Assert.InRange(complete!.Value - start!.Value, seconds - Frame * 1.5, seconds + Frame * 1.5);
        }
        finally
        {
            // Both pairs are removed whichever was added, so removing a listener that was never
            // added must do no harm.
            GameManager.OnFailStart.Remove(f.World, Start); GameManager.OnFailComplete.Remove(f.World, Complete);
            GameManager.OnSuccessStart.Remove(f.World, Start); GameManager.OnSuccessComplete.Remove(f.World, Complete);
        }
    }

    [Fact]
    public void A_second_end_while_one_runs_does_nothing()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        var successes = 0;
        void Count() => successes++;
        GameManager.OnSuccessStart.Add(f.World, Count);
        try
        {
            f.Game.AnimationCameraGameOver();
            // Only the first call counts: the repeat must not raise FailNum, and the success must
            // not raise its event.
            f.Game.AnimationCameraGameOver();
            f.Game.AnimationCameraSuccess();

            Assert.Equal(1, f.Game.FailNum);
            Assert.Equal(0, successes);
        }
        finally { GameManager.OnSuccessStart.Remove(f.World, Count); }
    }

    [Fact]
    public void A_failure_flashes_the_background_and_the_level_is_rebuilt()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        // Kept so that the last assertion can tell a rebuilt level from the old one: its dots are
        // other objects.
        var first = f.Game.DotsToCenterList[0];

        f.Game.AnimationCameraGameOver();
        // Still inside the 0.3 s failure ending; the further 0.2 s below goes past it and the
        // rebuild.
        f.Seconds(0.25);
        Assert.NotEqual(f.Field.constant.BackgroundColor, f.Field.camera.BackgroundColor);

        f.Seconds(0.2);
        Assert.False(f.Game.isGameOver);
        Assert.Equal(1, f.Game.UsingDataNum);
        Assert.Equal(1, f.World.Prefs.GetInt("LEVEL_PLAYED", 1));
        Assert.Equal(f.Field.constant.BackgroundColor, f.Field.camera.BackgroundColor);
        Assert.DoesNotContain(first, f.Game.DotsToCenterList);
    }

    [Fact]
    public void A_pass_clears_the_fewer_dots_reward_and_the_failure_count_and_moves_on()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(4, 2), PlayFieldFixture.Make(5, 2) },
            beforeBuild: w => w.Prefs.SetInt("isReduce", 1));
        f.RunUntilLive();
        f.Game.FailNum = 5;

        f.Game.AnimationCameraSuccess();
        Assert.Equal(0, f.Game.FailNum);
        Assert.False(f.Game.isReduce);
        // The fallback is 1, so reading 0 proves that the cleared value was stored.
        Assert.Equal(0, f.World.Prefs.GetInt("isReduce", 1));

        f.Seconds(1.2);
        Assert.Equal(2, f.Game.UsingDataNum);
        Assert.Equal(2, f.World.Prefs.GetInt("LEVEL_PLAYED", 1));
        // Five dots are the queue of the second level made above; the first has four.
        Assert.Equal(5, f.Game.DotsToCenterList.Count);
        f.Seconds(0.4);
        Assert.Equal(0f, f.Field.camera.Transform.Position.X, 3);
    }

    [Fact]
    public void After_eight_failures_in_a_row_the_skip_button_rule_applies()
    {
        using var f = new PlayFieldFixture();
        var lockBtn = new Zorbel.Engine.GameObject("LockBtn", f.World);
        f.Field.gameUI.LockBtn = lockBtn;
        f.RunUntilLive();
        for (var i = 0; i < 8; i++)
        {
            f.Game.AnimationCameraGameOver();
            // Longer than the 0.3 s failure ending, so the level is live again. A failure called
            // sooner would be ignored and the count would fall short of eight.
            f.Seconds(0.4);
        }
        Assert.Equal(8, f.Game.FailNum);
        // Offered only while a rewarded video is in stock, and there is none.
        Assert.False(lockBtn.ActiveSelf);
    }
}
