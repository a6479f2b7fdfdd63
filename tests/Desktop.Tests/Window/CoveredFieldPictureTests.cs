using Raylib_cs;
using SkiaSharp;
using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

/// <summary>
/// The title menu hides the field under a panel, so the renderer starts from that panel. What a player sees
/// must be the picture every layer would have made, with and without bars around the field.
/// </summary>
[Collection(DisplayCollection.Name)]
public class CoveredFieldPictureTests
{
    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(640, 640)]
    public void Starting_from_the_panel_that_hides_the_field_draws_the_same_picture(int width, int height)
    {
        using var turn = ProgramRun.WindowTurn();
        using var window = new WindowHost(new WindowSize(width, height), fullscreen: false);
        var viewport = window.Viewport;
        using var game = new ScriptedGame(3, viewport.Width, viewport.Height);
        var world = game.World;
        using var renderer = new FrameRenderer(world, FrameRenderer.LoadFonts(world.Resources.AssetsRoot));
        game.Run(600);
        // The menu's panel has the camera's colour: a camera of another one shows which fills the bars and which the field.
        world.MainCamera!.BackgroundColor = new Zorbel.Engine.Color(0.8f, 0.1f, 0.6f, 1f);
        Assert.True(OpaqueCover.Find(world.Ui.BuildDrawList(), viewport) >= 0, "the title menu no longer hides the field: this test shows nothing");

        SKBitmap Draw(bool fromCover, string name)
        {
            renderer.DrawFromCover = fromCover;
            var png = Path.Combine(game.DataPath, name);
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
