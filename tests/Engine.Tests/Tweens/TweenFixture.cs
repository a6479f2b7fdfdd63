using System.Numerics;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;
using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Tests.Tweens;

/// <summary>A world on a manual clock whose tween engine the tests step directly.</summary>
internal sealed class TweenFixture
{
    // A power-of-two step keeps float sums exact, so cycle boundaries land where the test says.
    public const float Step = 1f / 16f;

    public readonly ManualClock Clock = new();
    public readonly World World;
    public readonly List<LogEntry> Errors = new();

    public TweenFixture()
    {
        World = new World(Clock);
        World.Logger.Written += e => { if (e.Level == LogLevel.Error) Errors.Add(e); };
    }

    public TweenEngine Tweens => World.Tweens;

    public void Run(float seconds, float step = Step, bool unscaledOnly = false)
    {
        var steps = (int)MathF.Round(seconds / step);
        for (var i = 0; i < steps; i++) Tweens.Update(unscaledOnly ? 0f : step, step);
    }

    public Transform NewTransform(string name = "T") => new GameObject(name, World).Transform;
}

/// <summary>A plain target for value tweens.</summary>
internal sealed class Box
{
    public float Value;
    public Color Color;
    public readonly List<float> Seen = new();

    public static readonly Action<object, float> SetValue = static (t, v) => { var b = (Box)t; b.Value = v; b.Seen.Add(v); };
    public static readonly Func<object, float> GetValue = static t => ((Box)t).Value;
    public static readonly Action<object, Color> SetColor = static (t, c) => ((Box)t).Color = c;
    public static readonly Func<object, Color> GetColor = static t => ((Box)t).Color;
}
