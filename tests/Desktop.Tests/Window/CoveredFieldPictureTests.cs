using Brenlow.Zorbel_Hueflint;
using Raylib_cs;
using SkiaSharp;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Window;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>
/// The title menu hides the field under a panel, so the renderer starts from that panel. What a player sees
/// must be the picture every layer would have made, with and without bars around the field.
/// </summary>
[Collection(DisplayCollection.Name)]
public class CoveredFieldPictureTests
{
    private sealed class AnsweringProbes : IWebRequests
    {
        public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
            Task.FromResult(new WebResult(WebResultCode.Success, 204, ""));
        public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout) =>
            new(new WebResult(WebResultCode.Success, 204, ""));
    }

    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(640, 640)]
    public void Starting_from_the_panel_that_hides_the_field_draws_the_same_picture(int width, int height)
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Path, GameSession.PreferencesFileName),
            $"{{\"int\":{{\"{CanvasManager.LevelPref}\":3}},\"float\":{{}},\"string\":{{}}}}\n");
        var options = new LaunchOptions { DataDir = data.Path, Headless = true, Seed = 7, SettingOverrides = [new("Notifications:UseSystemd", "false")] };
        var clock = new ManualClock();
        using var session = GameSession.Start(options, clock);
        var world = session.World;
        world.Platform().WebRequests = new AnsweringProbes();
        world.Logger.WriteToConsole = false;
        world.MainThread.BindToCurrentThread();

        using var turn = ProgramRun.WindowTurn();
        using var window = new WindowHost(new WindowSize(width, height), fullscreen: false);
        using var renderer = new FrameRenderer(world, FrameRenderer.LoadFonts(world.Resources.AssetsRoot));
        var viewport = window.Viewport;
        world.Screen.Width = viewport.Width;
        world.Screen.Height = viewport.Height;
        GameContent.Load(session, options, GameContentFiles.Load(GameContent.AssetsRoot));
        for (var i = 0; i < 600; i++)
        {
            clock.Advance(1 / 60.0);
            world.Tick();
        }
        // The menu's panel has the camera's colour: a camera of another one shows which fills the bars and which the field.
        world.MainCamera!.BackgroundColor = new Zorbel.Engine.Color(0.8f, 0.1f, 0.6f, 1f);
        Assert.True(OpaqueCover.Find(world.Ui.BuildDrawList(), viewport) >= 0, "the title menu no longer hides the field: this test shows nothing");

        SKBitmap Draw(bool fromCover, string name)
        {
            renderer.DrawFromCover = fromCover;
            var png = Path.Combine(data.Path, name);
            // Twice: the first frame after a change may still be filling the text cache.
            for (var frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                renderer.Draw(world, viewport);
                Rlgl.DrawRenderBatchActive();
                if (frame == 1) Screenshot.SaveBackBuffer(png, world.Logger);
                Raylib.EndDrawing();
            }
            return SKBitmap.Decode(png);
        }

        using var every = Draw(false, "every-layer.png");
        using var cut = Draw(true, "from-cover.png");
        Assert.Equal((every.Width, every.Height), (cut.Width, cut.Height));
        var differing = 0;
        for (var y = 0; y < every.Height; y++)
            for (var x = 0; x < every.Width; x++)
                if (every.GetPixel(x, y) != cut.GetPixel(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ at {width}x{height}");
    }
}
