/*
 * Links two states by id; after the current state's update, StateMachine tests its outgoing links
 * in the order added and fires the first that holds, calling OnTrans between exit and enter.
 */
namespace FSM;

/// <summary>A transition between two states: fires when its test holds (always, without one).</summary>
public class Translation
{
    public delegate bool TestDelegate();
    public delegate void OnTransDelegate(int fromStateID, int toStateID);

    public readonly string name;
    private readonly int fromStateID;
    private readonly int toStateID;
    private readonly TestDelegate? testDelegate;
    private readonly OnTransDelegate? _onTransDelegate;

    public Translation(string name, int fromStateID, int toStateID, TestDelegate? testDelegate, OnTransDelegate? onTransDelegate)
    {
        this.name = name;
        this.fromStateID = fromStateID;
        this.toStateID = toStateID;
        this.testDelegate = testDelegate;
        _onTransDelegate = onTransDelegate;
    }

    public int FromStateID => fromStateID;

    public int ToStateID => toStateID;

    /// <summary>
    /// Without a test the link fires on the first step that reaches it, so links added after it
    /// from the same state are not tried.
    /// </summary>
    public bool Test() => testDelegate?.Invoke() ?? true;

    public void OnTrans(int fromStateID, int toStateID) => _onTransDelegate?.Invoke(fromStateID, toStateID);
}
