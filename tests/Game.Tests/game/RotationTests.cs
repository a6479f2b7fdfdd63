/*
 * Checks how the circle turns: the angle it aims for, the line pulse that comes before a turn,
 * relaunching, and pausing. LaunchRotateCircle draws a target from the world's random source and
 * keeps the running tween in sequence, while the tests read or set CircleBorder.Rotation directly.
 * The delay given to Make is the length of one turn in seconds, so the waits below are chosen
 * against it.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class RotationTests
{
    [Theory]
    [InlineData(true, 350f)]
    [InlineData(true, 0f)]
    [InlineData(false, 10f)]
    [InlineData(false, 200f)]
    public void A_turn_goes_through_the_plain_difference_to_the_drawn_angle(bool right, float start)
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2, delay: 1f, right: right) });
        f.RunUntilLive();
        // With the pulse on, the circle would stand still first and half a second would not be
        // half the turn.
        f.Field.constant.AnimLineAtEachTurn = false;
        f.Game.CircleBorder.Rotation = start;

        // Seeding twice with the same number lets the test see the draw that LaunchRotateCircle
        // will make. This holds only while the launch takes the same range as its first draw.
        f.World.Random.Reseed(7);
        var drawn = f.World.Random.Range(360, 500);
        f.World.Random.Reseed(7);
        f.Game.LaunchRotateCircle();
        var target = right ? drawn : -drawn;
        // The difference is not shortened to the nearest way round. With a draw of 400, a right
        // turn from 350 moves only 50 degrees, one from 0 moves 400, and a left turn from 10 moves
        // -410.
        var change = target - start;

        f.Seconds(0.5);
        // Linear: half the time, half the way.
        var off = Angles.Normalize(start + change * 0.5f - f.Game.CircleBorder.Rotation);
        // Normalize wraps, so a circle slightly ahead gives a value just under 360 instead of a
        // small negative one; both ends count as close.
        Assert.True(off < 0.1f || off > 359.9f, $"{off}° away from half way");
    }

    [Fact]
    public void The_lines_pulse_with_the_circle_still_before_each_turn()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2, delay: 1f) });
        f.RunUntilLive();
        var start = f.Game.CircleBorder.Rotation;
        var widths = new List<float>();

        // The width is sampled during the run, because a single reading at the end would miss the
        // peak and the low of the pulse.
        f.Host.RunSeconds(1.1, w => widths.Add(f.Game.DotsOnCenterList[0].line.Transform.LocalScale.Y));

        Assert.Equal(start, f.Game.CircleBorder.Rotation);
        Assert.InRange(widths.Max(), 14f, 15f);
        Assert.InRange(widths.Min(), 5f, 6f);
        // The pulse has to end and the turn begin within these 0.3 seconds.
        f.Seconds(0.3);
        Assert.NotEqual(start, f.Game.CircleBorder.Rotation);
    }

    [Fact]
    public void Launching_twice_leaves_one_turn_running()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        f.Game.LaunchRotateCircle();
        // The handle is kept here because the second launch replaces the one in sequence.
        var first = f.Game.sequence;
        f.Game.LaunchRotateCircle();

        // If the first tween stayed alive, two turns would drive the same rotation.
        Assert.False(Zorbel.Engine.Tweens.TweenHandleExtensions.IsActive(first));
        Assert.True(Zorbel.Engine.Tweens.TweenHandleExtensions.IsActive(f.Game.sequence));
    }

    [Fact]
    public void Pausing_the_application_freezes_the_circle_and_resuming_goes_on()
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2, delay: 2f) });
        f.RunUntilLive();
        f.Seconds(1.5);
        f.World.NotifyPause(true);
        // Read after the pause is announced, so movement at any later moment of the paused second
        // would show as a difference.
        var frozen = f.Game.CircleBorder.Rotation;

        f.Seconds(1);
        Assert.Equal(frozen, f.Game.CircleBorder.Rotation);

        f.World.NotifyPause(false);
        f.Seconds(0.3);
        Assert.NotEqual(frozen, f.Game.CircleBorder.Rotation);
    }
}
