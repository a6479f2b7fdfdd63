/*
 * Holds the callbacks that StateMachine.Update runs: enter on arrival, update on each step before
 * transitions are tested, and exit when one fires, ahead of the next state's enter.
 */
namespace FSM;

/// <summary>One named state of a <see cref="StateMachine"/> with optional enter, update and exit callbacks.</summary>
public class State
{
    public delegate void OnEnterDelegate();
    public delegate void OnUpdateDelegate();
    public delegate void OnExitDelegate();

    /// <summary>
    /// Equals the state's position in the machine's states list, which is how a step finds it.
    /// </summary>
    public readonly int id;
    public readonly string name;
    public readonly OnEnterDelegate? onEnterDelegate;
    public readonly OnUpdateDelegate? onUpdateDelegate;
    public readonly OnExitDelegate? onExitDelegate;

    public State(int id, string name, OnEnterDelegate? onEnterDelegate, OnUpdateDelegate? onUpdateDelegate, OnExitDelegate? onExitDelegate)
    {
        this.id = id;
        this.name = name;
        this.onEnterDelegate = onEnterDelegate;
        this.onUpdateDelegate = onUpdateDelegate;
        this.onExitDelegate = onExitDelegate;
    }

    public void OnEnter() => onEnterDelegate?.Invoke();

    public void OnUpdate() => onUpdateDelegate?.Invoke();

    public void OnExit() => onExitDelegate?.Invoke();

    public string GetName() => name;
}
