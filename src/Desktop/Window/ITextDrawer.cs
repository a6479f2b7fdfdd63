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
    void Draw(string text, float pixelSize, bool bold, EngineColor color, Vector2 at, TextAnchor anchor, float maxWidth);

    /// <summary>Called once per drawn frame, so unused textures can be let go.</summary>
    void EndFrame();
}
