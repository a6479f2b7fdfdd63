/*
 * Checks that disposing a running play field empties its world: published managers, static
 * instances, event subscriptions and root objects. The first assertions prove that something was
 * published, so the zeros afterwards are the work of Dispose.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

public class TeardownTests
{
    [Fact]
    public void Disposing_a_live_play_field_leaves_no_instance_published_and_no_subscription()
    {
        var f = new PlayFieldFixture();
        f.RunUntilLive();
        Assert.Same(f.Game, GameManager.instance);
        Assert.NotEqual(0, f.World.PublishedCount);
        // Taken before Dispose so that the counts can still be asked of the same world.
        var world = f.World;

        f.Dispose();

        Assert.Equal(0, world.PublishedCount);
        Assert.Null(world.Published<GameManager>());
        Assert.Null(GameManager.instance);
        Assert.Null(CanvasManager.instance);
        Assert.Equal(0, InputTouch.OnTouchScreen.CountIn(world));
        Assert.Equal(0, CanvasManager.OnCreateGame.CountIn(world));
        Assert.Equal(0, GameManager.OnSuccessComplete.CountIn(world));
        Assert.Equal(0, GameManager.OnFailComplete.CountIn(world));
        Assert.Empty(world.Roots);
    }
}
