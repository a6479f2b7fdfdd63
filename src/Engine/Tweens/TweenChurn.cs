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
        public int Called;

        /// <summary>With a transform, the churn mixes in every kind the game uses: moves, scales, turns, shakes, colours, delayed calls.</summary>
        public Transform? Target;
    }

    private static readonly Action<object, float> Accumulate = static (t, v) => ((Sink)t).Sum += v;
    private static readonly Action<object, Color> AccumulateColor = static (t, c) => ((Sink)t).Sum += c.R;
    private static readonly Action<object?> CountCompletion = static s => ((Sink)s!).Completed++;
    private static readonly Action<object?> CountCall = static s => ((Sink)s!).Called++;

    /// <summary>
    /// Starts <paramref name="count"/> tweens with mixed eases and loops; every tenth is a two-step
    /// sequence with a callback. With <see cref="Sink.Target"/> set, the rest are the game's kinds in turn.
    /// </summary>
    public static void Start(TweenEngine engine, Sink sink, int count, float duration = 0.25f)
    {
        for (var i = 0; i < count; i++)
        {
            var ease = (Ease)(1 + i % 35);
            if (sink.Target is { } target && i % 10 is >= 1 and <= 7)
            {
                var half = duration / 2f;
                if (i % 10 == 7)
                {
                    engine.DelayedCall(half, sink, CountCompletion);
                    continue;
                }
                var tween = (i % 10) switch
                {
                    1 => engine.Move(target, new System.Numerics.Vector3(i % 7, 1, 0), half).SetEase(ease),
                    2 => engine.MoveY(target, -(i % 5), half),
                    3 => engine.Scale(target, 2f, half).SetLoops(2, LoopType.Yoyo),
                    4 => engine.Rotate(target, -360f, half, RotateMode.FastBeyond360).SetEase(ease),
                    5 => engine.ShakePosition(target, duration, 1f, 10 + i % 20, 90f, fadeOut: true),
                    _ => engine.FromTo(sink, AccumulateColor, Color.White, Color.Clear, half).SetDelay(half / 2f),
                };
                tween.OnComplete(sink, CountCompletion);
                continue;
            }
            if (i % 10 == 0)
            {
                engine.Sequence()
                    .Append(engine.FromTo(sink, Accumulate, 0f, 1f, duration * 0.5f).SetEase(ease))
                    .Append(engine.FromTo(sink, Accumulate, 1f, 0f, duration * 0.5f))
                    .AppendCallback(sink, CountCall)
                    .OnComplete(sink, CountCompletion);
            }
            else
            {
                engine.FromTo(sink, Accumulate, 0f, 1f, duration / 2f).SetEase(ease)
                    .SetLoops(2, (LoopType)(i % 3)).OnComplete(sink, CountCompletion);
            }
        }
    }

    /// <summary>Pooled tweens <see cref="Start"/> uses for <paramref name="count"/>: a sequence holds two more.</summary>
    public static int CoresFor(int count) => count + 2 * ((count + 9) / 10);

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
