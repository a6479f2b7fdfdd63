using Tallowkit.Scripts.Admob;
using Zorbel.Engine.Logging;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.Scripts.AdmobManager;

/// <summary>
/// Interstitials and rewarded videos through AdMob: consent first, then the SDK, then a stock of loaded
/// ads ordered by the priority of their unit (0 = best-priced). Loads run on worker threads; the SDK's
/// answers are brought to the main thread in the order they arrive. Each shared list has its own lock
/// and no code path holds two.
/// </summary>
public static class AdmobManager
{
    private static TaskScheduler? _taskScheduler;
    private static MainThreadDispatcher? _mainThread;
    private static World? _mainThreadWorld;

    private static readonly object _initedLock = new();
    private static bool _inited;

    private static readonly List<string> _iadIDs = new();
    private static readonly List<bool> _iadLoaded = new();
    private static readonly object _iadLoadedLock = new();
    private static readonly PriorityQueue<IFullScreenAd> _iadQueue = new();
    private static readonly object _iadQueueLock = new();
    private static readonly List<IFullScreenAd> _waitForFreeIADs = new();
    private static readonly object _freeIADLock = new();

    private static readonly List<string> _radIDs = new();
    private static readonly List<bool> _radLoaded = new();
    private static readonly object _radLoadedLock = new();
    private static readonly PriorityQueue<IFullScreenAd> _radQueue = new();
    private static readonly object _radQueueLock = new();
    private static readonly List<IFullScreenAd> _waitForFreeRADs = new();
    private static readonly object _freeRADLock = new();

    private static readonly object _requestIDLock = new();
    private static int _requestID;

    // The SDKs of the world that started the back-end.
    private static PlatformServices Platform => (_mainThreadWorld ?? World.Current)?.Platform() ?? Fallback;
    private static readonly PlatformServices Fallback = new();

    private static IAdMobSdk Sdk => Platform.AdMob;

    public static void AddIADID(string adID)
    {
        _iadIDs.Add(adID);
        lock (_iadLoadedLock) _iadLoaded.Add(false);
    }

    public static void AddRADID(string adID)
    {
        _radIDs.Add(adID);
        lock (_radLoadedLock) _radLoaded.Add(false);
    }

    /// <summary>On the main thread: remembers it, then asks for consent; the SDK starts once ads may be requested.</summary>
    public static void Init(World? world = null)
    {
        _mainThreadWorld = world ?? World.Current;
        _mainThread = _mainThreadWorld?.MainThread;
        _taskScheduler = _mainThread?.Scheduler ?? TaskScheduler.Current;
        SetUmpUpdateCallback();
    }

    public static bool hasInited()
    {
        lock (_initedLock) return _inited;
    }

    public static bool needMoreIAD()
    {
        lock (_iadQueueLock) return _iadQueue.IsEmpty() || _iadQueue.PeekPriority() != 0;
    }

    public static bool needMoreRAD()
    {
        lock (_radQueueLock) return _radQueue.IsEmpty() || _radQueue.PeekPriority() != 0;
    }

    public static bool IsIADReady()
    {
        if (!hasInited()) return false;
        lock (_iadQueueLock) return !_iadQueue.IsEmpty();
    }

    public static bool IsRADReady()
    {
        if (!hasInited()) return false;
        lock (_radQueueLock) return !_radQueue.IsEmpty();
    }

    public static void PreloadIAD()
    {
        for (var i = 0; i < _iadIDs.Count; i++)
        {
            Warning("Load IAD" + i);
            LoadIAD(i, _iadIDs[i]);
        }
    }

    public static void PreloadRAD()
    {
        for (var i = 0; i < _radIDs.Count; i++)
        {
            Warning("Load RAD" + i);
            LoadRAD(i, _radIDs[i]);
        }
    }

    public static bool ShowIAD()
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
    public static bool ShowRAD(Action<AdReward> callback)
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

    private static void SetUmpUpdateCallback() =>
        Platform.Consent.Update(error => OnMain(() => UmpUpdateCallback(error)));

    private static void UmpUpdateCallback(string? consentError)
    {
        if (consentError is not null)
        {
            Error(consentError);
            return;
        }
        Platform.Consent.LoadAndShowConsentFormIfRequired(formError => OnMain(() =>
        {
            if (formError is not null)
            {
                Error(formError);
                return;
            }
            if (Platform.Consent.CanRequestAds)
                Task.Factory.StartNew(MobileAdsInit, CancellationToken.None, TaskCreationOptions.None, _taskScheduler ?? TaskScheduler.Default);
        }));
    }

    private static void MobileAdsInit()
    {
        MediationInitSettings();
        Sdk.Initialize(status => OnMain(() => MobileAdsInitCallback(status)));
    }

    private static void MediationInitSettings()
    {
        var adapters = Sdk.Adapters;
        adapters.AppLovinInitialize();
        adapters.AppLovinSetHasUserConsent(true);
        adapters.AppLovinSetIsAgeRestrictedUser(true);
        adapters.AppLovinSetDoNotSell(true);
        adapters.LiftoffSetGdprStatus(true, "v1.0.0");
        adapters.LiftoffSetCcpaStatus(true);
    }

    private static void MobileAdsInitCallback(IReadOnlyDictionary<string, bool> initStatus)
    {
        ReportMediationStatus(initStatus);
        lock (_initedLock) _inited = true;
        PreloadAD();
    }

    private static void ReportMediationStatus(IReadOnlyDictionary<string, bool> initStatus)
    {
        foreach (var (adapter, ready) in initStatus)
            Warning(ready ? "Adapter: " + adapter + " is initialized." : "Adapter: " + adapter + " not ready.");
    }

    // ---- loading ----

    private static void PreloadAD() => BackgroundWork.Run(static () =>
    {
        try
        {
            Warning("Try to load AD.");
            PreloadIAD();
            PreloadRAD();
        }
        catch (Exception e)
        {
            Warning("Load AD Execption:" + e);
        }
    });

    private static void LoadIAD(int pri, string adID)
    {
        lock (_iadLoadedLock)
        {
            if (_iadLoaded[pri])
            {
                Warning("Repeat load iad" + pri);
                return;
            }
            _iadLoaded[pri] = true;
        }
        int number;
        lock (_requestIDLock) number = _requestID++;
        Warning("RequestID:" + number);
        Sdk.LoadInterstitial(adID, (ad, error) => OnMain(() =>
        {
            if (error is not null)
            {
                Error("RequestID:" + number + "Interstitial ad failed to load an iad" + pri + " with error : " + error);
                lock (_iadLoadedLock) _iadLoaded[pri] = false;
            }
            else if (ad is not null)
            {
                Error("RequestID:" + number + "Interstitial iad" + pri + " loaded with response : " + ad.GetResponseInfo());
                lock (_iadQueueLock)
                {
                    _iadQueue.Enqueue(pri, ad);
                    RegisterEventHandlers(ad);
                }
            }
            else
            {
                Error("RequestID:" + number + "Unexpected error: Interstitial load iad" + pri + " event fired with null ad and null error.");
                lock (_iadLoadedLock) _iadLoaded[pri] = false;
            }
        }));
    }

    private static void LoadRAD(int pri, string adID)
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
        Sdk.LoadRewarded(adID, (ad, error) => OnMain(() =>
        {
            if (error is not null)
            {
                Error("Interstitial ad failed to load an rad" + pri + " with error : " + error);
                lock (_radLoadedLock) _radLoaded[pri] = false;
            }
            else if (ad is not null)
            {
                Error("Interstitial rad" + pri + " loaded with response : " + ad.GetResponseInfo());
                lock (_radQueueLock)
                {
                    _radQueue.Enqueue(pri, ad);
                    RegisterRADEventHandlers(ad);
                }
            }
            else
            {
                Error("Unexpected error: Interstitial load event fired with null rad" + pri + " and null error.");
                lock (_radLoadedLock) _radLoaded[pri] = false;
            }
        }));
    }

    private static void RegisterEventHandlers(IFullScreenAd ad)
    {
        ad.Paid += (value, currency) => OnMain(() => Warning($"Interstitial iad paid {value} {currency}."));
        ad.ImpressionRecorded += () => OnMain(() => Warning("Interstitial iad recorded an impression."));
        ad.Clicked += () => OnMain(() => Warning("Interstitial iad was clicked."));
        ad.FullScreenContentOpened += () => OnMain(() => Warning("Interstitial iad full screen content opened."));
        ad.FullScreenContentClosed += () => OnMain(() => Warning("Interstitial iad full screen content closed."));
        ad.FullScreenContentFailed += error => OnMain(() => Error("Interstitial iad failed to open full screen content with error : " + error));
    }

    private static void RegisterRADEventHandlers(IFullScreenAd ad)
    {
        ad.Paid += (value, currency) => OnMain(() => Warning($"Rewarded rad paid {value} {currency}."));
        ad.ImpressionRecorded += () => OnMain(() => Warning("Rewarded rad recorded an impression."));
        ad.Clicked += () => OnMain(() => Warning("Rewarded rad was clicked."));
        ad.FullScreenContentOpened += () => OnMain(() => Warning("Rewarded rad full screen content opened."));
        ad.FullScreenContentClosed += () => OnMain(() =>
        {
            Warning("Rewarded rad full screen content closed.");
            if (_mainThreadWorld is { } w) RewardedClosed.Raise(w);
        });
        ad.FullScreenContentFailed += error => OnMain(() => Warning("Rewarded rad failed to open full screen content with error : " + error));
    }

    /// <summary>Raised on the main thread when a shown rewarded video has closed, paid or not.</summary>
    public static readonly ObserverList RewardedClosed = new();

    // SDK threads hand their answers over here; the main thread runs them in arrival order.
    private static void OnMain(Action action)
    {
        var main = _mainThread;
        if (main is null || main.IsMainThread) action();
        else main.Post(action);
    }

    // Preload passes log from worker threads, which run no world: the lines go to the world that started the SDK.
    private static Zorbel.Engine.Logging.Logger Logger => _mainThreadWorld?.Logger ?? Log.Current;

    private static void Warning(string message) => Logger.Warning(message);

    private static void Error(string message) => Logger.Error(message);

    /// <summary>Back to the state of a fresh process, for tests.</summary>
    internal static void ResetForTests()
    {
        lock (_initedLock) _inited = false;
        _iadIDs.Clear();
        _radIDs.Clear();
        lock (_iadLoadedLock) _iadLoaded.Clear();
        lock (_radLoadedLock) _radLoaded.Clear();
        lock (_iadQueueLock) while (!_iadQueue.IsEmpty()) _iadQueue.Dequeue(out _);
        lock (_radQueueLock) while (!_radQueue.IsEmpty()) _radQueue.Dequeue(out _);
        lock (_freeIADLock) _waitForFreeIADs.Clear();
        lock (_freeRADLock) _waitForFreeRADs.Clear();
        lock (_requestIDLock) _requestID = 0;
        _mainThread = null;
        _mainThreadWorld = null;
        _taskScheduler = null;
    }
}
