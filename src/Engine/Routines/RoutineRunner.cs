using System.Collections;

namespace Zorbel.Engine.Routines;

/// <summary>Runs every component's waiting routines once per frame, after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>Starts a routine; its code runs at once up to its first wait.</summary>
    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.gameObject.activeInHierarchy)
        {
            _world.Logger.Warning($"Routine not started: '{owner.gameObject.name}' is inactive", owner.gameObject);
            routine.IsFinished = true;
            return routine;
        }
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsFinished) return;
        routine.IsFinished = true;
        routine.WasStopped = true;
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
            if (_running[i].Owner.gameObject == go) Stop(_running[i]);
    }

    internal void Resume()
    {
        // Routines started during this pass have already run to their first wait.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            // Every wait lasts at least until the next frame, even one that is already over.
            if (r.IsFinished || _world.Time.frameCount < r.ResumeFrame) continue;
            if (r.Waiting is not null)
            {
                bool done;
                try { done = r.Waiting.IsDone(_world); }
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
        _running.RemoveAll(static r => r.IsFinished);
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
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
        r.ResumeFrame = _world.Time.frameCount + 1;
        switch (r.Body.Current)
        {
            case Wait w:
                w.Begin(_world);
                r.Waiting = w;
                break;
            case Routine other:
                r.Waiting = new WaitRoutine(other);
                break;
            case Task task:
                r.Waiting = new WaitTask(task);
                break;
            case IEnumerator nested:
                r.Waiting = new WaitRoutine(Start(r.Owner, nested));
                break;
            default:
                r.Waiting = null;
                break;
        }
    }
}
