using System.Globalization;
using Brenlow.Zorbel_Hueflint;
using Raylib_cs;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

/// <summary>
/// The gallery command: draws every screen state in each language and window shape to a PNG through the
/// game's own renderer, offscreen in a hidden window, then one contact sheet per state and shape with the
/// languages side by side. Files: OUT/SHAPE/STATE/LANGUAGE.png and OUT/sheets/STATE-SHAPE.png.
/// </summary>
public static class GalleryCommand
{
    public static int Run(GalleryOptions options, TextWriter output, TextWriter error)
    {
        var assets = GameContent.AssetsRoot;
        GameContentFiles content;
        IReadOnlyList<Ads.AdCreative> creatives;
        try
        {
            content = GameContentFiles.Load(assets);
            creatives = Ads.AdCreatives.Load(assets);
            Directory.CreateDirectory(options.OutDir);
        }
        catch (Exception e) when (e is FormatException or LevelTableException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }

        WindowHost window;
        try { window = new WindowHost(new WindowSize(540, 960), fullscreen: false, hidden: true); }
        catch (WindowUnavailableException e)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        using var _ = window;
        using var online = new OnlineStandIn();
        // One renderer for every world: it keeps the fonts, the images and the text cache between them.
        var drawWorld = new World(new ManualClock(), new Logger { WriteToConsole = false }, 0);
        drawWorld.Resources.AssetsRoot = assets;
        using var renderer = new FrameRenderer(drawWorld, FrameRenderer.LoadFonts(assets));
        var written = 0;
        var failed = 0;
        foreach (var shape in options.Shapes)
        {
            var target = Raylib.LoadRenderTexture(shape.Width, shape.Height);
            try
            {
                foreach (var state in options.States)
                {
                    var pictures = new List<(string Label, string Path)>();
                    foreach (var language in options.Languages)
                    {
                        var path = Path.Combine(options.OutDir, shape.ToString(), state.Name, language + ".png");
                        try
                        {
                            using var world = new StateWorld(content, creatives, language, shape.Width, shape.Height, state, online.Url);
                            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                            if (!Draw(renderer, target, world, path))
                                throw new IOException($"cannot write {path}");
                            pictures.Add((language.ToString(), path));
                            written++;
                        }
                        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                        {
                            error.WriteLine($"zorbel: {state.Name} {language} {shape}: {e.Message}");
                            failed++;
                        }
                    }
                    if (pictures.Count == 0) continue;
                    var sheet = Path.Combine(options.OutDir, "sheets", $"{state.Name}-{shape}.png");
                    try { ContactSheet.Write(sheet, $"{state.Name} {shape}", pictures, Path.Combine(assets, "fonts", "NotoSans-Bold.ttf")); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        error.WriteLine($"zorbel: cannot write {sheet}: {e.Message}");
                        failed++;
                    }
                    output.WriteLine($"{state.Name} {shape}: {pictures.Count} languages");
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        // The window's hidden flag outlives the window in this process: the next window would open hidden too.
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "gallery: {0} pictures in {1}, {2} failed", written, options.OutDir, failed));
        return failed == 0 ? 0 : 1;
    }

    // Drawn as the window draws a frame, into a texture the size of the window, then read back.
    private static bool Draw(FrameRenderer renderer, RenderTexture2D target, StateWorld state, string path)
    {
        var world = state.World;
        var viewport = state.Viewport;
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        // Black bars show where a letterboxed field ends on a contact sheet.
        renderer.BarsColor = Raylib_cs.Color.Black;
        renderer.TargetSize = (target.Texture.Width, target.Texture.Height);
        renderer.Draw(world, viewport);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, Path.GetFullPath(path));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
