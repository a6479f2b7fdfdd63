using System.Numerics;
using EngineColor = Zorbel.Engine.Color;

namespace Zorbel.Desktop.Window;

public enum TextAnchor
{
    Middle,
    MiddleLeft,
    MiddleRight,
}

/// <summary>Draws shaped text at a point of the window (pixels).</summary>
public interface ITextDrawer
{
    /// <param name="maxWidth">Wrap width in pixels; infinity for one line per paragraph.</param>
    /// <param name="scale">Draws the image made at <paramref name="pixelSize"/> this many times larger, without making a new one.</param>
    /// <param name="font">Font key "family:weight"; its weight wins over <paramref name="bold"/>. Null for the base family.</param>
    /// <param name="language">Language tag the text is shaped as; null to guess per script.</param>
    void Draw(string text, float pixelSize, bool bold, EngineColor color, Vector2 at, TextAnchor anchor, float maxWidth, float scale = 1f,
        string? font = null, string? language = null);

    /// <summary>
    /// Draws text inside a box: <paramref name="horizontal"/> and <paramref name="vertical"/> are
    /// -1 (start/top), 0 (centre) or 1 (right/bottom); lines wrap at the box's width. A start-aligned
    /// right-to-left paragraph sits at the right of the box. With
    /// <paramref name="minSize"/> below <paramref name="pixelSize"/> the text shrinks until it fits.
    /// </summary>
    void DrawInBox(string text, float pixelSize, float minSize, bool bold, EngineColor color,
        float x, float y, float width, float height, int horizontal, int vertical, string? font = null, string? language = null);

    /// <summary>Size in pixels of the text on one line.</summary>
    Vector2 Measure(string text, float pixelSize, bool bold);

    /// <summary>Called once per drawn frame, so unused textures can be let go.</summary>
    void EndFrame();
}
