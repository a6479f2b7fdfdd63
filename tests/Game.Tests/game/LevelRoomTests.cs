/*
 * Checks the rule for how many dots a circle holds. The angle of one dot, the largest count and
 * the yes-or-no answer for a level are tested against each other.
 */
using Brenlow.Zorbel_Hueflint;

namespace Zorbel.Game.Tests.game;

public class LevelRoomTests
{
    [Fact]
    public void A_dot_of_0_55_covers_about_10_5_degrees_of_the_circle()
    {
        Assert.Equal(10.52, LevelRoom.DotAngleDegrees(0.55f), 2);
    }

    /// <summary>
    /// Only the sum counts: 14 + 13 = 27 fits, 14 + 14 = 28 does not. 27 dots of 10.52 degrees
    /// cover just 284 of the 360, so the default margin demands spare room.
    /// </summary>
    [Theory]
    [InlineData(0, 27, true)]
    [InlineData(14, 13, true)]
    [InlineData(27, 1, false)]
    [InlineData(14, 14, false)]
    [InlineData(0, 1, true)]
    public void With_dots_of_0_55_twenty_seven_fit_and_twenty_eight_do_not(int onCircle, int toCreate, bool fits)
    {
        var level = new Level { numberDotsOnCircle = onCircle, numberDotsToCreate = toCreate };

        Assert.Equal(fits, LevelRoom.Fits(level, 0.55f));
    }

    /// <summary>
    /// A dot 1.0 across on radius 3 takes 19.19 degrees; times 1.25 that is 23.99, and 360 / 23.99
    /// leaves 15 whole dots.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f, 37)]
    [InlineData(1.0f, 1.25f, 15)]
    [InlineData(6.0f, 1.0f, 1)]
    public void The_limit_follows_the_geometry_passed_in(float diameter, float margin, int maxDots)
    {
        Assert.Equal(maxDots, LevelRoom.MaxDots(diameter, 3f, margin));
        Assert.True(LevelRoom.Fits(new Level { numberDotsToCreate = maxDots }, diameter, 3f, margin));
        Assert.False(LevelRoom.Fits(new Level { numberDotsToCreate = maxDots + 1 }, diameter, 3f, margin));
    }
}
