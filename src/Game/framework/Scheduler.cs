using System.Collections;
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Routines;

namespace Corvexa;

/// <summary>
/// Delayed and conditional actions for code that has no routine of its own, and the scene-change notice.
/// It lives on its own object that survives scene changes, so pending work outlasts the scene that asked for it.
/// </summary>
public sealed class Scheduler : Singleton<Scheduler>
{
    private World? _subscribedWorld;

    /// <summary>Raised after every scene change, in the order the listeners were added.</summary>
    public readonly ObserverList onSceneChanged = new();

    // Delayed calls are reused: the toast asks for one at every back press.
    private readonly List<DelayedCall> _waiting = new();
    private readonly Stack<DelayedCall> _spare = new();

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time; cancel with <see cref="Cancel"/>.</summary>
    public Routine After(float delay, Action action)
    {
        var call = _spare.Count > 0 ? _spare.Pop() : new DelayedCall(this);
        call.Begin(delay, action);
        _waiting.Add(call);
        var routine = StartRoutine(call);
        // A call without delay has already run and been handed back.
        if (call.InUse) call.Routine = routine;
        return routine;
    }

    /// <summary>Tests <paramref name="predicate"/> once per frame, from now on, and runs <paramref name="action"/> once it holds.</summary>
    public Routine When(Func<bool> predicate, Action action) => StartRoutine(WhenRoutine(predicate, action));

    /// <summary>Loads the scene named <paramref name="scene"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Routine LoadLevelAfterDelay(string scene, float delay) => After(delay, () => World.LoadScene(scene));

    /// <summary>Drops a pending action before it runs; finished or unknown ones are ignored.</summary>
    public void Cancel(Routine? pending)
    {
        if (pending is { } routine)
        {
            for (var i = 0; i < _waiting.Count; i++)
            {
                if (_waiting[i].Routine != routine) continue;
                Release(_waiting[i]);
                break;
            }
        }
        StopRoutine(pending);
    }

    private void Release(DelayedCall call)
    {
        if (!call.InUse) return;
        call.End();
        _waiting.Remove(call);
        _spare.Push(call);
    }

    protected override void OnCreated()
    {
        _subscribedWorld = World;
        World.SceneChanged.Add(World, RaiseSceneChanged);
    }

    protected override void OnDestroyed()
    {
        _subscribedWorld?.SceneChanged.Remove(_subscribedWorld, RaiseSceneChanged);
        _subscribedWorld = null;
    }

    private void RaiseSceneChanged(string scene) => onSceneChanged.Raise(World);

    /// <summary>Waits its delay, then runs its action once and goes back to the scheduler's spares.</summary>
    private sealed class DelayedCall(Scheduler owner) : IEnumerator
    {
        private float _delay;
        private Action? _action;
        private bool _waited;

        public bool InUse { get; private set; }
        public Routine Routine;

        public object? Current { get; private set; }

        public void Begin(float delay, Action action)
        {
            _delay = delay;
            _action = action;
            _waited = false;
            Current = null;
            Routine = default;
            InUse = true;
        }

        public void End()
        {
            InUse = false;
            _action = null;
            Current = null;
            Routine = default;
        }

        public bool MoveNext()
        {
            if (!InUse) return false;
            if (!_waited && _delay > 0)
            {
                _waited = true;
                Current = Wait.Seconds(_delay);
                return true;
            }
            _action!();
            owner.Release(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    private static IEnumerator WhenRoutine(Func<bool> predicate, Action action)
    {
        while (!predicate()) yield return null;
        action();
    }
}
