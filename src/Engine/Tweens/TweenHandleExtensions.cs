namespace Zorbel.Engine.Tweens;

/// <summary>
/// Options and control on tween and sequence handles. Options belong before the first frame
/// (and before a tween joins a sequence); every call on a stale handle does nothing.
/// </summary>
public static class TweenHandleExtensions
{
    public static T SetDelay<T>(this T h, float seconds) where T : struct, ITweenHandle { h.Handle.Engine?.SetDelay(h.Handle, seconds); return h; }

    public static T SetDuration<T>(this T h, float seconds) where T : struct, ITweenHandle { h.Handle.Engine?.SetDuration(h.Handle, seconds); return h; }

    public static T SetEase<T>(this T h, Ease ease) where T : struct, ITweenHandle { h.Handle.Engine?.SetEase(h.Handle, ease, float.NaN, float.NaN); return h; }

    /// <summary>Back: overshoot. Elastic: amplitude and period. Flash family: number of flashes and weight in [-1, 1].</summary>
    public static T SetEase<T>(this T h, Ease ease, float overshootOrAmplitude, float period = float.NaN) where T : struct, ITweenHandle
    {
        h.Handle.Engine?.SetEase(h.Handle, ease, overshootOrAmplitude, period);
        return h;
    }

    /// <summary>Number of cycles, -1 for endless (an endless tween inside a sequence plays once).</summary>
    public static T SetLoops<T>(this T h, int loops, LoopType type = LoopType.Restart) where T : struct, ITweenHandle { h.Handle.Engine?.SetLoops(h.Handle, loops, type); return h; }

    /// <summary>The end value counts from the start value instead of standing alone.</summary>
    public static T SetRelative<T>(this T h, bool relative = true) where T : struct, ITweenHandle { h.Handle.Engine?.SetRelative(h.Handle, relative); return h; }

    /// <summary>Moves in real time, ignoring the time scale (pause keeps it running).</summary>
    public static T SetUpdate<T>(this T h, bool ignoreTimeScale) where T : struct, ITweenHandle { h.Handle.Engine?.SetUpdate(h.Handle, ignoreTimeScale); return h; }

    /// <summary>The object the tween is about; it stops when that object is destroyed and is found by Kill(target).</summary>
    public static T SetTarget<T>(this T h, object? target) where T : struct, ITweenHandle { h.Handle.Engine?.SetTarget(h.Handle, target); return h; }

    public static T SetId<T>(this T h, object? id) where T : struct, ITweenHandle { h.Handle.Engine?.SetId(h.Handle, id); return h; }

    public static T OnStart<T>(this T h, Action callback) where T : struct, ITweenHandle => On(h, CallbackKind.Start, new Callback(callback));

    public static T OnStart<T>(this T h, object? state, Action<object?> callback) where T : struct, ITweenHandle => On(h, CallbackKind.Start, new Callback(state, callback));

    public static T OnUpdate<T>(this T h, Action callback) where T : struct, ITweenHandle => On(h, CallbackKind.Update, new Callback(callback));

    public static T OnUpdate<T>(this T h, object? state, Action<object?> callback) where T : struct, ITweenHandle => On(h, CallbackKind.Update, new Callback(state, callback));

    /// <summary>Runs at the end of every cycle, the last one included.</summary>
    public static T OnStepComplete<T>(this T h, Action callback) where T : struct, ITweenHandle => On(h, CallbackKind.StepComplete, new Callback(callback));

    public static T OnStepComplete<T>(this T h, object? state, Action<object?> callback) where T : struct, ITweenHandle => On(h, CallbackKind.StepComplete, new Callback(state, callback));

    public static T OnComplete<T>(this T h, Action callback) where T : struct, ITweenHandle => On(h, CallbackKind.Complete, new Callback(callback));

    public static T OnComplete<T>(this T h, object? state, Action<object?> callback) where T : struct, ITweenHandle => On(h, CallbackKind.Complete, new Callback(state, callback));

    /// <summary>Runs when the tween ends for any reason: completed, killed or its target destroyed.</summary>
    public static T OnKill<T>(this T h, Action callback) where T : struct, ITweenHandle => On(h, CallbackKind.Kill, new Callback(callback));

    public static T OnKill<T>(this T h, object? state, Action<object?> callback) where T : struct, ITweenHandle => On(h, CallbackKind.Kill, new Callback(state, callback));

    public static T Pause<T>(this T h) where T : struct, ITweenHandle { h.Handle.Engine?.SetPlaying(h.Handle, false); return h; }

    public static T Play<T>(this T h) where T : struct, ITweenHandle { h.Handle.Engine?.SetPlaying(h.Handle, true); return h; }

    public static void Kill<T>(this T h, bool complete = false) where T : struct, ITweenHandle => h.Handle.Engine?.Kill(h.Handle, complete);

    /// <summary>The tween exists: not yet finished, killed or recycled.</summary>
    public static bool IsActive<T>(this T h) where T : struct, ITweenHandle => h.Handle.Core is not null;

    /// <summary>Active and not paused.</summary>
    public static bool IsPlaying<T>(this T h) where T : struct, ITweenHandle => TweenEngine.IsPlaying(h.Handle);

    /// <summary>Seconds played since the delay ran out.</summary>
    public static float Elapsed<T>(this T h) where T : struct, ITweenHandle => TweenEngine.ElapsedOf(h.Handle);

    /// <summary>Seconds of one cycle, or of all cycles (infinity when endless).</summary>
    public static float Duration<T>(this T h, bool includeLoops = true) where T : struct, ITweenHandle => TweenEngine.DurationOf(h.Handle, includeLoops);

    private static T On<T>(T h, CallbackKind kind, Callback cb) where T : struct, ITweenHandle
    {
        h.Handle.Engine?.SetCallback(h.Handle, kind, cb);
        return h;
    }
}
