namespace Zorbel.Engine;

/// <summary>Immediate-mode drawing pass: boxes of text in screen pixels (origin top left).</summary>
public interface IGuiPainter
{
    void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize);

    /// <summary>A box in a given style (bold text, how round its corners are); painters without styles draw the plain box.</summary>
    void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize, GuiBoxStyle style) =>
        Box(x, y, width, height, text, background, textColor, fontSize);

    /// <summary>Width and height of <paramref name="text"/> on one line; painters with real fonts measure it.</summary>
    System.Numerics.Vector2 MeasureText(string text, float fontSize) =>
        new((text?.Length ?? 0) * fontSize * 0.5f, fontSize * 1.25f);

    /// <summary>Painter that draws nothing, for headless runs.</summary>
    public static readonly IGuiPainter None = new NullPainter();

    private sealed class NullPainter : IGuiPainter
    {
        public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize) { }
    }
}

/// <summary>How a box is drawn: bold text or not, and its corners' roundness (0 square, 1 a pill's round ends).</summary>
public readonly record struct GuiBoxStyle(bool Bold, float Roundness)
{
    public static readonly GuiBoxStyle Plain = new(false, 0.2f);

    /// <summary>The windows' buttons: round ends, bold label.</summary>
    public static readonly GuiBoxStyle Pill = new(true, 1f);

    /// <summary>A title: bold text on a softly rounded box.</summary>
    public static readonly GuiBoxStyle Title = new(true, 0.2f);
}
