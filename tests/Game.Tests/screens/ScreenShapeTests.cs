/*
 * Checks that the play field's camera size follows the height-to-width ratio of the screen, and
 * that a change of shape does not start the level again. Both tests drive a PlayFieldFixture and
 * read the camera together with the "SystemNum-" log lines, which carry the ratio. The log shows
 * how often a new shape was noticed, the camera shows what was done about it.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Game.Tests.game;

namespace Zorbel.Game.Tests.screens;

public class ScreenShapeTests
{
    /// <summary>
    /// Keeps the logged order, so comparing the whole array checks the order and number of shape
    /// changes as well as their values.
    /// </summary>
    private static string[] ShapeLines(PlayFieldFixture f) =>
        f.Logs.Select(l => l.Message).Where(m => m.StartsWith("SystemNum-", StringComparison.Ordinal)).ToArray();

    [Theory]
    // A window opened at one size that takes its real size a frame later gets the real shape's camera.
    [InlineData(540, 960, 540, 1200, 25f)]
    [InlineData(540, 1200, 540, 960, 20f)]
    [InlineData(1080, 1920, 1080, 2160, 24.5f)]
    public void The_camera_follows_the_screen_when_it_changes_shape_and_play_starts_once(int w0, int h0, int w1, int h1, float size)
    {
        using var f = new PlayFieldFixture(width: w0, height: h0);
        var attempts = 0;
        // A named local function, so that the same handler can be handed to Remove at the end.
        void Count(int level) => attempts++;
        CanvasManager.OnCreateGame.Add(f.World, Count);
        f.RunUntilLive();
        Assert.Equal(CanvasManager.CameraSizeFor((float)h0 / w0), f.Field.camera.OrthographicSize);

        f.World.Screen.Width = w1;
        f.World.Screen.Height = h1;
        f.Frames(1);

        Assert.Equal(size, f.Field.camera.OrthographicSize);
        // One line for each shape, old first: 540x960 then 540x1200 gives 1.7777778 and 2.2222223.
        // The cast to float comes before the division, since whole-number division would give 1
        // and 2.
        Assert.Equal(new[] { "SystemNum-" + ((float)h0 / w0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "SystemNum-" + ((float)h1 / w1).ToString(System.Globalization.CultureInfo.InvariantCulture) }, ShapeLines(f));
        f.Seconds(1);
        Assert.Equal(1, attempts);
        Assert.False(f.Game.isGameOver);
        CanvasManager.OnCreateGame.Remove(f.World, Count);
    }

    [Fact]
    public void A_screen_that_keeps_its_shape_logs_it_once()
    {
        using var f = new PlayFieldFixture(width: 540, height: 1200);
        f.RunUntilLive();
        f.Seconds(1);
        Assert.Equal(new[] { "SystemNum-2.2222223" }, ShapeLines(f));
        Assert.Equal(25f, f.Field.camera.OrthographicSize);
    }
}
