using Zorbel.Engine;

namespace FSM;

/// <summary>
/// A finite-state machine built once from named states and transitions and stepped once per frame.
/// Names are resolved while it is built; a step works on ids and index lists and allocates nothing.
/// </summary>
public class StateMachine
{
    public int curStateID = -1;
    public int initStateID = -1;
    public readonly List<State> states = new();
    public readonly List<List<int>> outTranslations = new();
    public readonly Dictionary<string, int> stateIDMap = new(StringComparer.Ordinal);
    public readonly Dictionary<int, string> idStateMap = new();
    public readonly List<Translation> translations = new();
    public bool printStateInfo;

    public int AddState(string name, State.OnEnterDelegate? onEnterDelegate, State.OnUpdateDelegate? onUpdateDelegate, State.OnExitDelegate? onExitDelegate)
    {
        var id = states.Count;
        states.Add(new State(id, name, onEnterDelegate, onUpdateDelegate, onExitDelegate));
        stateIDMap[name] = id;
        idStateMap[id] = name;
        outTranslations.Add(new List<int>());
        return id;
    }

    /// <summary>Throws <see cref="KeyNotFoundException"/> for a name that is not a state.</summary>
    public void SetInitState(string stateName) => initStateID = stateIDMap[stateName];

    public int GetStateID(string stateName) => stateIDMap[stateName];

    public int AddTranslation(string name, string fromStateName, string toStateName, Translation.TestDelegate? testDelegate, Translation.OnTransDelegate? onTransDelegate)
    {
        // Both names first: a bad one adds nothing.
        var from = stateIDMap[fromStateName];
        var to = stateIDMap[toStateName];
        var index = translations.Count;
        translations.Add(new Translation(name, from, to, testDelegate, onTransDelegate));
        outTranslations[from].Add(index);
        return index;
    }

    /// <summary>One step: enter the initial state on the first call, update, then fire at most one transition.</summary>
    public void Update()
    {
        if (curStateID == -1)
        {
            curStateID = initStateID;
            states[curStateID].OnEnter();
        }
        var current = states[curStateID];
        current.OnUpdate();
        var outs = outTranslations[curStateID];
        for (var i = 0; i < outs.Count; i++)
        {
            var t = translations[outs[i]];
            if (!t.Test()) continue;
            current.OnExit();
            if (printStateInfo) World.Current?.Logger.Info($"Exit State:{states[t.FromStateID].name}");
            curStateID = t.ToStateID;
            t.OnTrans(t.FromStateID, t.ToStateID);
            if (printStateInfo) World.Current?.Logger.Info($"Enter State:{states[t.ToStateID].name}");
            states[curStateID].OnEnter();
            return;
        }
    }
}
