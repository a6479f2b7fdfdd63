/*
 * Builds a play field with its default levels, runs it with no input until it is live, and checks
 * that level one is loaded and labelled.
 */
namespace Zorbel.Game.Tests.game;

public class PlayFieldSmokeTests
{
    [Fact]
    public void First_launch_builds_level_one_without_a_tap()
    {
        using var f = new PlayFieldFixture();
        f.RunUntilLive();
        Assert.Equal(1, f.Game.UsingDataNum);
        Assert.Equal(4, f.Game.DotsToCenterList.Count);
        Assert.Equal(2, f.Game.DotsOnCenterList.Count);
        Assert.Equal("Lv 1", f.Field.canvas.m_levelText!.Text);
    }
}
