/*
 * Covers what a Level derives from its own fields: the log text from ToString, the rotation axis,
 * and the static upper limit. The log text is checked under a foreign culture, with expected
 * strings written out in full, so any change to its wording or number format shows here.
 */
using System.Globalization;
using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine.Tweens;

namespace Zorbel.Game.Tests.game;

public class LevelTests
{
    /// <summary>
    /// The two cases differ in sign, direction and ease. They also show two number formats: plain
    /// floats drop trailing zeros (3, 2.5, 0.1), while vector parts keep two decimals (1.00).
    /// </summary>
    public static TheoryData<Level, string> TextCases => new()
    {
        {
            new Level
            {
                levelNumber = 7, numberDotsToCreate = 12, numberDotsOnCircle = 3, lineRadius = 3f, rotateDelay = 2.5f,
                rotateRight = true, rotateEase = Ease.Linear, rotateLoopType = LoopType.Yoyo,
            },
            "levelNumber = 7 - numberDotsToCreate = 12 - numberDotsOnCircle = 3 - lineRadius = 3 - rotateDelay = 2.5"
            + " - rotateVector = (0.00, 0.00, 1.00) - rotateEase Linear - rotateLoopType = Yoyo"
        },
        {
            new Level
            {
                levelNumber = -1, numberDotsToCreate = 1, numberDotsOnCircle = 0, lineRadius = 0.1f, rotateDelay = 2f,
                rotateRight = false, rotateEase = Ease.OutBack, rotateLoopType = LoopType.Incremental,
            },
            "levelNumber = -1 - numberDotsToCreate = 1 - numberDotsOnCircle = 0 - lineRadius = 0.1 - rotateDelay = 2"
            + " - rotateVector = (0.00, 0.00, -1.00) - rotateEase OutBack - rotateLoopType = Incremental"
        },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void ToString_gives_the_log_text_whatever_the_current_culture(Level level, string expected)
    {
        // German writes 2.5 as 2,5, so text formatted with the current culture would not match.
        // The old culture is put back in finally so that it does not leak into code that runs
        // later on this thread.
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, level.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The axis is computed from rotateRight alone: z is 1 for right and -1 for left, with x and y
    /// at zero.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void RotateVector_follows_the_direction(bool right, float z)
    {
        Assert.Equal(new Vector3(0f, 0f, z), new Level { rotateRight = right }.rotateVector);
    }

    [Fact]
    public void MaxLevel_starts_at_1200()
    {
        Assert.Equal(1200, Level.maxLevel);
    }
}
