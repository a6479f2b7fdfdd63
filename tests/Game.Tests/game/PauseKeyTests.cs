/*
 * Checks that the pause keys stop the circle and drop shots, and that a pause lasts until its last
 * holder lets go. GamePause.Of gives the pause of a world, which the key and other holders share.
 * Press reports key down and key up in separate frames, so two calls make two presses.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Input;
using Zorbel.Engine.Timing;

namespace Zorbel.Game.Tests.game;

public class PauseKeyTests
{
    private static void Press(PlayFieldFixture f, Key key)
    {
        f.World.Input.ReportKeyDown(key);
        f.Frames(1);
        f.World.Input.ReportKeyUp(key);
        f.Frames(1);
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Start)]
    public void The_key_stops_the_turn_and_the_shots_until_pressed_again(Key key)
    {
        using var f = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2, delay: 0.1f) });
        f.RunUntilLive();
        f.Seconds(1);
        Press(f, key);
        Assert.True(GamePause.Of(f.World).IsPaused);

        var turn = f.Game.CircleBorder.Rotation;
        f.Tap();
        f.Seconds(2);
        // Compared without a tolerance, as a paused circle must not move at all.
        Assert.Equal(turn, f.Game.CircleBorder.Rotation);
        Assert.Equal(3, f.Game.DotsToCenterList.Count);

        Press(f, key);
        Assert.False(GamePause.Of(f.World).IsPaused);
        f.Seconds(2);
        Assert.NotEqual(turn, f.Game.CircleBorder.Rotation);
        Assert.Equal(3, f.Game.DotsToCenterList.Count);     // the press made under the pause was not kept
    }

    [Fact]
    public void Releasing_the_key_pause_leaves_an_other_hold_in_place()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        var ad = new object();
        GamePause.Of(f.World).Hold(ad);
        Press(f, Key.P);
        Press(f, Key.P);
        // The second press gives up only the key's own hold; the one taken for ad still stands.
        Assert.True(GamePause.Of(f.World).IsPaused);
        GamePause.Of(f.World).Release(ad);
        Assert.False(GamePause.Of(f.World).IsPaused);
    }
}
