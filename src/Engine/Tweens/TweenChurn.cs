namespace Zorbel.Engine.Tweens;

/// <summary>
/// Load for measuring the tween engine: starts many short tweens through the pool and plays them out.
/// Everything here uses static callbacks and one shared sink, so a warmed-up run allocates nothing.
/// </summary>
public static class TweenChurn
{
    /// <summary>Collects what the churned tweens write, so the work cannot be optimised away.</summary>
    public sealed class Sink
    {
        public float Sum;
        public int Completed;
    }

    private static readonly Action<object, float> Accumulate = static (t, v) => ((Sink)t).Sum += v;
    private static readonly Action<object?> CountCompletion = static s => ((Sink)s!).Completed++;

    /// <summary>Starts <paramref name="count"/> float tweens with mixed eases and loops; every tenth is a two-step sequence.</summary>
    public static void Start(TweenEngine engine, Sink sink, int count, float duration = 0.25f)
    {
        for (var i = 0; i < count; i++)
        {
            var ease = (Ease)(1 + i % 35);
            if (i % 10 == 0)
            {
                engine.Sequence()
                    .Append(engine.FromTo(sink, Accumulate, 0f, 1f, duration * 0.5f).SetEase(ease))
                    .Append(engine.FromTo(sink, Accumulate, 1f, 0f, duration * 0.5f))
                    .OnComplete(sink, CountCompletion);
            }
            else
            {
                engine.FromTo(sink, Accumulate, 0f, 1f, duration / 2f).SetEase(ease)
                    .SetLoops(2, (LoopType)(i % 3)).OnComplete(sink, CountCompletion);
            }
        }
    }

    /// <summary>Starts the tweens and runs fixed frames until all have completed; returns the frames run.</summary>
    public static int Run(TweenEngine engine, Sink sink, int count, float duration = 0.25f, float frameSeconds = 1f / 60f)
    {
        var target = sink.Completed + count;
        Start(engine, sink, count, duration);
        var limit = (int)MathF.Ceiling(duration / frameSeconds) + 4;
        var frames = 0;
        while (sink.Completed < target && frames < limit)
        {
            engine.Update(frameSeconds, frameSeconds);
            frames++;
        }
        return frames;
    }
}
