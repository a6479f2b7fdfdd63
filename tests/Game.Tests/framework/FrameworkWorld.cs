using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.Hosting;

namespace Zorbel.Game.Tests.framework;

/// <summary>A world stepped in 0.05 s frames, with back presses at chosen times.</summary>
public sealed class FrameworkWorld
{
    public const double Frame = 0.05;
    public readonly HeadlessHost Host = new(frameSeconds: Frame);

    public World World => Host.World;

    public double Now => World.Time.Time;

    /// <summary>Runs frames until game time reaches <paramref name="until"/>.</summary>
    public void RunTo(double until)
    {
        while (World.Time.Time < until - 1e-9 && Host.Step()) { }
    }

    /// <summary>Runs to <paramref name="at"/> and presses the back key in the next frame.</summary>
    public void BackAt(double at)
    {
        RunTo(at - Frame);
        World.Input.ReportKeyDown(Key.Escape);
        Host.Step();
        World.Input.ReportKeyUp(Key.Escape);
    }
}

/// <summary>Records boxes; every text measures the same.</summary>
public sealed class RecordingPainter(Vector2 textSize) : IGuiPainter
{
    public readonly List<(float X, float Y, float W, float H, string Text)> Boxes = new();
    public readonly List<float> FontSizes = new();

    public void Box(float x, float y, float width, float height, string text, Color background, Color textColor, float fontSize)
    {
        Boxes.Add((x, y, width, height, text));
        FontSizes.Add(fontSize);
    }

    public Vector2 MeasureText(string text, float fontSize) => textSize;
}
