using FSM;

namespace Tallowkit.Scripts.Admob;

// The two load machines: each walks its format's ids in a cycle, asks for a load where none is under
// way, waits a bounded time for the answer and moves on.
public partial class MaxManager
{
    /// <summary>Real seconds a machine waits at one id for the SDK's answer.</summary>
    public const float LoadWaitSeconds = 3.0f;

    private int _iadCurLoad, _radCurLoad;
    private float _startLoadIADTime, _startLoadRADTime;
    private bool _loadIADFailed, _loadRADFailed;
    private StateMachine? _iadStateMachine, _radStateMachine;
    // When each id was last asked for; a failed id waits out the answer time before it is asked again.
    private double[] _iadLastRequest = [], _radLastRequest = [];

    private float Now => (float)World.Time.RealtimeSinceStartup;

    private void InitStateMachine()
    {
        _iadLastRequest = NeverRequested(_iadIDList.Count);
        _radLastRequest = NeverRequested(_radIDList.Count);

        var iad = new StateMachine();
        iad.AddState("Init", () => _iadCurLoad = _iadIDList.Count - 1, null, null);
        iad.AddState("LoadIAD", EnterLoadIAD, () => { if (Now - _startLoadIADTime >= LoadWaitSeconds) _loadIADFailed = true; }, null);
        iad.AddState("WaitLoadIADResult", () => _iadCurLoad = (_iadCurLoad + 1) % _iadIDList.Count, null, null);
        iad.AddTranslation("Init2LoadIAD", "Init", "LoadIAD", null, null);
        iad.AddTranslation("LoadIAD2WaitLoadIADResult", "LoadIAD", "WaitLoadIADResult",
            () => _iadStatusDict[_iadIDList[_iadCurLoad]] != LoadADResult.Loading || _loadIADFailed, null);
        iad.AddTranslation("WaitLoadIADResult2LoadIAD", "WaitLoadIADResult", "LoadIAD", null, null);
        iad.SetInitState("Init");
        _iadStateMachine = iad;

        var rad = new StateMachine();
        rad.AddState("Init", () => _radCurLoad = _radIDList.Count - 1, null, null);
        rad.AddState("LoadRAD", EnterLoadRAD, () => { if (Now - _startLoadRADTime >= LoadWaitSeconds) _loadRADFailed = true; }, null);
        rad.AddState("WaitLoadRADResult", () => _radCurLoad = (_radCurLoad + 1) % _radIDList.Count, null, null);
        rad.AddTranslation("Init2LoadRAD", "Init", "LoadRAD", null, null);
        rad.AddTranslation("LoadRAD2WaitLoadRADResult", "LoadRAD", "WaitLoadRADResult",
            () => _radStatusDict[_radIDList[_radCurLoad]] != LoadADResult.Loading || _loadRADFailed, null);
        rad.AddTranslation("WaitLoadRADResult2LoadRAD", "WaitLoadRADResult", "LoadRAD", null, null);
        rad.SetInitState("Init");
        _radStateMachine = rad;
    }

    private static double[] NeverRequested(int count)
    {
        var times = new double[count];
        Array.Fill(times, double.NegativeInfinity);
        return times;
    }

    private void EnterLoadIAD()
    {
        _loadIADFailed = false;
        _startLoadIADTime = Now;
        var id = _iadIDList[_iadCurLoad];
        if (_iadStatusDict[id] != LoadADResult.Fail || !WaitedOut(_iadLastRequest[_iadCurLoad])) return;
        _iadStatusDict[id] = LoadADResult.Loading;
        RequestLoad(id, interstitial: true);
    }

    private void EnterLoadRAD()
    {
        _loadRADFailed = false;
        _startLoadRADTime = Now;
        var id = _radIDList[_radCurLoad];
        if (_radStatusDict[id] != LoadADResult.Fail || !WaitedOut(_radLastRequest[_radCurLoad])) return;
        _radStatusDict[id] = LoadADResult.Loading;
        RequestLoad(id, interstitial: false);
    }

    // A failure that answers at once would otherwise be asked again every two frames.
    private bool WaitedOut(double lastRequest) => World.Time.RealtimeSinceStartup - lastRequest >= LoadWaitSeconds;
}
