/*
 * Keeps interstitials and rewarded videos loaded ahead of time, so that a show call only takes an
 * id from stock and answers at once whether it had one. Ids are added first, then Init starts the
 * SDK, and its Initialized notification builds the load machines and opens the per-frame stepping.
 * From there an id goes from Fail to Loading to Ok, is queued, gets shown, and returns to Loading
 * once its ad closes or fails to display. The load machines, the show methods and the SDK handlers
 * all meet in the status dictionaries and the queues.
 */
using Corvexa.DesignPatterns;
using FSM;
using Tallowkit.CommonToolComponents;
using Tallowkit.Scripts.Logger;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.Scripts.Admob;

/// <summary>
/// Interstitials and rewarded videos through MAX. Each format keeps its unit ids, a load status per id
/// and a queue of loaded ids; two load machines, stepped once per frame, keep the units loaded.
/// The SDK's notifications are brought to the main thread in arrival order.
/// </summary>
public partial class MaxManager : Manager<MaxManager>
{
    /// <summary>
    /// Fail also stands for "not asked for yet", and it is the one status from which a load machine
    /// requests a load. Ok lasts through the showing, after the id has left the queue, so the
    /// machine passes over an ad that is on screen.
    /// </summary>
    public enum LoadADResult
    {
        Loading = 0,
        Ok = 1,
        Fail = 2,
    }

    public static MaxManager? Instance => Published;

    private bool _isFallback;
    private string _sdkKey = "";
    private bool _inited;
    private Action? _radAction;

    private readonly List<string> _iadIDList = new();
    private readonly List<string> _radIDList = new();
    /// <summary>
    /// Maps an id to its position in the id list, which serves both as its queue priority (negated)
    /// and as its slot in the last-request array.
    /// </summary>
    private readonly Dictionary<string, int> _iadDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _radDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadADResult> _iadStatusDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadADResult> _radStatusDict = new(StringComparer.Ordinal);
    private readonly PriorityQueue<string> _iadQueue = new();
    private readonly PriorityQueue<string> _radQueue = new();

    private IMaxSdk? _sdk;

    protected override void OnCreated()
    {
        _sdkKey = World.Platform().Ads.sdkKey;
        _sdk = World.Platform().Max;
        RegisterObservers(_sdk);
    }

    /// <summary>
    /// Add the ids before the SDK reports itself initialised: the last-request arrays are sized
    /// from the lists at that moment. A duplicate id throws on the first line, before the list or
    /// the status changes.
    /// </summary>
    public void AddIADID(string adID)
    {
        _iadDict.Add(adID, _iadIDList.Count);
        _iadIDList.Add(adID);
        _iadStatusDict[adID] = LoadADResult.Fail;
    }

    public void AddRADID(string adID)
    {
        _radDict.Add(adID, _radIDList.Count);
        _radIDList.Add(adID);
        _radStatusDict[adID] = LoadADResult.Fail;
    }

    public void Init()
    {
        var sdk = _sdk!;
        // The key and the privacy flags go in before Initialize, so the SDK starts with them
        // already set.
        sdk.SetSdkKey(_sdkKey);
        sdk.SetDoNotSell(true);
        sdk.SetHasUserConsent(true);
        sdk.SetIsAgeRestrictedUser(false);
        SLogger.Warning("Applovin Max SDK Start Init!");
        sdk.Initialize();
    }

    public bool hasInited() => _inited;

    public bool IsIADReady() => _inited && !_iadQueue.IsEmpty();

    public bool IsRADReady() => _inited && !_radQueue.IsEmpty();

    public void SetFallback(bool isFallback) => _isFallback = isFallback;

    public bool ShowIAD() => ShowIADP();

    public bool ShowRAD(Action action) => ShowRADP(action);

    protected override void OnUpdate()
    {
        if (!_inited) return;
        _iadStateMachine!.Update();
        _radStateMachine!.Update();
    }

    private bool ShowIADP()
    {
        var result = false;
        if (_inited && !_iadQueue.IsEmpty())
        {
            var id = _iadQueue.Dequeue(out var pri);
            // Undoes the negation made when the id was queued, so priority -2 reports as index 2.
            var index = -pri;
            _sdk!.ShowInterstitial(id);
            if (AnalyticsReady())
            {
                SLogger.Error($"ShowIADMaxIndex{index}");
                DataManager.instance?.DataUpload("ShowIADMaxIndex" + index);
            }
            result = true;
        }
        if (AnalyticsReady())
        {
            SLogger.Error(result ? "ShowIADMax1" : "ShowIADMax0");
            World.Platform().Analytics.LogEvent(result ? "ShowIADV2Max1" : "ShowIADV2Max0", new AnalyticsParameter("is_fallback", _isFallback ? 1L : 0L));
        }
        return result;
    }

    /// <summary>
    /// With nothing in stock it returns false and drops the action uncalled. On true the action has
    /// still not run; it waits for the reward notification.
    /// </summary>
    private bool ShowRADP(Action action)
    {
        if (_radQueue.IsEmpty()) return false;
        var id = _radQueue.Dequeue(out var pri);
        var index = -pri;
        // Stored before the show call, so a reward notified from inside that call already finds
        // it.
        _radAction = action;
        _sdk!.ShowRewardedAd(id);
        if (AnalyticsReady())
        {
            SLogger.Error($"ShowRADMaxIndex{index}");
            DataManager.instance?.DataUpload("ShowRADMaxIndex" + index);
        }
        return true;
    }

    private static bool AnalyticsReady() => DataManager.instance?.IsReady() ?? false;

    /// <summary>
    /// The queue serves the lowest number first, so negating the position favours ids added later:
    /// three ids file at 0, -1 and -2, and the third is shown first while it is in stock.
    /// </summary>
    private void PushIAD(string adID) => _iadQueue.Enqueue(-_iadDict[adID], adID);

    private void PushRAD(string adID) => _radQueue.Enqueue(-_radDict[adID], adID);

    // ---- SDK notifications, on the main thread ----

    private void RegisterObservers(IMaxSdk sdk)
    {
        // Subscribe once per SDK object; a second round of handlers would queue every loaded id
        // twice.
        sdk.Initialized += networks => OnMain(() => OnSdkInitialized(networks));

        sdk.InterstitialLoaded += (id, info) => OnMain(() =>
        {
            SLogger.Error($"Max Load IAD OK: ADID:{id},errCode:{info.Description}");
            // An id that was not added here is ignored; without this check the position lookup in
            // PushIAD would throw.
            if (!_iadStatusDict.ContainsKey(id)) return;
            _iadStatusDict[id] = LoadADResult.Ok;
            PushIAD(id);
        });
        sdk.InterstitialLoadFailed += (id, error) => OnMain(() =>
        {
            SLogger.Error($"Max Load IAD Failed: ADID:{id},errCode:{error.Code},msg:{error.Message}");
            // Fail releases the waiting machine at once, but the id is asked for again only 3
            // seconds after its last request: asked at 10.0 and failed at 10.4, it waits until
            // 13.0.
            if (_iadStatusDict.ContainsKey(id)) _iadStatusDict[id] = LoadADResult.Fail;
        });
        sdk.InterstitialDisplayFailed += (id, _) => OnMain(() => Reload(id, interstitial: true));
        sdk.InterstitialHidden += (id, _) => OnMain(() =>
        {
            // Reloading comes before the event, so a subscriber that throws cannot keep the unit
            // from being refilled.
            Reload(id, interstitial: true);
            InterstitialHidden?.Invoke();
        });
        sdk.InterstitialRevenuePaid += (_, info) => OnMain(() => ReportImpression(info));

        sdk.RewardedLoaded += (id, info) => OnMain(() =>
        {
            SLogger.Error($"Max Load RAD OK: ADID:{id},errCode:{info.Description}");
            if (!_radStatusDict.ContainsKey(id)) return;
            _radStatusDict[id] = LoadADResult.Ok;
            PushRAD(id);
        });
        sdk.RewardedLoadFailed += (id, _) => OnMain(() =>
        {
            if (_radStatusDict.ContainsKey(id)) _radStatusDict[id] = LoadADResult.Fail;
        });
        sdk.RewardedDisplayFailed += (id, _) => OnMain(() => Reload(id, interstitial: false));
        sdk.RewardedHidden += (id, _) => OnMain(() =>
        {
            Reload(id, interstitial: false);
            RewardedHidden?.Invoke();
        });
        sdk.RewardedRevenuePaid += (_, info) => OnMain(() => ReportImpression(info));
        sdk.RewardedRewardReceived += (_, reward) => OnMain(() =>
        {
            SLogger.Warning($"Rewarded user: {reward.Amount} {reward.Type}");
            var action = _radAction;
            // Cleared before the call, so the action runs once per show, and a new action stored
            // by a show started inside it is not wiped.
            _radAction = null;
            action?.Invoke();
        });
    }

    /// <summary>Raised on the main thread when an interstitial has closed.</summary>
    public event Action? InterstitialHidden;

    /// <summary>Raised on the main thread when a rewarded video has closed, paid or not.</summary>
    public event Action? RewardedHidden;

    private void OnSdkInitialized(IReadOnlyList<string> networks)
    {
        SLogger.Warning("Applovin Max SDK Init OK!");
        foreach (var network in networks) SLogger.Warning($"MediatedNetwork:{network}");
        _sdk!.SetMuted(true);
        // The machines must exist before _inited is set, because OnUpdate steps them without a
        // null check.
        InitStateMachine();
        _inited = true;
    }

    private void Reload(string id, bool interstitial)
    {
        var status = interstitial ? _iadStatusDict : _radStatusDict;
        if (!status.ContainsKey(id)) return;
        // Set before the request: an answer arriving inside the load call writes Ok or Fail, which
        // a later write of Loading would overwrite.
        status[id] = LoadADResult.Loading;
        RequestLoad(id, interstitial);
    }

    private void RequestLoad(string id, bool interstitial)
    {
        if (interstitial)
        {
            _iadLastRequest[_iadDict[id]] = World.Time.RealtimeSinceStartup;
            _sdk!.LoadInterstitial(id);
        }
        else
        {
            _radLastRequest[_radDict[id]] = World.Time.RealtimeSinceStartup;
            _sdk!.LoadRewardedAd(id);
        }
    }

    private void ReportImpression(MaxAdInfo info) =>
        World.Platform().Analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", info.NetworkName),
            new AnalyticsParameter("ad_unit_name", info.AdUnitId),
            new AnalyticsParameter("ad_format", info.AdFormat),
            new AnalyticsParameter("value", info.Revenue),
            new AnalyticsParameter("currency", "USD"));

    /// <summary>
    /// Work already on the main thread runs immediately, inside the SDK call that raised it;
    /// anything else is posted.
    /// </summary>
    private void OnMain(Action action)
    {
        var main = World.MainThread;
        if (main.IsMainThread) action();
        else main.Post(action);
    }
}
