using System.Numerics;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>
/// The real game, paused as a resting window pauses it, on a scripted clock: its picture must hold still,
/// or the resting loop redraws it at every tick.
/// </summary>
public class RestingPictureTests
{
    [Theory]
    // A saved level opens on the title menu; a first run starts level 1 with its breathing hint.
    [InlineData(3)]
    [InlineData(0)]
    public void A_paused_game_shows_one_still_picture_tick_after_tick(int savedLevel)
    {
        using var game = new ScriptedGame(savedLevel, 540, 960);
        var world = game.World;
        game.Run(600);

        // As the window does when it loses the focus: the game hears it, the pause holds, ticks come at 4 Hz.
        world.NotifyFocus(false);
        world.NotifyPause(true);
        GamePause.Of(world).Hold(this);
        world.Time.MaximumDeltaTime = 0.5f;
        var fingerprint = new FrameFingerprint((text, size) => new Vector2(text.Length * size / 2, size));
        var viewport = new Viewport(0, 0, 540, 960);
        // The first ticks may still finish what the pause interrupted (a fade).
        game.Run(4, 0.25);
        var still = fingerprint.Of(world, viewport);
        var moved = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            game.Run(1, 0.25);
            if (fingerprint.Of(world, viewport) != still) moved.Add(i);
        }
        Assert.Empty(moved);
    }
}
