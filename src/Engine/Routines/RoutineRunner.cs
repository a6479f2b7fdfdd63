using System.Collections;

namespace Zorbel.Engine.Routines;

/// <summary>
/// Runs every component's waiting routines once per frame, after the updates. Routines live in pooled slots,
/// so a warmed-up game starts and ends them without garbage (the enumerator is the caller's).
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    // Sized for the game's usual few dozen at once, so even the first rounds do not grow them.
    private readonly List<RoutineSlot> _running = new(32);
    private readonly List<RoutineSlot> _slots = new(32);
    private readonly Stack<RoutineSlot> _free = new(32);

    internal RoutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>Starts a routine; its code runs at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _world.Logger.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive", owner.GameObject);
            return Routine.None;
        }
        var slot = Acquire();
        slot.Owner = owner;
        slot.Body = body;
        var handle = slot.Handle(this);
        _running.Add(slot);
        Advance(slot);
        return handle;
    }

    public void Stop(Routine routine)
    {
        if (routine.Runner == this && Resolve(routine.Id, routine.Generation) is { } slot) Stop(slot);
    }

    public void StopAllOf(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    public void StopAll()
    {
        for (var i = 0; i < _running.Count; i++) Stop(_running[i]);
    }

    public void StopAllOf(GameObject go)
    {
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].Owner?.GameObject == go) Stop(_running[i]);
    }

    internal RoutineSlot? Resolve(int id, int generation)
    {
        if ((uint)id >= (uint)_slots.Count) return null;
        var slot = _slots[id];
        return slot.Generation == generation ? slot : null;
    }

    internal bool WasStopped(int id, int generation)
    {
        if ((uint)id >= (uint)_slots.Count) return false;
        var slot = _slots[id];
        if (slot.Generation == generation) return slot.WasStopped;
        return slot.Generation == generation + 1 && slot.LastWasStopped;
    }

    /// <summary>The slot's own wait for its routine, pointed at <paramref name="routine"/>; null for a stale handle.</summary>
    internal WaitRoutine? WaitFor(Routine routine)
    {
        if (Resolve(routine.Id, routine.Generation) is not { } slot) return null;
        var wait = slot.WaitForThis ??= new WaitRoutine(routine);
        wait.Target = routine;
        return wait;
    }

    internal void Resume()
    {
        // Routines started during this pass have already run to their first wait.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // Every wait lasts at least until the next frame, even one that is already over.
            if (r.IsFinished || _world.Time.FrameCount < r.ResumeFrame) continue;
            if (r.Waiting is not null)
            {
                bool done;
                try { done = r.Waiting.IsDone(_world, r); }
                catch (Exception e)
                {
                    _world.LogException(e, r.Owner);
                    r.IsFinished = true;
                    continue;
                }
                if (!done) continue;
            }
            Advance(r);
        }
        HandBackFinished();
    }

    private static void Stop(RoutineSlot slot)
    {
        if (slot.IsFinished) return;
        slot.IsFinished = true;
        slot.WasStopped = true;
    }

    private RoutineSlot Acquire()
    {
        RoutineSlot slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            slot = new RoutineSlot(_slots.Count);
            _slots.Add(slot);
        }
        slot.IsFinished = false;
        slot.WasStopped = false;
        return slot;
    }

    // Keeps the running order; a finished slot goes back to the pool under a new generation.
    private void HandBackFinished()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var slot = _running[i];
            if (!slot.IsFinished)
            {
                _running[kept++] = slot;
                continue;
            }
            slot.LastWasStopped = slot.WasStopped;
            slot.Generation++;
            slot.Clear();
            _free.Push(slot);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Advance(RoutineSlot r)
    {
        bool more;
        try { more = r.Body!.MoveNext(); }
        catch (Exception e)
        {
            _world.LogException(e, r.Owner);
            more = false;
        }
        if (r.IsFinished) return;
        if (!more)
        {
            r.IsFinished = true;
            return;
        }
        r.ResumeFrame = _world.Time.FrameCount + 1;
        switch (r.Body!.Current)
        {
            case Wait w:
                w.Begin(_world, r);
                r.Waiting = w;
                break;
            case Routine other:
                r.WaitingOn = other;
                r.Waiting = WaitRoutine.OnSlot;
                break;
            case Task task:
                r.WaitingTask = task;
                r.Waiting = WaitTask.OnSlot;
                break;
            case IEnumerator nested:
                r.WaitingOn = Start(r.Owner!, nested);
                r.Waiting = WaitRoutine.OnSlot;
                break;
            default:
                r.Waiting = null;
                break;
        }
    }
}
