namespace Zorbel.Engine;

/// <summary>Immediate-mode drawing pass: boxes of text in screen pixels (origin top left).</summary>
public interface IGuiPainter
{
    void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize);

    /// <summary>Painter that draws nothing, for headless runs.</summary>
    public static readonly IGuiPainter None = new NullPainter();

    private sealed class NullPainter : IGuiPainter
    {
        public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize) { }
    }
}
