/*
 * Draws the immediate pass's boxes and their centred text, moving viewport coordinates into window
 * pixels. Begin stores the viewport's corner and must run before the frame's boxes, since both Box
 * overloads add that offset.
 */
using System.Numerics;
using Raylib_cs;
using Zorbel.Engine;
using EngineColor = Zorbel.Engine.Color;

namespace Zorbel.Desktop.Window;

/// <summary>The immediate drawing pass: boxes of text in viewport pixels, drawn over everything else.</summary>
public sealed class GuiPainter : IGuiPainter
{
    private readonly ITextDrawer _text;
    private Vector2 _offset;

    public GuiPainter(ITextDrawer text) => _text = text;

    public void Begin(Viewport viewport) => _offset = new Vector2(viewport.X, viewport.Y);

    public Vector2 MeasureText(string text, float fontSize) => _text.Measure(text, fontSize, false);

    public void Box(float x, float y, float width, float height, string text, EngineColor background, EngineColor textColor, float fontSize) =>
        Box(x, y, width, height, text, background, textColor, fontSize, GuiBoxStyle.Plain);

    public void Box(float x, float y, float width, float height, string text, EngineColor background, EngineColor textColor, float fontSize,
        GuiBoxStyle style)
    {
        // A fully transparent background skips the rectangle but not the text. Full roundness gets
        // 16 corner segments instead of 8, so the larger arcs stay smooth.
        if (background.A > 0f)
            Raylib.DrawRectangleRounded(new Rectangle(x + _offset.X, y + _offset.Y, width, height), Math.Clamp(style.Roundness, 0f, 1f),
                style.Roundness >= 1f ? 16 : 8, WorldPainter.ToRaylib(background));
        // The text wraps at the box's width around its centre: x 10, width 100 and offset 50 give
        // 110.
        _text.Draw(text, fontSize, style.Bold, textColor, new Vector2(x + width / 2f, y + height / 2f) + _offset, TextAnchor.Middle, width);
    }
}
