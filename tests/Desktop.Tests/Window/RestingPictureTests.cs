using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>
/// The real game, paused as a resting window pauses it, on a scripted clock: its picture must hold still,
/// or the resting loop redraws it at every tick.
/// </summary>
public class RestingPictureTests
{
    private sealed class AnsweringProbes : IWebRequests
    {
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new WebResult(WebResultCode.Success, 204, ""));
        public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout) =>
            new(new WebResult(WebResultCode.Success, 204, ""));
    }

    [Theory]
    // A saved level opens on the title menu; a first run starts level 1 with its breathing hint.
    [InlineData(3)]
    [InlineData(0)]
    public void A_paused_game_shows_one_still_picture_tick_after_tick(int savedLevel)
    {
        using var data = new TempFolder();
        if (savedLevel > 0)
            File.WriteAllText(Path.Combine(data.Path, GameSession.PreferencesFileName),
                $"{{\"int\":{{\"{CanvasManager.LevelPref}\":{savedLevel}}},\"float\":{{}},\"string\":{{}}}}\n");
        var options = new LaunchOptions { DataDir = data.Path, Headless = true, Seed = 7, SettingOverrides = [new("Notifications:UseSystemd", "false")] };
        var clock = new ManualClock();
        using var session = GameSession.Start(options, clock);
        var world = session.World;
        world.Platform().WebRequests = new AnsweringProbes();
        world.Logger.WriteToConsole = false;
        world.MainThread.BindToCurrentThread();
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        GameContent.Load(session, options, GameContentFiles.Load(GameContent.AssetsRoot));
        for (var i = 0; i < 600; i++)
        {
            clock.Advance(1 / 60.0);
            world.Tick();
        }

        // As the window does when it loses the focus: the game hears it, the pause holds, ticks come at 4 Hz.
        world.NotifyFocus(false);
        world.NotifyPause(true);
        GamePause.Of(world).Hold(this);
        world.Time.MaximumDeltaTime = 0.5f;
        var fingerprint = new FrameFingerprint((text, size) => new Vector2(text.Length * size / 2, size));
        var viewport = new Viewport(0, 0, 540, 960);
        // The first ticks may still finish what the pause interrupted (a fade).
        for (var i = 0; i < 4; i++)
        {
            clock.Advance(0.25);
            world.Tick();
        }
        var still = fingerprint.Of(world, viewport);
        var moved = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            clock.Advance(0.25);
            world.Tick();
            if (fingerprint.Of(world, viewport) != still) moved.Add(i);
        }
        Assert.Empty(moved);
    }
}
