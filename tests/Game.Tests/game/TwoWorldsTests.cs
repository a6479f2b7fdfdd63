using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;

namespace Zorbel.Game.Tests.game;

/// <summary>Two play fields live in one process, each in its own world.</summary>
public class TwoWorldsTests
{
    [Fact]
    public void A_tap_in_one_world_lands_its_dot_in_that_world_only()
    {
        using var a = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) });
        // Made last, so the published managers are the second field's.
        using var b = new PlayFieldFixture(new() { PlayFieldFixture.Make(3, 2) });
        a.RunUntilLive();
        b.RunUntilLive();
        a.Game.CircleBorder.Rotation = 90f;
        var front = a.Game.DotsToCenterList[0];

        a.Tap();
        a.Frames(6);
        b.Frames(6);

        Assert.Same(a.Game.DotsOnCenterHolder, front.Transform.Parent);
        Assert.Same(a.World, front.World);
        Assert.Equal(2, a.Game.DotsToCenterList.Count);
        Assert.Equal(3, a.Game.DotsOnCenterHolder.ChildCount);
        Assert.Equal(3, b.Game.DotsToCenterList.Count);
        Assert.Equal(2, b.Game.DotsOnCenterHolder.ChildCount);
        // The burst of the arrival is drawn in the field that was hit.
        Assert.Equal(1, a.Game.PSsParent.ChildCount);
        Assert.Same(a.World, a.Game.PSsParent.GetChild(0).GameObject.World);
        Assert.Equal(0, b.Game.PSsParent.ChildCount);
    }

    [Fact]
    public void The_end_events_of_one_world_reach_only_its_own_subscribers()
    {
        using var a = new PlayFieldFixture();
        using var b = new PlayFieldFixture();
        a.RunUntilLive();
        b.RunUntilLive();
        var heard = new List<string>();
        GameManager.OnFailComplete.Add(a.World, () => heard.Add("a"));
        GameManager.OnFailComplete.Add(b.World, () => heard.Add("b"));
        var bCamera = b.Field.camera.Transform.Position;

        a.Game.AnimationCameraGameOver();
        a.Seconds(0.5);
        GameManager.OnSuccessComplete.Raise(a.World);
        a.Frames(2);
        b.Frames(40);

        Assert.Equal(new[] { "a" }, heard);
        Assert.False(b.Game.isGameOver);
        Assert.Equal(0, b.Game.FailNum);
        // The next level's slide ran in the raising world only.
        Assert.Equal(bCamera, b.Field.camera.Transform.Position);
    }
}
