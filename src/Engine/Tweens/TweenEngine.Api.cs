/*
 * Creates tweens and controls them through handles. The creation methods take a core with Rent,
 * fill in its kind, target and end value, and return a handle; the target is not read until the
 * tween starts. Option setters find the core through the handle and do nothing when it no longer
 * resolves. The kill methods can run a tween to its end through Goto before Die marks it dead.
 * Sequence methods place children and callbacks on a sequence core in time order, and a child is
 * then driven and killed through its root.
 */
using System.Numerics;

namespace Zorbel.Engine.Tweens;

public sealed partial class TweenEngine
{
    // ---- values on any object ----
    // Setters and getters take the target, so static lambdas serve and no closure is made per tween.

    /// <summary>A float from its current value (read when the tween starts) to <paramref name="to"/>.</summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float to, float duration) =>
        Value(TweenKind.Float, target, getter, setter, null, new Vector4(to, 0, 0, 0), duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween FromTo(object target, Action<object, float> setter, float from, float to, float duration) =>
        Value(TweenKind.Float, target, null, setter, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration);

    public Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 to, float duration) =>
        Value(TweenKind.Vector, target, getter, setter, null, new Vector4(to, 0), duration);

    public Tween FromTo(object target, Action<object, Vector3> setter, Vector3 from, Vector3 to, float duration) =>
        Value(TweenKind.Vector, target, null, setter, new Vector4(from, 0), new Vector4(to, 0), duration);

    public Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color to, float duration) =>
        Value(TweenKind.Color, target, getter, setter, null, FromColor(to), duration);

    public Tween FromTo(object target, Action<object, Color> setter, Color from, Color to, float duration) =>
        Value(TweenKind.Color, target, null, setter, FromColor(from), FromColor(to), duration);

    /// <summary>
    /// The kind decides which delegate types Startup and Apply cast to, so it has to match the
    /// getter and setter. A null start value means Startup calls the getter.
    /// </summary>
    private Tween Value(TweenKind kind, object target, Delegate? getter, Delegate setter, Vector4? from, Vector4 to, float duration)
    {
        // Checked before Rent, so a bad call leaves no half-filled core in the active list.
        ArgumentNullException.ThrowIfNull(setter);
        var c = Rent(kind, target, duration);
        c.Getter = getter;
        c.Setter = setter;
        c.HasFrom = from.HasValue;
        c.From = from ?? default;
        c.To = to;
        return HandleOf(c);
    }

    // ---- transforms ----

    public Tween Move(Transform t, Vector3 to, float duration) => TransformTween(TweenKind.Move, t, new Vector4(to, 0), 0b0111, duration);

    /// <summary>
    /// Only x is in the mask, so Startup replaces the zeros in y and z with the start position.
    /// From (1, 2, 3) to x = 5 the change is (4, 0, 0).
    /// </summary>
    public Tween MoveX(Transform t, float x, float duration) => TransformTween(TweenKind.Move, t, new Vector4(x, 0, 0, 0), 0b0001, duration);

    public Tween MoveY(Transform t, float y, float duration) => TransformTween(TweenKind.Move, t, new Vector4(0, y, 0, 0), 0b0010, duration);

    public Tween LocalMove(Transform t, Vector3 to, float duration) => TransformTween(TweenKind.LocalMove, t, new Vector4(to, 0), 0b0111, duration);

    public Tween LocalMoveX(Transform t, float x, float duration) => TransformTween(TweenKind.LocalMove, t, new Vector4(x, 0, 0, 0), 0b0001, duration);

    public Tween Scale(Transform t, Vector3 to, float duration) => TransformTween(TweenKind.Scale, t, new Vector4(to, 0), 0b0111, duration);

    public Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>World rotation about z to <paramref name="zDegrees"/>; the angle is read in [0, 360) when the tween starts.</summary>
    public Tween Rotate(Transform t, float zDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        var h = TransformTween(TweenKind.Rotate, t, new Vector4(zDegrees, 0, 0, 0), 0b0001, duration);
        // The mode can be set after the core is made because StartRotation reads it only when the
        // tween starts.
        _all[h.Id].RotateMode = mode;
        return h;
    }

    public Tween LocalRotate(Transform t, float zDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        var h = TransformTween(TweenKind.LocalRotate, t, new Vector4(zDegrees, 0, 0, 0), 0b0001, duration);
        _all[h.Id].RotateMode = mode;
        return h;
    }

    /// <summary>
    /// Shakes the local position in the x-y plane around where it stands and returns it there:
    /// about <paramref name="vibrato"/> kicks a second of up to <paramref name="strength"/> units,
    /// each swinging back across the rest point within ±<paramref name="randomness"/> degrees.
    /// </summary>
    public Tween ShakePosition(Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Rent(TweenKind.Shake, t, duration);
        c.Strength = strength;
        c.Vibrato = Math.Max(1, vibrato);
        c.Randomness = Math.Clamp(randomness, 0f, 180f);
        c.FadeOut = fadeOut;
        // Render uses a shake's ease without the DefaultEase fallback, so it is set here. Linear
        // keeps the kicks evenly spaced.
        c.Ease = Ease.Linear;
        return HandleOf(c);
    }

    /// <summary>
    /// The mask has one bit per component, x lowest. Rotations carry their angle in x and do not
    /// use the mask.
    /// </summary>
    private Tween TransformTween(TweenKind kind, Transform t, Vector4 to, byte axes, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Rent(kind, t, duration);
        c.To = to;
        c.AxisMask = axes;
        return HandleOf(c);
    }

    // ---- calls and sequences ----

    /// <summary>Runs a callback after some seconds of game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) =>
        Delayed(delay, new Callback(callback), ignoreTimeScale);

    public Tween DelayedCall(float delay, object? state, Action<object?> callback, bool ignoreTimeScale = false) =>
        Delayed(delay, new Callback(state, callback), ignoreTimeScale);

    /// <summary>
    /// The wait is the tween's Duration and the callback sits in OnComplete, so a plain kill drops
    /// the call and a completing kill runs it at once. Setting another completion callback replaces
    /// it.
    /// </summary>
    private Tween Delayed(float delay, Callback callback, bool unscaled)
    {
        var c = Rent(TweenKind.Delay, null, delay);
        c.OnComplete = callback;
        c.Unscaled = unscaled;
        c.Ease = Ease.Linear;
        return HandleOf(c);
    }

    /// <summary>An empty sequence; fill it before its first frame, it plays on its own like any tween.</summary>
    public Sequence Sequence() => new(HandleOf(Rent(TweenKind.Sequence, null, 0f)));

    // ---- control ----

    /// <summary>Stops a tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(Tween tween, bool complete = false)
    {
        var c = tween.Core;
        if (c is null || c.Parent is not null) return;
        KillCore(c, complete);
    }

    /// <summary>Stops every tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        // Die only marks cores and Compact runs only in Update, so indexes stay valid while
        // callbacks add tweens. The fixed count leaves those new ones alone.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            // A tween inside a sequence is passed over even when its own target matches.
            if (c.State != CoreState.Alive || c.Parent is not null) continue;
            // Targets match by reference but ids by Equals, so an id of 5 boxed twice still
            // matches.
            if (!ReferenceEquals(c.Target, targetOrId) && !Equals(c.TweenId, targetOrId)) continue;
            KillCore(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween, sequence, shake and delayed call; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.State != CoreState.Alive || c.Parent is not null) continue;
            KillCore(c, complete);
            n++;
        }
        return n;
    }

    /// <summary>True while any tween runs or waits on <paramref name="targetOrId"/>.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            // Paused tweens and those still in their delay count too, since Playing and Started
            // are not looked at.
            if (c.State == CoreState.Alive && c.Parent is null && (ReferenceEquals(c.Target, targetOrId) || Equals(c.TweenId, targetOrId))) return true;
        }
        return false;
    }

    /// <summary>
    /// Goto may already have ended the root, and then Die returns at once. Die does the work here
    /// when nothing was completed, as with a destroyed target.
    /// </summary>
    private void KillCore(TweenCore c, bool complete)
    {
        if (complete) CompleteNow(c);
        Die(c);
    }

    private void CompleteNow(TweenCore root)
    {
        // A callback of one tween may complete another, so the root being advanced is put aside
        // and restored afterwards. Otherwise the outer tween's RootAlive checks would look at the
        // wrong core.
        var savedRoot = _root;
        var savedGeneration = _rootGeneration;
        _root = root;
        _rootGeneration = root.Generation;
        try
        {
            if (TargetGone(root.Target)) return;
            // A tween completed during its delay still has to read its start values before it can
            // jump to the end.
            if (!root.Started && !Startup(root)) return;
            var dur = root.Duration;
            if (root.Loops < 0)
            {
                // An endless tween ends with the cycle it is in.
                var cycle = dur > 0f ? (int)(Math.Max(0f, root.Elapsed - root.Delay) / dur) : 0;
                // With a duration of 2 and 5 seconds played, cycle is 2 and Loops becomes 3, so
                // the jump goes to 6 seconds.
                root.Loops = cycle + 1;
            }
            Goto(root, dur * root.Loops);
        }
        finally
        {
            _root = savedRoot;
            _rootGeneration = savedGeneration;
        }
    }

    // ---- options, reached through the handle extensions ----

    internal void SetDelay(Tween h, float seconds) { if (h.Core is { } c) c.Delay = Math.Max(0f, seconds); }

    /// <summary>
    /// A sequence is left out because its duration comes from its items.
    /// </summary>
    internal void SetDuration(Tween h, float seconds) { if (h.Core is { Kind: not TweenKind.Sequence } c) c.Duration = Math.Max(0f, seconds); }

    internal void SetEase(Tween h, Ease ease, float a, float b)
    {
        if (h.Core is not { } c) return;
        c.Ease = ease;
        c.EaseA = a;
        c.EaseB = b;
    }

    internal void SetLoops(Tween h, int loops, LoopType type)
    {
        if (h.Core is not { } c) return;
        // Negative counts mean endless and are stored as -1; 0 becomes 1.
        c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        c.LoopType = type;
    }

    /// <summary>
    /// Read only while the tween starts, so a later change has no effect.
    /// </summary>
    internal void SetRelative(Tween h, bool relative) { if (h.Core is { } c) c.Relative = relative; }

    /// <summary>
    /// Update reads this from roots only; a child follows the clock of its sequence.
    /// </summary>
    internal void SetUpdate(Tween h, bool unscaled) { if (h.Core is { } c) c.Unscaled = unscaled; }

    internal void SetTarget(Tween h, object? target) { if (h.Core is { } c) c.Target = target; }

    internal void SetId(Tween h, object? id) { if (h.Core is { } c) c.TweenId = id; }

    internal void SetCallback(Tween h, CallbackKind kind, Callback cb)
    {
        if (h.Core is not { } c) return;
        switch (kind)
        {
            case CallbackKind.Start: c.OnStart = cb; break;
            case CallbackKind.Update: c.OnUpdate = cb; break;
            case CallbackKind.StepComplete: c.OnStepComplete = cb; break;
            case CallbackKind.Complete: c.OnComplete = cb; break;
            case CallbackKind.Kill: c.OnKill = cb; break;
        }
    }

    /// <summary>
    /// Works on roots only. A paused root gains no Elapsed, so its delay is frozen as well.
    /// </summary>
    internal void SetPlaying(Tween h, bool playing) { if (h.Core is { Parent: null } c) c.Playing = playing; }

    internal static bool IsPlaying(Tween h) => h.Core is { } c && c.Playing && (c.Parent is null || c.Parent.Playing);

    internal static float ElapsedOf(Tween h)
    {
        if (h.Core is not { } c) return 0f;
        // Elapsed includes the delay: 0.4 seconds into a delay of 1 gives -0.6, reported as 0.
        if (c.Parent is null) return Math.Max(0f, c.Elapsed - c.Delay);
        // Only roots gain Elapsed, so a child has no time of its own to report.
        return 0f;
    }

    internal static float DurationOf(Tween h, bool includeLoops)
    {
        if (h.Core is not { } c) return 0f;
        if (!includeLoops) return c.Duration;
        return c.Loops < 0 ? float.PositiveInfinity : c.Duration * c.Loops;
    }

    internal void SequenceInsert(Tween seqHandle, Tween childHandle, SequencePlace place, float at)
    {
        if (seqHandle.Core is not { Kind: TweenKind.Sequence } seq || childHandle.Core is not { } child) return;
        if (seq.Started)
        {
            _world.Logger.Warning("A tween cannot join a sequence that has already started");
            return;
        }
        // Putting a sequence inside itself or its own descendant would close the parent chain into
        // a ring, and walking up or down it would not end.
        if (child.Parent is not null || child.Started || child == seq || IsAncestor(child, seq))
        {
            _world.Logger.Warning("A tween can join one sequence only, before it has started");
            return;
        }
        // An endless child would give the sequence no finite length, so it plays one cycle.
        if (child.Loops < 0) child.Loops = 1;
        child.Parent = seq;
        // The child is still in _active until the next Compact; meanwhile its Parent keeps Update
        // from advancing it.
        _dirty = true;
        var start = place switch
        {
            SequencePlace.Append => seq.Duration,
            SequencePlace.Join => seq.LastAppendAt,
            _ => Math.Max(0f, at),
        };
        // Join leaves this alone, so after an append at 2 seconds several joins all start at 2.
        if (place != SequencePlace.Join) seq.LastAppendAt = start;
        AddItem(seq, new SequenceItem(start, child));
        // Span is measured now, so the child's delay, duration and loops have to be set before it
        // joins.
        seq.Duration = Math.Max(seq.Duration, start + child.Span);
    }

    internal void SequenceInterval(Tween seqHandle, float seconds)
    {
        if (seqHandle.Core is not { Kind: TweenKind.Sequence, Started: false } seq) return;
        // With a duration of 3 and a gap of 0.5, a following join starts at 3 and a following
        // append at 3.5.
        seq.LastAppendAt = seq.Duration;
        seq.Duration += Math.Max(0f, seconds);
    }

    internal void SequenceCallback(Tween seqHandle, float? at, Callback cb, bool append)
    {
        if (seqHandle.Core is not { Kind: TweenKind.Sequence, Started: false } seq) return;
        // A missing or negative time becomes 0. LastAppendAt is untouched, so a callback does not
        // change where the next join starts.
        var time = append ? seq.Duration : Math.Max(0f, at ?? 0f);
        AddItem(seq, new SequenceItem(time, cb));
        seq.Duration = Math.Max(seq.Duration, time);
    }

    private static bool IsAncestor(TweenCore candidate, TweenCore of)
    {
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (p == candidate) return true;
        return false;
    }

    // Items stay in time order (ties in insertion order), so a pass meets them as the clock does.
    private static void AddItem(TweenCore seq, SequenceItem item)
    {
        var items = seq.Items;
        // Searches from the end, where appended items belong. With times 0, 1, 1, 3 a new item at
        // 1 stops at index 3, behind its equals.
        var i = items.Count;
        while (i > 0 && items[i - 1].At > item.At) i--;
        items.Insert(i, item);
    }
}

internal enum CallbackKind : byte
{
    Start,
    Update,
    /// <summary>
    /// Fires for each cycle closed, so a long frame may run it several times.
    /// </summary>
    StepComplete,
    Complete,
    /// <summary>
    /// Fires from Die, whether or not the tween completed, and only on a tween without a parent.
    /// </summary>
    Kill,
}
