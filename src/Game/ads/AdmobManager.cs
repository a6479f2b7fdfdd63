using Tallowkit.Scripts.Admob;
using Zorbel.Engine.Logging;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.Scripts.AdmobManager;

/// <summary>
/// Interstitials and rewarded videos through AdMob: consent first, then the SDK, then a stock of loaded
/// ads ordered by the priority of their unit (0 = best-priced). Loads run on worker threads; the SDK's
/// answers are brought to the main thread in the order they arrive. Each shared list has its own lock
/// and no code path holds two. Static, as its callers know it; each world has a back-end of its own.
/// </summary>
public static class AdmobManager
{
    private static readonly AdmobBackEnd Nowhere = new();

    // The world follows the flow of execution, so the preload workers it starts find the same back-end.
    private static AdmobBackEnd Current => World.Current is { } world ? world.Attached<AdmobBackEnd>() : Nowhere;

    /// <summary>Raised on the main thread when a shown rewarded video has closed, paid or not.</summary>
    public static readonly ObserverList RewardedClosed = new();

    public static void AddIADID(string adID) => Current.AddIADID(adID);
    public static void AddRADID(string adID) => Current.AddRADID(adID);
    public static void Init(World? world = null) => (world is null ? Current : world.Attached<AdmobBackEnd>()).Init(world);
    public static bool hasInited() => Current.hasInited();
    public static bool needMoreIAD() => Current.needMoreIAD();
    public static bool needMoreRAD() => Current.needMoreRAD();
    public static bool IsIADReady() => Current.IsIADReady();
    public static bool IsRADReady() => Current.IsRADReady();
    public static void PreloadIAD() => Current.PreloadIAD();
    public static void PreloadRAD() => Current.PreloadRAD();
    public static bool ShowIAD() => Current.ShowIAD();
    public static bool ShowRAD(Action<AdReward> callback) => Current.ShowRAD(callback);
}

/// <summary>
/// One world's AdMob back-end: consent first, then the SDK, then a stock of loaded
/// ads ordered by the priority of their unit (0 = best-priced). Loads run on worker threads; the SDK's
/// answers are brought to the main thread in the order they arrive. Each shared list has its own lock
/// and no code path holds two.
/// </summary>
public sealed class AdmobBackEnd : ILogSource
{
    public AdmobBackEnd()
    {
        // Made once: an ad is loaded and shown many times while the game runs.
        _preloadPass = PreloadPass;
        _logIadImpression = () => Warning("Interstitial iad recorded an impression.");
        _logIadClicked = () => Warning("Interstitial iad was clicked.");
        _logIadOpened = () => Warning("Interstitial iad full screen content opened.");
        _logIadClosed = () => Warning("Interstitial iad full screen content closed.");
        _logRadImpression = () => Warning("Rewarded rad recorded an impression.");
        _logRadClicked = () => Warning("Rewarded rad was clicked.");
        _logRadOpened = () => Warning("Rewarded rad full screen content opened.");
        _onRadClosed = () =>
        {
            Warning("Rewarded rad full screen content closed.");
            if (_mainThreadWorld is { } w) AdmobManager.RewardedClosed.Raise(w);
        };
        _iadPaid = (value, currency) => OnMain(() => Warning($"Interstitial iad paid {value} {currency}."));
        _iadImpression = () => OnMain(_logIadImpression);
        _iadClicked = () => OnMain(_logIadClicked);
        _iadOpened = () => OnMain(_logIadOpened);
        _iadClosed = () => OnMain(_logIadClosed);
        _iadFailed = error => OnMain(() => Error($"Interstitial iad failed to open full screen content with error : {error}"));

        _radPaid = (value, currency) => OnMain(() => Warning($"Rewarded rad paid {value} {currency}."));
        _radImpression = () => OnMain(_logRadImpression);
        _radClicked = () => OnMain(_logRadClicked);
        _radOpened = () => OnMain(_logRadOpened);
        _radClosed = () => OnMain(_onRadClosed);
        _radFailed = error => OnMain(() => Warning($"Rewarded rad failed to open full screen content with error : {error}"));
    }

    private readonly Action _preloadPass;
    private readonly Action<long, string> _iadPaid, _radPaid;
    private readonly Action _iadImpression, _iadClicked, _iadOpened, _iadClosed;
    private readonly Action _radImpression, _radClicked, _radOpened, _radClosed;
    private readonly Action _logIadImpression, _logIadClicked, _logIadOpened, _logIadClosed;
    private readonly Action _logRadImpression, _logRadClicked, _logRadOpened, _onRadClosed;
    private readonly Action<string> _iadFailed, _radFailed;

    private TaskScheduler? _taskScheduler;
    private MainThreadDispatcher? _mainThread;
    private World? _mainThreadWorld;

    private readonly object _initedLock = new();
    private bool _inited;

    private readonly List<string> _iadIDs = new();
    private readonly List<bool> _iadLoaded = new();
    private readonly List<LoadRequest> _iadRequests = new();
    private readonly object _iadLoadedLock = new();
    private readonly PriorityQueue<IFullScreenAd> _iadQueue = new();
    private readonly object _iadQueueLock = new();
    private readonly List<IFullScreenAd> _waitForFreeIADs = new();
    private readonly object _freeIADLock = new();

    private readonly List<string> _radIDs = new();
    private readonly List<bool> _radLoaded = new();
    private readonly List<LoadRequest> _radRequests = new();
    private readonly object _radLoadedLock = new();
    private readonly PriorityQueue<IFullScreenAd> _radQueue = new();
    private readonly object _radQueueLock = new();
    private readonly List<IFullScreenAd> _waitForFreeRADs = new();
    private readonly object _freeRADLock = new();

    private readonly object _requestIDLock = new();
    private int _requestID;

    // The SDKs of the world that started the back-end.
    private PlatformServices Platform => (_mainThreadWorld ?? World.Current)?.Platform() ?? Fallback;
    private readonly PlatformServices Fallback = new();

    // Taken on the main thread when the back-end starts; preload workers only read it.
    private IAdMobSdk? _sdk;
    private IConsentSdk? _consent;

    private IAdMobSdk Sdk => _sdk ?? Platform.AdMob;

    private IConsentSdk Consent => _consent ?? Platform.Consent;

    public void AddIADID(string adID)
    {
        _iadRequests.Add(new LoadRequest(this, _iadIDs.Count, rewarded: false));
        _iadIDs.Add(adID);
        lock (_iadLoadedLock) _iadLoaded.Add(false);
        lock (_iadQueueLock) _iadQueue.Reserve(_iadIDs.Count);
    }

    public void AddRADID(string adID)
    {
        _radRequests.Add(new LoadRequest(this, _radIDs.Count, rewarded: true));
        _radIDs.Add(adID);
        lock (_radLoadedLock) _radLoaded.Add(false);
        lock (_radQueueLock) _radQueue.Reserve(_radIDs.Count);
    }

    /// <summary>On the main thread: remembers it, then asks for consent; the SDK starts once ads may be requested.</summary>
    public void Init(World? world = null)
    {
        _mainThreadWorld = world ?? World.Current;
        _mainThread = _mainThreadWorld?.MainThread;
        _sdk = Platform.AdMob;
        _consent = Platform.Consent;
        _taskScheduler = _mainThread?.Scheduler ?? TaskScheduler.Current;
        SetUmpUpdateCallback();
    }

    public bool hasInited()
    {
        lock (_initedLock) return _inited;
    }

    public bool needMoreIAD()
    {
        lock (_iadQueueLock) return _iadQueue.IsEmpty() || _iadQueue.PeekPriority() != 0;
    }

    public bool needMoreRAD()
    {
        lock (_radQueueLock) return _radQueue.IsEmpty() || _radQueue.PeekPriority() != 0;
    }

    public bool IsIADReady()
    {
        if (!hasInited()) return false;
        lock (_iadQueueLock) return !_iadQueue.IsEmpty();
    }

    public bool IsRADReady()
    {
        if (!hasInited()) return false;
        lock (_radQueueLock) return !_radQueue.IsEmpty();
    }

    public void PreloadIAD()
    {
        for (var i = 0; i < _iadIDs.Count; i++)
        {
            Warning($"Load IAD{i}");
            LoadIAD(i, _iadIDs[i]);
        }
    }

    public void PreloadRAD()
    {
        for (var i = 0; i < _radIDs.Count; i++)
        {
            Warning($"Load RAD{i}");
            LoadRAD(i, _radIDs[i]);
        }
    }

    public bool ShowIAD()
    {
        if (!hasInited())
        {
            Error("ADManager not inited!");
            return false;
        }
        lock (_freeIADLock)
        {
            if (_waitForFreeIADs.Count > 0)
            {
                _waitForFreeIADs[0].Destroy();
                _waitForFreeIADs.RemoveAt(0);
            }
        }
        IFullScreenAd? ad = null;
        var pri = 0;
        lock (_iadQueueLock)
            if (!_iadQueue.IsEmpty()) ad = _iadQueue.Dequeue(out pri);
        if (ad is null)
        {
            Warning("IAD is Empty!");
            PreloadAD();
            return false;
        }
        lock (_iadLoadedLock) _iadLoaded[pri] = false;
        if (ad.CanShowAd())
        {
            ad.Show();
            lock (_freeIADLock) _waitForFreeIADs.Add(ad);
            PreloadAD();
            return true;
        }
        // Taken out of the stock and unusable: nothing will show it, so let it go now.
        Error("IAD show failed!");
        ad.Destroy();
        PreloadAD();
        return false;
    }

    /// <summary>Shows the best rewarded video; <paramref name="callback"/> runs once, on the main thread, when it pays.</summary>
    public bool ShowRAD(Action<AdReward> callback)
    {
        if (!hasInited())
        {
            Error("ADManager not inited!");
            return false;
        }
        lock (_freeRADLock)
        {
            if (_waitForFreeRADs.Count > 0)
            {
                _waitForFreeRADs[0].Destroy();
                _waitForFreeRADs.RemoveAt(0);
            }
        }
        IFullScreenAd? ad = null;
        var pri = 0;
        lock (_radQueueLock)
            if (!_radQueue.IsEmpty()) ad = _radQueue.Dequeue(out pri);
        if (ad is null)
        {
            Warning("RAD is Empty!");
            PreloadAD();
            return false;
        }
        lock (_radLoadedLock) _radLoaded[pri] = false;
        if (ad.CanShowAd())
        {
            var paid = 0;
            ad.Show(reward =>
            {
                if (Interlocked.Exchange(ref paid, 1) == 0) OnMain(() => callback(reward));
            });
            lock (_freeRADLock) _waitForFreeRADs.Add(ad);
            PreloadAD();
            return true;
        }
        Error("RAD show failed!");
        ad.Destroy();
        PreloadAD();
        return false;
    }

    // ---- consent and start-up ----

    private void SetUmpUpdateCallback() =>
        Consent.Update(error => OnMain(() => UmpUpdateCallback(error)));

    private void UmpUpdateCallback(string? consentError)
    {
        if (consentError is not null)
        {
            Error(consentError);
            return;
        }
        Consent.LoadAndShowConsentFormIfRequired(formError => OnMain(() =>
        {
            if (formError is not null)
            {
                Error(formError);
                return;
            }
            if (Consent.CanRequestAds)
                Task.Factory.StartNew(MobileAdsInit, CancellationToken.None, TaskCreationOptions.None, _taskScheduler ?? TaskScheduler.Default);
        }));
    }

    private void MobileAdsInit()
    {
        MediationInitSettings();
        Sdk.Initialize(status => OnMain(() => MobileAdsInitCallback(status)));
    }

    private void MediationInitSettings()
    {
        var adapters = Sdk.Adapters;
        adapters.AppLovinInitialize();
        adapters.AppLovinSetHasUserConsent(true);
        adapters.AppLovinSetIsAgeRestrictedUser(true);
        adapters.AppLovinSetDoNotSell(true);
        adapters.LiftoffSetGdprStatus(true, "v1.0.0");
        adapters.LiftoffSetCcpaStatus(true);
    }

    private void MobileAdsInitCallback(IReadOnlyDictionary<string, bool> initStatus)
    {
        ReportMediationStatus(initStatus);
        lock (_initedLock) _inited = true;
        PreloadAD();
    }

    private void ReportMediationStatus(IReadOnlyDictionary<string, bool> initStatus)
    {
        foreach (var (adapter, ready) in initStatus)
        {
            if (ready) Warning($"Adapter: {adapter} is initialized.");
            else Warning($"Adapter: {adapter} not ready.");
        }
    }

    // ---- loading ----

    private void PreloadAD() => BackgroundWork.Run(_preloadPass);

    private void PreloadPass()
    {
        try
        {
            Warning("Try to load AD.");
            PreloadIAD();
            PreloadRAD();
        }
        catch (Exception e)
        {
            Warning($"Load AD Execption:{e}");
        }
    }

    private void LoadIAD(int pri, string adID)
    {
        lock (_iadLoadedLock)
        {
            if (_iadLoaded[pri])
            {
                Warning($"Repeat load iad{pri}");
                return;
            }
            _iadLoaded[pri] = true;
        }
        int number;
        lock (_requestIDLock) number = _requestID++;
        Warning($"RequestID:{number}");
        var request = _iadRequests[pri];
        request.Begin(number);
        Sdk.LoadInterstitial(adID, request.Completion);
    }

    private void LoadRAD(int pri, string adID)
    {
        lock (_radLoadedLock)
        {
            if (_radLoaded[pri])
            {
                Warning("Repeat load ad.");
                return;
            }
            _radLoaded[pri] = true;
        }
        var request = _radRequests[pri];
        request.Begin(0);
        Sdk.LoadRewarded(adID, request.Completion);
    }

    // Main thread: what the SDK answered to the slot's load.
    private void IADLoaded(int pri, int number, IFullScreenAd? ad, string? error)
    {
        if (error is not null)
        {
            Error($"RequestID:{number}Interstitial ad failed to load an iad{pri} with error : {error}");
            lock (_iadLoadedLock) _iadLoaded[pri] = false;
        }
        else if (ad is not null)
        {
            Error($"RequestID:{number}Interstitial iad{pri} loaded with response : {ad.GetResponseInfo()}");
            lock (_iadQueueLock)
            {
                _iadQueue.Enqueue(pri, ad);
                RegisterEventHandlers(ad);
            }
        }
        else
        {
            Error($"RequestID:{number}Unexpected error: Interstitial load iad{pri} event fired with null ad and null error.");
            lock (_iadLoadedLock) _iadLoaded[pri] = false;
        }
    }

    private void RADLoaded(int pri, IFullScreenAd? ad, string? error)
    {
        if (error is not null)
        {
            Error($"Interstitial ad failed to load an rad{pri} with error : {error}");
            lock (_radLoadedLock) _radLoaded[pri] = false;
        }
        else if (ad is not null)
        {
            Error($"Interstitial rad{pri} loaded with response : {ad.GetResponseInfo()}");
            lock (_radQueueLock)
            {
                _radQueue.Enqueue(pri, ad);
                RegisterRADEventHandlers(ad);
            }
        }
        else
        {
            Error($"Unexpected error: Interstitial load event fired with null rad{pri} and null error.");
            lock (_radLoadedLock) _radLoaded[pri] = false;
        }
    }

    /// <summary>
    /// The one load a slot can have in flight (its loaded flag stays up from the request until the ad is
    /// shown or the load fails), so the SDK's completion and its trip to the main thread are made once per slot.
    /// </summary>
    private sealed class LoadRequest
    {
        private readonly AdmobBackEnd _owner;
        private readonly int _pri;
        private readonly bool _rewarded;
        private readonly Action _onMain;
        private int _number;
        private IFullScreenAd? _ad;
        private string? _error;

        public LoadRequest(AdmobBackEnd owner, int pri, bool rewarded)
        {
            _owner = owner;
            _pri = pri;
            _rewarded = rewarded;
            _onMain = Answered;
            Completion = Complete;
        }

        public Action<IFullScreenAd?, string?> Completion { get; }

        public void Begin(int number) => _number = number;

        // SDK thread. The post to the main thread publishes these fields to it.
        private void Complete(IFullScreenAd? ad, string? error)
        {
            _ad = ad;
            _error = error;
            _owner.OnMain(_onMain);
        }

        // Main thread. Read out first: a failed slot may be asked again as soon as its flag drops.
        private void Answered()
        {
            var (ad, error, number) = (_ad, _error, _number);
            _ad = null;
            _error = null;
            if (_rewarded) _owner.RADLoaded(_pri, ad, error);
            else _owner.IADLoaded(_pri, number, ad, error);
        }
    }

    private void RegisterEventHandlers(IFullScreenAd ad)
    {
        ad.Paid += _iadPaid;
        ad.ImpressionRecorded += _iadImpression;
        ad.Clicked += _iadClicked;
        ad.FullScreenContentOpened += _iadOpened;
        ad.FullScreenContentClosed += _iadClosed;
        ad.FullScreenContentFailed += _iadFailed;
    }

    private void RegisterRADEventHandlers(IFullScreenAd ad)
    {
        ad.Paid += _radPaid;
        ad.ImpressionRecorded += _radImpression;
        ad.Clicked += _radClicked;
        ad.FullScreenContentOpened += _radOpened;
        ad.FullScreenContentClosed += _radClosed;
        ad.FullScreenContentFailed += _radFailed;
    }

    // SDK threads hand their answers over here; the main thread runs them in arrival order.
    private void OnMain(Action action)
    {
        var main = _mainThread;
        if (main is null || main.IsMainThread) action();
        else main.Post(action);
    }

    // Preload passes log from worker threads, which run no world: the lines go to the world that started the SDK.
    private Zorbel.Engine.Logging.Logger Logger => _mainThreadWorld?.Logger ?? Log.Current;

    Zorbel.Engine.Logging.Logger ILogSource.Logger => Logger;

    private void Warning(string message) => Logger.Warning(message);

    private void Error(string message) => Logger.Error(message);

    private void Warning([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref LogLine<AtWarning> line) => Logger.Write(ref line, null);

    private void Error([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("")] ref LogLine<AtError> line) => Logger.Write(ref line, null);

}
