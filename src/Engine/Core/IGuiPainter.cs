namespace Zorbel.Engine;

/// <summary>Immediate-mode drawing pass: boxes of text in screen pixels (origin top left).</summary>
public interface IGuiPainter
{
    void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize);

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
