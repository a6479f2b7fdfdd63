using Raylib_cs;
using Zorbel.Desktop.Text;
using Zorbel.Engine;

namespace Zorbel.Desktop.Window;

/// <summary>Draws the world: camera background, world sprites, texts, particles, UI, then the immediate pass.</summary>
public sealed class FrameRenderer : IFrameRenderer
{
    private readonly FontLibrary _fonts;
    private readonly SkiaTextDrawer _text;
    private readonly ImageLibrary _images;
    private readonly WorldPainter _worldPainter;
    private readonly UiPainter _uiPainter;
    private readonly GuiPainter _gui;
    private readonly TextRasterizer _rasterizer;

    // Printable ASCII and the Latin ligatures shaping puts in its place ("fl" in "floats" is a glyph of its own).
    internal static readonly string PreparedGlyphs = string.Concat(Enumerable.Range(0x21, 0x7E - 0x20).Select(c => (char)c)) + " ff fi fl ffi ffl";

    public FrameRenderer(World world, FontLibrary fonts)
    {
        _fonts = fonts;
        _rasterizer = new TextRasterizer(_fonts);
        // Numbers and Latin letters are in most of what the game draws: their outlines are taken before the first frame.
        _rasterizer.PrepareGlyphs(PreparedGlyphs);
        _text = new SkiaTextDrawer(_rasterizer, world.Logger);
        _images = new ImageLibrary(world.Resources.AssetsRoot, world.Logger);
        _worldPainter = new WorldPainter(_text, _images);
        _uiPainter = new UiPainter(_text, _images);
        _gui = new GuiPainter(_text);
        Fingerprint = new FrameFingerprint((text, size) => _text.Measure(text, size, false));
    }

    public FrameFingerprint Fingerprint { get; }

    /// <summary>The size of the picture drawn into, when not the window (a texture); null: the window.</summary>
    public (int Width, int Height)? TargetSize { get; set; }

    /// <summary>What fills the window around a letterboxed field; null: the camera's colour.</summary>
    public Raylib_cs.Color? BarsColor { get; set; }

    /// <summary>Off: every layer is drawn even under a panel that hides the field (to compare pictures).</summary>
    public bool DrawFromCover { get; set; } = true;

    /// <summary>Loads the fonts and shapes a line of every script once, so the first frame does not wait for it.</summary>
    public static FontLibrary LoadFonts(string assetsRoot)
    {
        var fonts = FontLibrary.Load(assetsRoot);
        using var rasterizer = new TextRasterizer(fonts);
        foreach (var sample in new[] { "Zorbel 123", "العربية", "हिन्दी", "ไทย", "中文 日本語 한국어" })
            rasterizer.Render(new TextRequest(sample, 24f) { Bold = true });
        return fonts;
    }

    public void Draw(World world, Viewport viewport)
    {
        var items = world.Ui.BuildDrawList();
        var cover = OpaqueCover.Find(items, viewport);
        // The camera's colour fills the window, so the bars around a portrait field in a wide window are the field's own.
        var camera = world.MainCamera;
        var field = camera is null ? Raylib_cs.Color.Black : WorldPainter.ToRaylib(camera.BackgroundColor);
        var (width, height) = TargetSize ?? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var hasBars = viewport.X > 0 || viewport.Y > 0 || viewport.Width < width || viewport.Height < height;
        // A cover over a field without bars is the clear itself: one fill fewer.
        var coverIsClear = cover >= 0 && !hasBars;
        Raylib.ClearBackground(coverIsClear ? WorldPainter.ToRaylib(items[cover].Color) : hasBars ? BarsColor ?? field : field);
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        // Shapes are sent as triangles in whatever winding their transform gives them.
        Rlgl.DisableBackfaceCulling();
        if (cover < 0 || !DrawFromCover)
        {
            _worldPainter.Draw(world, viewport);
            _uiPainter.Draw(items, viewport, 0);
        }
        else _uiPainter.Draw(items, viewport, coverIsClear ? cover + 1 : cover);
        _gui.Begin(viewport);
        world.RunGuiPass(_gui);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
        _text.EndFrame();
    }

    public void Dispose()
    {
        _text.Dispose();
        _rasterizer.Dispose();
        _images.Dispose();
        _fonts.Dispose();
    }
}
