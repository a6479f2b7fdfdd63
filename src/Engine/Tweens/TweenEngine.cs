/*
 * Advances the active tweens each frame and manages their pool. Update passes each playing root to
 * Advance, which adds time, lets Startup read the start values once the delay is over, and calls
 * Goto to find the cycle and position; Render then works out the value and Apply writes it. A
 * sequence moves its children through MoveChild, which leads back into Goto, so only roots keep a
 * clock. Steps return false once the root in _root has died, and callers then stop. Die only marks
 * cores; Compact, run at the edges of Update, returns them to the pool.
 */
using System.Numerics;

namespace Zorbel.Engine.Tweens;

/// <summary>
/// Runs every tween, sequence, shake and delayed call of a world, once per frame after the routines.
/// Tweens live in a pool behind generational handles, so a warmed-up game starts and ends tweens
/// without allocating. Callbacks that throw are logged and never stop the loop; a tween whose
/// target object was destroyed stops quietly.
/// </summary>
public sealed partial class TweenEngine
{
    private readonly World _world;
    /// <summary>
    /// A core's Id is its index here, which is how Resolve finds it from a handle.
    /// </summary>
    private readonly List<TweenCore> _all = new();
    private readonly Stack<TweenCore> _free = new();
    /// <summary>
    /// Rented cores in the order they were taken. Dead cores and children that just joined a
    /// sequence stay until Compact.
    /// </summary>
    private readonly List<TweenCore> _active = new();
    private bool _dirty;
    /// <summary>
    /// Above 0, Fire skips callbacks. It is a depth and not a flag because a rewinding sequence can
    /// rewind a nested one.
    /// </summary>
    private int _silent;

    // The root being advanced; callbacks may kill it, so every step checks it is still the same tween.
    private TweenCore? _root;
    /// <summary>
    /// Die raises the core's Generation, so a difference from this copy shows that the root has
    /// died.
    /// </summary>
    private int _rootGeneration;

    public TweenEngine(World world) => _world = world;

    /// <summary>The ease of tweens that set none (and of <see cref="Ease.Unset"/>).</summary>
    public Ease DefaultEase { get; set; } = Eases.Default;

    /// <summary>Tweens and sequences currently running or waiting, not counting those inside sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _active.Count; i++)
                if (_active[i].State == CoreState.Alive && _active[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>Tween objects made so far, in use or pooled.</summary>
    public int PoolSize => _all.Count;

    /// <summary>Back to the default settings; optionally makes room for that many tweens up front, so the first of them allocate nothing.</summary>
    public void Init(int capacity = 0)
    {
        DefaultEase = Eases.Default;
        _all.EnsureCapacity(capacity);
        _active.EnsureCapacity(capacity);
        _free.EnsureCapacity(capacity);
        // Cores already made count, so 10 existing ones and a capacity of 16 add 6.
        while (_all.Count < capacity)
        {
            var core = new TweenCore(_all.Count);
            _all.Add(core);
            _free.Push(core);
        }
    }

    // ---- frame ----

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_dirty) Compact();
        // Tweens made by callbacks during this pass start moving next frame.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.State != CoreState.Alive || c.Parent is not null || !c.Playing) continue;
            Advance(c, c.Unscaled ? unscaledDeltaTime : deltaTime);
        }
        // Returns cores that died in this pass, so tweens made before the next frame can reuse
        // them.
        if (_dirty) Compact();
    }

    private void Advance(TweenCore root, float dt)
    {
        var savedRoot = _root;
        var savedGeneration = _rootGeneration;
        _root = root;
        _rootGeneration = root.Generation;
        try
        {
            // A destroyed target ends the tween without completing it, though a kill callback
            // still runs.
            if (TargetGone(root.Target)) { Die(root); return; }
            root.Elapsed += dt;
            // With a delay of 1, an Elapsed of 1.25 gives 0.25, so time beyond the delay is not
            // lost.
            var p = root.Elapsed - root.Delay;
            if (p < 0f) return;
            if (!root.Started && !Startup(root)) return;
            Goto(root, p);
        }
        finally
        {
            _root = savedRoot;
            _rootGeneration = savedGeneration;
        }
    }

    private bool RootAlive => _root is not null && _root.Generation == _rootGeneration && _root.State == CoreState.Alive;

    /// <summary>Puts a tween at p seconds past its start (delay excluded), firing cycle, update and completion callbacks.</summary>
    private bool Goto(TweenCore core, float p)
    {
        var dur = core.Duration;
        var loops = core.Loops;
        // Only a root can be endless; a child with a negative loop count plays one cycle.
        var endless = loops < 0 && core.Parent is null;
        if (loops < 1) loops = 1;

        bool finished;
        int cycle;
        float pos;
        if (dur <= 0f)
        {
            // Nothing to spread over time: every cycle is over at once.
            finished = true;
            // An endless tween of no length would have no last cycle to show, so it counts as one
            // and ends.
            if (endless) { endless = false; loops = 1; }
            cycle = loops - 1;
            pos = 0f;
        }
        else if (!endless && p >= dur * loops)
        {
            // A duration of 2 with 3 loops and p = 6.5 lands on cycle 2 at position 2, the exact
            // end.
            finished = true;
            cycle = loops - 1;
            pos = dur;
        }
        else
        {
            finished = false;
            // With a duration of 2, p = 4.5 gives cycle 2 at 0.5. The limits below catch float
            // rounding at a cycle's edge.
            cycle = (int)(p / dur);
            if (!endless && cycle >= loops) cycle = loops - 1;
            pos = p - cycle * dur;
            if (pos > dur) pos = dur;
        }

        var done = finished ? loops : cycle;
        // A long frame can pass several cycles, and each is shown at its end and reported in turn.
        // With a duration of 1 and none closed yet, p = 2.3 closes cycles 0 and 1.
        while (core.CompletedCycles < done)
        {
            var k = core.CompletedCycles;
            // Counted before the callback, so one that kills this tween with completion goes on
            // from the next cycle and does not repeat this one.
            core.CompletedCycles++;
            if (!Render(core, k, dur) || !RootAlive) return false;
            if (!Fire(core.OnStepComplete)) return false;
        }
        // A sequence that restarts or runs backward takes its child back, and the reopened cycles
        // can then be closed again.
        if (core.CompletedCycles > done) core.CompletedCycles = done;

        if (!Render(core, cycle, pos) || !RootAlive) return false;
        if (!Fire(core.OnUpdate)) return false;

        if (!finished)
        {
            core.Finished = false;
            return true;
        }
        // A child can be placed at its end on more than one step; it reports completion once until
        // it is moved back.
        if (core.Finished) return true;
        core.Finished = true;
        if (!Fire(core.OnComplete)) return false;
        // A finished child stays alive because its sequence may loop or run back over it.
        if (core == _root) Die(core);
        return RootAlive;
    }

    /// <summary>Shows a tween at a position within one of its cycles.</summary>
    private bool Render(TweenCore core, int cycle, float pos)
    {
        var dur = core.Duration;
        var backward = core.LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        // Odd yoyo cycles run from the end: with a duration of 2, position 0.5 is shown as 1.5.
        var local = backward ? dur - pos : pos;
        switch (core.Kind)
        {
            case TweenKind.Delay:
                return true;
            case TweenKind.Sequence:
                return RenderSequence(core, cycle, local);
            case TweenKind.Shake:
            {
                var t = dur > 0f ? local / dur : 1f;
                return Apply(core, new Vector4(ShakeOffset(core, Eases.Evaluate(core.Ease, t, core.EaseA, core.EaseB)), 0f) + core.Start);
            }
            default:
            {
                var t = dur > 0f ? local / dur : 1f;
                // Looked up on each step, so a new DefaultEase also reaches tweens already
                // running.
                var ease = core.Ease == Ease.Unset ? DefaultEase : core.Ease;
                var e = Eases.Evaluate(ease, t, core.EaseA, core.EaseB);
                // With start 0, change 10, cycle 2 and an eased 0.5, an incremental tween shows 10
                // * 2.5 = 25.
                var increments = core.IncrementBase + (core.LoopType == LoopType.Incremental ? cycle : 0);
                return Apply(core, core.Start + core.Change * (e + increments));
            }
        }
    }

    private bool RenderSequence(TweenCore seq, int cycle, float local)
    {
        // This is -1 before the first step, below the item times, so a callback at 0 still fires.
        var from = seq.SeqLastLocal;
        // Yoyo is left out because its next cycle runs back from where the children stand.
        if (cycle != seq.SeqLastCycle && seq.SeqLastCycle >= 0 && seq.LoopType != LoopType.Yoyo)
        {
            // A restarted cycle: put every child back at its start without callbacks, then play forward.
            _silent++;
            try
            {
                seq.SeqLastCycle = cycle;
                // Last to first, so when several children write the same value, the start of the
                // earliest is what remains.
                for (var i = seq.Items.Count - 1; i >= 0; i--)
                {
                    var child = seq.Items[i].Child;
                    if (child is null || !child.Started) continue;
                    child.IncrementBase = ChildIncrements(seq, cycle);
                    if (!Goto(child, 0f)) return false;
                }
            }
            finally { _silent--; }
            from = -1f;
        }
        seq.SeqLastCycle = cycle;
        var increments = ChildIncrements(seq, cycle);
        var items = seq.Items;
        if (local >= from)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Child is null)
                {
                    // The range leaves out from and takes in local. Moving from 1 to 2 fires a
                    // callback at 2 but not at 1, which the step before has fired.
                    if (item.At > from && item.At <= local && !Fire(item.Callback)) return false;
                }
                else if (!MoveChild(item, from, local, increments)) return false;
                // A callback or child may have killed the sequence, or the list went back to the pool.
                if (!RootAlive) return false;
            }
        }
        else
        {
            // Running back, the range takes in local and leaves out from, so a callback at the far
            // turning point of a yoyo does not fire a second time.
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Child is null)
                {
                    if (item.At >= local && item.At < from && !Fire(item.Callback)) return false;
                }
                else if (!MoveChild(item, from, local, increments)) return false;
                if (!RootAlive) return false;
            }
        }
        seq.SeqLastLocal = local;
        return true;
    }

    /// <summary>
    /// Adds what an outer sequence hands down to this one's own cycles: a base of 1 in incremental
    /// cycle 2 gives 3.
    /// </summary>
    private static int ChildIncrements(TweenCore seq, int cycle) =>
        seq.IncrementBase + (seq.LoopType == LoopType.Incremental ? cycle : 0);

    private bool MoveChild(in SequenceItem item, float from, float to, int increments)
    {
        var child = item.Child!;
        var span = child.Span;
        // The old and new positions are put in the child's own time, its delay included.
        var a = from - item.At;
        var b = to - item.At;
        // A child is skipped only when both positions lie outside it on the same side. At 1 with a
        // span of 2, a step from 2.5 to 3.5 gives 1.5 and 2.5, and the clamp below puts the child
        // on its end at 2.
        if (a < 0f && b < 0f) return true;
        if (a > span && b > span) return true;
        // Only this child is passed over; its sequence plays on.
        if (TargetGone(child.Target)) return true;
        var p = Math.Clamp(b, 0f, span) - child.Delay;
        if (p < 0f)
        {
            // The position is inside the child's delay. One that has already started was reached
            // by running back, so it is shown at its start.
            if (!child.Started) return true;
            p = 0f;
        }
        // Without a delay p is 0 here even before the child's time, so this check keeps a backward
        // step from starting it.
        if (b < 0f && !child.Started) return true;
        if (!child.Started && !Startup(child)) return false;
        child.IncrementBase = increments;
        return Goto(child, p);
    }

    // ---- start values ----

    private bool Startup(TweenCore core)
    {
        // Set before the start callback, so a callback that completes this tween does not start it
        // again.
        core.Started = true;
        try
        {
            switch (core.Kind)
            {
                case TweenKind.Float:
                    core.Start = core.HasFrom ? core.From : new Vector4(((Func<object, float>)core.Getter!)(core.Target!), 0, 0, 0);
                    break;
                case TweenKind.Vector:
                    core.Start = core.HasFrom ? core.From : new Vector4(((Func<object, Vector3>)core.Getter!)(core.Target!), 0);
                    break;
                case TweenKind.Color:
                    core.Start = core.HasFrom ? core.From : FromColor(((Func<object, Color>)core.Getter!)(core.Target!));
                    break;
                case TweenKind.LocalMove:
                    core.Start = new Vector4(((Transform)core.Target!).LocalPosition, 0);
                    break;
                case TweenKind.Move:
                    core.Start = new Vector4(((Transform)core.Target!).Position, 0);
                    break;
                case TweenKind.Scale:
                    core.Start = new Vector4(((Transform)core.Target!).LocalScale, 0);
                    break;
                case TweenKind.LocalRotate:
                case TweenKind.Rotate:
                    StartRotation(core);
                    break;
                case TweenKind.Shake:
                    core.Start = new Vector4(((Transform)core.Target!).LocalPosition, 0);
                    BuildShake(core);
                    break;
            }
        }
        catch (Exception e)
        {
            LogError(e, core, "reading its start value");
            // A child whose start value cannot be read stops the whole sequence, since Die is
            // called on the root.
            KillRootOf(core);
            return false;
        }

        // Rotations got their change from StartRotation, and a shake moves by its points instead.
        if (core.Kind is TweenKind.Float or TweenKind.Vector or TweenKind.Color or TweenKind.LocalMove or TweenKind.Move or TweenKind.Scale)
        {
            var end = core.Relative ? core.Start + core.To : core.To;
            // Axes left out of the tween keep their start value.
            if ((core.AxisMask & 1) == 0) end.X = core.Start.X;
            if ((core.AxisMask & 2) == 0) end.Y = core.Start.Y;
            if ((core.AxisMask & 4) == 0) end.Z = core.Start.Z;
            if ((core.AxisMask & 8) == 0) end.W = core.Start.W;
            core.Change = end - core.Start;
        }
        return Fire(core.OnStart) && RootAlive;
    }

    private static void StartRotation(TweenCore core)
    {
        var t = (Transform)core.Target!;
        var start = core.Kind == TweenKind.Rotate ? t.Rotation : t.LocalRotation;
        float change;
        // A relative angle is used as given, even past a full turn, whatever the rotate mode.
        if (core.Relative) change = core.To.X;
        else if (core.RotateMode == RotateMode.FastBeyond360) change = core.To.X - start;
        else
        {
            change = Angles.Normalize(core.To.X) - start;
            // Takes the short way round: start 10 and target 350 differ by 340, which becomes -20.
            if (change > 180f) change -= 360f;
            else if (change < -180f) change += 360f;
        }
        core.Start = new Vector4(start, 0, 0, 0);
        core.Change = new Vector4(change, 0, 0, 0);
    }

    private void BuildShake(TweenCore core)
    {
        // A vibrato of 10 over half a second gives 5 segments and 6 points. The minimum of 2
        // leaves one kick between the rest points at the ends.
        var n = Math.Max(2, (int)MathF.Round(core.Vibrato * core.Duration));
        // Old points need no copy because those in use are all written below. Reset keeps the
        // larger array for later shakes.
        if (core.ShakePoints.Length < n + 1) core.ShakePoints = new Vector3[Math.Max(n + 1, core.ShakePoints.Length * 2)];
        var points = core.ShakePoints;
        points[0] = Vector3.Zero;
        points[n] = Vector3.Zero;
        var angle = _world.Random.Range(0f, 360f);
        for (var i = 1; i < n; i++)
        {
            // With 10 segments the fade gives the first kick 0.9 of the strength and the last 0.1.
            var magnitude = core.Strength * (core.FadeOut ? 1f - (float)i / n : 1f);
            var rad = angle * (MathF.PI / 180f);
            points[i] = new Vector3(MathF.Cos(rad) * magnitude, MathF.Sin(rad) * magnitude, 0f);
            // Each kick swings roughly back across the rest point, spread by the randomness.
            angle += 180f + _world.Random.Range(-core.Randomness, core.Randomness);
        }
        // The array may be longer than this shake needs, so ShakeOffset goes by this count.
        core.ShakeSegments = n;
    }

    private static Vector3 ShakeOffset(TweenCore core, float t)
    {
        var n = core.ShakeSegments;
        // The end gives exact zero, so the transform lands back on its start position.
        if (n == 0 || t >= 1f) return Vector3.Zero;
        var s = t * n;
        // With t = 0.25 and 10 segments, s is 2.5, halfway between points 2 and 3. The limit keeps
        // k + 1 within this shake's points.
        var k = Math.Min((int)s, n - 1);
        return Vector3.Lerp(core.ShakePoints[k], core.ShakePoints[k + 1], s - k);
    }

    // ---- writing values ----

    private bool Apply(TweenCore core, Vector4 v)
    {
        // The write is skipped but the step counts as done; a root with such a target is ended by
        // the check in Advance.
        if (TargetGone(core.Target)) return true;
        try
        {
            switch (core.Kind)
            {
                case TweenKind.Float: ((Action<object, float>)core.Setter!)(core.Target!, v.X); break;
                case TweenKind.Vector: ((Action<object, Vector3>)core.Setter!)(core.Target!, new Vector3(v.X, v.Y, v.Z)); break;
                case TweenKind.Color: ((Action<object, Color>)core.Setter!)(core.Target!, new Color(v.X, v.Y, v.Z, v.W)); break;
                case TweenKind.LocalMove:
                case TweenKind.Shake:
                    ((Transform)core.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.Move: ((Transform)core.Target!).Position = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.Scale: ((Transform)core.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case TweenKind.LocalRotate: ((Transform)core.Target!).LocalRotation = v.X; break;
                case TweenKind.Rotate: ((Transform)core.Target!).Rotation = v.X; break;
            }
            return true;
        }
        catch (Exception e)
        {
            // A setter that fails once would fail every frame: stop the tween after one report.
            LogError(e, core, "setting its value");
            KillRootOf(core);
            return false;
        }
    }

    /// <summary>
    /// Apply reads the channels back in this order, so the two have to change together.
    /// </summary>
    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Null and plain objects do not count as gone, so their tweens run until they end or are
    /// killed.
    /// </summary>
    private static bool TargetGone(object? target) => target switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed || (c.GameObject is not null && c.GameObject.IsDestroyed),
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };

    // ---- callbacks and errors ----

    private bool Fire(in Callback callback)
    {
        if (!callback.IsSet || _silent > 0) return RootAlive;
        try { callback.Invoke(); }
        catch (Exception e) { LogError(e, _root, "running a callback"); }
        // Read after the call because the callback may have killed the root; a throw alone does
        // not stop the tween.
        return RootAlive;
    }

    private void LogError(Exception e, TweenCore? core, string doing)
    {
        var context = core?.Target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => null,
        };
        _world.Logger.Error($"{e.GetType().Name} in a tween while {doing}: {e.Message}\n{e.StackTrace}", context);
    }

    private void KillRootOf(TweenCore core)
    {
        var root = core;
        while (root.Parent is not null) root = root.Parent;
        Die(root);
    }

    // ---- pool ----

    internal TweenCore? Resolve(int id, int generation)
    {
        // The cast turns a negative id into a huge one, so one comparison covers both ends.
        if ((uint)id >= (uint)_all.Count) return null;
        var c = _all[id];
        // A core waiting in the pool can share a handle's generation, so the state is checked too.
        return c.Generation == generation && c.State == CoreState.Alive ? c : null;
    }

    private TweenCore Rent(TweenKind kind, object? target, float duration)
    {
        TweenCore core;
        if (_free.Count > 0) core = _free.Pop();
        else
        {
            core = new TweenCore(_all.Count);
            _all.Add(core);
        }
        // Options not set here rely on Reset having cleared them when the core went back to the
        // pool.
        core.State = CoreState.Alive;
        core.Kind = kind;
        core.Target = target;
        // Negative durations and NaN fail the comparison and become 0.
        core.Duration = duration > 0f ? duration : 0f;
        core.Playing = true;
        _active.Add(core);
        return core;
    }

    private Tween HandleOf(TweenCore core) => new(this, core.Id, core.Generation);

    /// <summary>Marks a tween and its children dead; the objects return to the pool at the next frame.</summary>
    private void Die(TweenCore core)
    {
        // A second death is ignored, so the kill callback runs at most once per life of the core.
        if (core.State != CoreState.Alive) return;
        core.State = CoreState.Dead;
        // Makes existing handles stale at once, before the kill callback runs.
        core.Generation++;
        _dirty = true;
        foreach (var item in core.Items)
            if (item.Child is not null) Die(item.Child);
        if (core.Parent is null && core.OnKill.IsSet)
        {
            try { core.OnKill.Invoke(); }
            catch (Exception e) { LogError(e, core, "running its kill callback"); }
        }
    }

    private void Compact()
    {
        _dirty = false;
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            // Dead children are left to the Release of their root; otherwise a core could go into
            // the pool twice.
            if (c.State == CoreState.Dead && c.Parent is null) Release(c);
        }
        _active.RemoveAll(static c => c.State != CoreState.Alive || c.Parent is not null);
    }

    private void Release(TweenCore core)
    {
        // Children go first because Reset clears Items.
        foreach (var item in core.Items)
            if (item.Child is not null) Release(item.Child);
        core.Reset();
        // Reset leaves State and Generation alone. Keeping the raised generation is what keeps old
        // handles stale after reuse.
        core.State = CoreState.Free;
        _free.Push(core);
    }
}
