/*
 * Stands in for the ad, consent, device, location, web and analytics services so that a test
 * decides what each one answers. The ad SDK doubles hold what they are given, so a load or start
 * finishes when the test invokes the completion or raises the event; the consent, web and
 * analytics doubles answer inside the call from fields or fixed values. Calls are kept as lists,
 * counters or formatted strings that tests compare in order. Events with empty accessors satisfy
 * the interface but drop their subscribers, so only those with a backing field can be raised.
 */
using Tallowkit.CommonToolComponents;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.ads;

/// <summary>A loaded ad the test controls: whether it can show, and its events.</summary>
public sealed class FakeAd : IFullScreenAd
{
    public FakeAd(string name) => Name = name;

    public string Name { get; }
    /// <summary>
    /// Starts true, so a loaded ad is showable; clearing it after the load gives an ad that is in
    /// stock but refuses.
    /// </summary>
    public bool CanShow { get; set; } = true;
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }
    public Action<AdReward>? Reward { get; private set; }

    public bool CanShowAd() => CanShow;

    /// <summary>
    /// Counts the show and keeps the callback, without consulting CanShow or Destroyed and without
    /// paying. The test takes Reward and invokes it itself, on the thread and as many times as it
    /// wants. A second Show replaces the callback, with null if none was passed.
    /// </summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        Shows++;
        Reward = onReward;
    }

    public void Destroy() => Destroyed = true;

    /// <summary>
    /// The name comes back as the response text, so a log line ending in "ad2" tells which ad
    /// answered.
    /// </summary>
    public string GetResponseInfo() => Name;

    public void Close() => FullScreenContentClosed?.Invoke();

    public event Action<long, string>? Paid { add { } remove { } }
    public event Action? ImpressionRecorded { add { } remove { } }
    public event Action? Clicked { add { } remove { } }
    public event Action? FullScreenContentOpened { add { } remove { } }
    public event Action? FullScreenContentClosed;
    public event Action<string>? FullScreenContentFailed { add { } remove { } }
}

/// <summary>An AdMob SDK whose answers come when the test gives them.</summary>
public sealed class ManualAdMob : IAdMobSdk, IMediationConsent
{
    /// <summary>
    /// Stays null until Initialize is called, which lets a test read null as "the SDK was never
    /// asked to start".
    /// </summary>
    public Action<IReadOnlyDictionary<string, bool>>? InitCompletion;
    /// <summary>
    /// An entry stays here after its completion has been invoked, until the test clears the list.
    /// Adding takes the lock because preload passes may run on a worker; readers should hold it
    /// too, or wait until background work is idle.
    /// </summary>
    public readonly List<(string Unit, bool Rewarded, Action<IFullScreenAd?, string?> Completion)> Loads = new();
    /// <summary>
    /// Both adapters write to this one list, so their relative order can be compared. A bool is
    /// formatted as True or False, as in "consent True".
    /// </summary>
    public readonly List<string> AdapterCalls = new();

    public void Initialize(Action<IReadOnlyDictionary<string, bool>> completion) => InitCompletion = completion;
    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> completion) { lock (Loads) Loads.Add((unitId, false, completion)); }
    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> completion) { lock (Loads) Loads.Add((unitId, true, completion)); }
    public readonly List<FakeBanner> Banners = new();

    /// <summary>
    /// Makes a new banner at each call and keeps it, so the count of Banners shows how often one
    /// was created.
    /// </summary>
    public IBannerView CreateBanner(string unitId)
    {
        var banner = new FakeBanner(unitId);
        Banners.Add(banner);
        return banner;
    }
    /// <summary>
    /// Returning this object sends the adapter calls to the same AdapterCalls list.
    /// </summary>
    public IMediationConsent Adapters => this;
    public void AppLovinInitialize() => AdapterCalls.Add("init");
    public void AppLovinSetHasUserConsent(bool consent) => AdapterCalls.Add($"consent {consent}");
    public void AppLovinSetIsAgeRestrictedUser(bool restricted) => AdapterCalls.Add($"age {restricted}");
    public void AppLovinSetDoNotSell(bool doNotSell) => AdapterCalls.Add($"dns {doNotSell}");
    public void LiftoffSetGdprStatus(bool consent, string consentMessageVersion) => AdapterCalls.Add($"gdpr {consent} {consentMessageVersion}");
    public void LiftoffSetCcpaStatus(bool consent) => AdapterCalls.Add($"ccpa {consent}");
}

/// <summary>Consent that answers at once as configured.</summary>
public sealed class FakeConsent : IConsentSdk
{
    /// <summary>
    /// Null means success for both error fields; other text is handed to the completion as the
    /// error.
    /// </summary>
    public string? UpdateError;
    public string? FormError;
    public bool CanRequest = true;
    public bool Required;
    public int PrivacyFormsShown;

    /// <summary>
    /// The completion runs before this call returns, on the caller's thread, so the caller's next
    /// consent step is nested inside it.
    /// </summary>
    public void Update(Action<string?> completion) => completion(UpdateError);
    public void LoadAndShowConsentFormIfRequired(Action<string?> completion) => completion(FormError);
    public bool CanRequestAds => CanRequest;
    public bool PrivacyOptionsRequired => Required;
    /// <summary>
    /// Reports success whatever FormError holds; that field affects only the consent form.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?> completion)
    {
        PrivacyFormsShown++;
        completion(null);
    }
}

/// <summary>
/// Each property reads its field at the time of access, so a test can change a fact in mid-run.
/// With RegionThrows set, reading RegionCode throws and Region is ignored.
/// </summary>
public sealed class FakeDevice : IDeviceFacts
{
    public int Memory = 2048;
    public string Region = "US";
    public string Locale = "en-US";
    public bool RegionThrows;

    public int SystemMemoryMB => Memory;
    public string RegionCode => RegionThrows ? throw new InvalidOperationException("no region here") : Region;
    public string LocaleName => Locale;
}

/// <summary>
/// Start moves the state to AfterStart without looking at Enabled. By default it then stays at
/// Initializing until the test sets State, so a wait for a position can be held open or ended at
/// will.
/// </summary>
public sealed class FakeLocation : ILocationService
{
    public bool Enabled;
    public LocationStatus State = LocationStatus.Stopped;
    public LocationStatus AfterStart = LocationStatus.Initializing;
    public string? Country;
    public int Stops;

    public bool IsEnabledByUser => Enabled;
    public LocationStatus Status => State;
    public void Start() => State = AfterStart;
    /// <summary>
    /// Counts the call even when the service was already stopped.
    /// </summary>
    public void Stop() { Stops++; State = LocationStatus.Stopped; }
    public string? LastCountry => Country;
}

/// <summary>
/// Gives the current Answer to each request as a completed task, so awaiting it continues without a
/// pause. Unless a test sets Answer, requests end in a connection error.
/// </summary>
public sealed class FakeWeb : IWebRequests
{
    public WebResult Answer = new(WebResultCode.ConnectionError, 0, "offline");
    public readonly List<(string Method, string Url, TimeSpan Timeout)> Requests = new();

    public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout)
    {
        Requests.Add((method, url, timeout));
        return Task.FromResult(Answer);
    }
}

/// <summary>A MAX SDK that records requests and lets the test raise its notifications.</summary>
public sealed class ManualMax : IMaxSdk
{
    /// <summary>
    /// Settings, loads and shows share this log, so a test can check that a setting was made before
    /// "init".
    /// </summary>
    public readonly List<string> Calls = new();
    public string? SdkKey;

    /// <summary>
    /// The log gets only the word "key", to mark the position; the value goes to SdkKey.
    /// </summary>
    public void SetSdkKey(string sdkKey) { SdkKey = sdkKey; Calls.Add("key"); }
    public void SetDoNotSell(bool doNotSell) => Calls.Add($"dns {doNotSell}");
    public void SetHasUserConsent(bool consent) => Calls.Add($"consent {consent}");
    public void SetIsAgeRestrictedUser(bool restricted) => Calls.Add($"age {restricted}");
    public void SetMuted(bool muted) => Calls.Add($"muted {muted}");
    public void Initialize() => Calls.Add("init");
    /// <summary>
    /// Loads finds requests by this exact prefix: "load iad A" yields "A" for kind "iad". Changing
    /// the text here means changing it there.
    /// </summary>
    public void LoadInterstitial(string adUnitId) => Calls.Add("load iad " + adUnitId);
    public void ShowInterstitial(string adUnitId) => Calls.Add("show iad " + adUnitId);
    public void LoadRewardedAd(string adUnitId) => Calls.Add("load rad " + adUnitId);
    public void ShowRewardedAd(string adUnitId) => Calls.Add("show rad " + adUnitId);

    /// <summary>The ids asked for, in order: kind is "iad" or "rad".</summary>
    public string[] Loads(string kind) => Calls.Where(c => c.StartsWith($"load {kind} ")).Select(c => c[$"load {kind} ".Length..]).ToArray();

    /// <summary>
    /// Called without arguments, it delivers an empty list rather than null. Like the other raising
    /// methods, it runs the handlers on the calling thread and does nothing if there are none.
    /// </summary>
    public void RaiseInitialized(params string[] networks) => Initialized?.Invoke(networks);
    public void IadLoaded(string id) => InterstitialLoaded?.Invoke(id, Info(id, "INTER"));
    public void IadFailed(string id) => InterstitialLoadFailed?.Invoke(id, new MaxError("NO_FILL", "No fill"));
    public void IadHidden(string id) => InterstitialHidden?.Invoke(id, Info(id, "INTER"));
    public void RadLoaded(string id) => RewardedLoaded?.Invoke(id, Info(id, "REWARDED"));
    public void RadReward(string id) => RewardedRewardReceived?.Invoke(id, new AdReward("coins", 1));
    public void RadHidden(string id) => RewardedHidden?.Invoke(id, Info(id, "REWARDED"));
    public void Revenue(string id) => InterstitialRevenuePaid?.Invoke(id, Info(id, "INTER"));

    /// <summary>
    /// Only the id, the format and the final text vary; id "A" gives "ad A".
    /// </summary>
    private static MaxAdInfo Info(string id, string format) => new(id, "TestNet", format, 0.004, "ad " + id);

    public event Action<IReadOnlyList<string>>? Initialized;
    public event Action<string, MaxAdInfo>? InterstitialLoaded;
    public event Action<string, MaxError>? InterstitialLoadFailed;
    public event Action<string, MaxAdInfo>? InterstitialDisplayed { add { } remove { } }
    public event Action<string, MaxAdInfo>? InterstitialClicked { add { } remove { } }
    public event Action<string, MaxAdInfo>? InterstitialHidden;
    public event Action<string, MaxError>? InterstitialDisplayFailed { add { } remove { } }
    public event Action<string, MaxAdInfo>? InterstitialRevenuePaid;
    public event Action<string, MaxAdInfo>? RewardedLoaded;
    public event Action<string, MaxError>? RewardedLoadFailed { add { } remove { } }
    public event Action<string, MaxAdInfo>? RewardedDisplayed { add { } remove { } }
    public event Action<string, MaxAdInfo>? RewardedClicked { add { } remove { } }
    public event Action<string, MaxAdInfo>? RewardedHidden;
    public event Action<string, MaxError>? RewardedDisplayFailed { add { } remove { } }
    public event Action<string, MaxAdInfo>? RewardedRevenuePaid { add { } remove { } }
    public event Action<string, AdReward>? RewardedRewardReceived;
}

/// <summary>Analytics that keeps every event with its parameters.</summary>
public sealed class RecordingAnalytics : IAnalyticsBackend
{
    /// <summary>
    /// Holds the parameter array itself, not a copy, so a caller that reuses its array would change
    /// events already recorded.
    /// </summary>
    public readonly List<(string Name, AnalyticsParameter[] Parameters)> Events = new();

    /// <summary>
    /// Already completed as Available, so start-up code waiting on it can go on at once.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void SetUserProperty(string name, string value) { }
    public void SetUserId(string id) { }
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        lock (Events) Events.Add((name, parameters));
    }

    /// <summary>
    /// Copies the names under the lock LogEvent takes, so an event logged from another thread
    /// cannot disturb the enumeration.
    /// </summary>
    public string[] Names
    {
        get { lock (Events) return Events.Select(e => e.Name).ToArray(); }
    }
}

/// <summary>
/// LoadAd only counts. The outcome comes when the test calls RaiseLoaded or RaiseFailed, which may
/// be repeated in any order to imitate refreshes.
/// </summary>
public sealed class FakeBanner : IBannerView
{
    public FakeBanner(string unit) => Unit = unit;

    public string Unit { get; }
    public float Height = 150;
    public int LoadCalls;

    public void LoadAd() => LoadCalls++;
    public float GetHeightInPixels() => Height;
    public string GetResponseInfo() => "banner";
    public void RaiseLoaded() => Loaded?.Invoke();
    public void RaiseFailed(string error) => LoadFailed?.Invoke(error);

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<long, string>? Paid { add { } remove { } }
    public event Action? ImpressionRecorded { add { } remove { } }
    public event Action? Clicked { add { } remove { } }
    public event Action? FullScreenContentOpened { add { } remove { } }
    public event Action? FullScreenContentClosed { add { } remove { } }
}
