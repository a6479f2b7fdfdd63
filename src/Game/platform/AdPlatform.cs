using Tallowkit.CommonToolComponents;

namespace Zorbel.Game.Platform;

/// <summary>
/// The ad SDKs and device services the advertising reaches, set by the host before the scene is built.
/// Until then each has nothing to offer: no consent, SDKs that never start, no location, no network.
/// </summary>
public static class AdPlatform
{
    public static IAdMobSdk AdMob { get; set; } = new NoAdMob();
    public static IConsentSdk Consent { get; set; } = new NoConsent();
    public static IMaxSdk Max { get; set; } = new NoMax();
    public static ILocationService Location { get; set; } = new NoLocation();
    public static IDeviceFacts Device { get; set; } = new NoDevice();
    public static IWebGet Web { get; set; } = new NoWeb();
    public static AdSettings Settings { get; set; } = new();

    /// <summary>
    /// Puts back the same defaults as the property initialisers, so a service added above needs a
    /// line here too. The replaced objects are only dropped: nothing is stopped, and handlers
    /// subscribed to them stay on them.
    /// </summary>
    public static void Reset()
    {
        AdMob = new NoAdMob();
        Consent = new NoConsent();
        Max = new NoMax();
        Location = new NoLocation();
        Device = new NoDevice();
        Web = new NoWeb();
        Settings = new AdSettings();
    }

    /// <summary>
    /// Implements both interfaces so that one object can also serve as its own adapter settings.
    /// </summary>
    private sealed class NoAdMob : IAdMobSdk, IMediationConsent
    {
        /// <summary>
        /// The completion is never called, so a step that waits for it does not run.
        /// </summary>
        public void Initialize(Action<IReadOnlyDictionary<string, bool>> completion) { }
        /// <summary>
        /// Completes before the method returns, on the caller's thread, with a null ad and an error
        /// text. A caller that retried directly from the completion would recurse.
        /// </summary>
        public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> completion) => completion(null, "no ad SDK");
        public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> completion) => completion(null, "no ad SDK");
        public IBannerView CreateBanner(string unitId) => new NoBanner();
        public IMediationConsent Adapters => this;
        public void AppLovinInitialize() { }
        public void AppLovinSetHasUserConsent(bool consent) { }
        public void AppLovinSetIsAgeRestrictedUser(bool restricted) { }
        public void AppLovinSetDoNotSell(bool doNotSell) { }
        public void LiftoffSetGdprStatus(bool consent, string consentMessageVersion) { }
        public void LiftoffSetCcpaStatus(bool consent) { }
    }

    private sealed class NoBanner : IBannerView
    {
        /// <summary>
        /// Raises the failure synchronously, so a handler has to be subscribed before this call to
        /// hear it.
        /// </summary>
        public void LoadAd() => LoadFailed?.Invoke("no ad SDK");
        public float GetHeightInPixels() => 0;
        public string GetResponseInfo() => "";
        /// <summary>
        /// Empty accessors discard the handler, as this event is never raised; LoadFailed alone
        /// stores its handlers because LoadAd raises it.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? LoadFailed;
        public event Action<long, string>? Paid { add { } remove { } }
        public event Action? ImpressionRecorded { add { } remove { } }
        public event Action? Clicked { add { } remove { } }
        public event Action? FullScreenContentOpened { add { } remove { } }
        public event Action? FullScreenContentClosed { add { } remove { } }
    }

    private sealed class NoConsent : IConsentSdk
    {
        /// <summary>
        /// The non-null text marks failure, and CanRequestAds stays false afterwards, so the two
        /// answers agree.
        /// </summary>
        public void Update(Action<string?> completion) => completion("no consent service");
        public void LoadAndShowConsentFormIfRequired(Action<string?> completion) => completion("no consent service");
        public bool CanRequestAds => false;
        public bool PrivacyOptionsRequired => false;
        public void ShowPrivacyOptionsForm(Action<string?> completion) => completion("no consent service");
    }

    private sealed class NoMax : IMaxSdk
    {
        public void SetSdkKey(string sdkKey) { }
        public void SetDoNotSell(bool doNotSell) { }
        public void SetHasUserConsent(bool consent) { }
        public void SetIsAgeRestrictedUser(bool restricted) { }
        public void SetMuted(bool muted) { }
        public void Initialize() { }
        public void LoadInterstitial(string adUnitId) { }
        public void ShowInterstitial(string adUnitId) { }
        public void LoadRewardedAd(string adUnitId) { }
        public void ShowRewardedAd(string adUnitId) { }
#pragma warning disable CS0067 // nothing ever happens here
        public event Action<IReadOnlyList<string>>? Initialized;
        public event Action<string, MaxAdInfo>? InterstitialLoaded;
        public event Action<string, MaxError>? InterstitialLoadFailed;
        public event Action<string, MaxAdInfo>? InterstitialDisplayed;
        public event Action<string, MaxAdInfo>? InterstitialClicked;
        public event Action<string, MaxAdInfo>? InterstitialHidden;
        public event Action<string, MaxError>? InterstitialDisplayFailed;
        public event Action<string, MaxAdInfo>? InterstitialRevenuePaid;
        public event Action<string, MaxAdInfo>? RewardedLoaded;
        public event Action<string, MaxError>? RewardedLoadFailed;
        public event Action<string, MaxAdInfo>? RewardedDisplayed;
        public event Action<string, MaxAdInfo>? RewardedClicked;
        public event Action<string, MaxAdInfo>? RewardedHidden;
        public event Action<string, MaxError>? RewardedDisplayFailed;
        public event Action<string, MaxAdInfo>? RewardedRevenuePaid;
        public event Action<string, AdReward>? RewardedRewardReceived;
#pragma warning restore CS0067
    }

    private sealed class NoLocation : ILocationService
    {
        public bool IsEnabledByUser => false;
        /// <summary>
        /// Stays Stopped even after Start, so polling for a change needs its own limit.
        /// </summary>
        public LocationStatus Status => LocationStatus.Stopped;
        public void Start() { }
        public void Stop() { }
        public string? LastCountry => null;
    }

    private sealed class NoDevice : IDeviceFacts
    {
        public int SystemMemoryMB => 0;
        /// <summary>
        /// Real values even here: region and locale come from the .NET culture settings, for
        /// example "DE" and "de-DE" on a German system.
        /// </summary>
        public string RegionCode => System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;
        public string LocaleName => System.Globalization.CultureInfo.CurrentCulture.Name;
    }

    private sealed class NoWeb : IWebGet
    {
        /// <summary>
        /// Ignores the address and time-out and returns a finished task, so an awaiting caller gets
        /// the failure as a result, not as an exception.
        /// </summary>
        public Task<WebGetResult> GetAsync(string url, TimeSpan timeout) =>
            Task.FromResult(new WebGetResult(false, 0, "", "no network service"));
    }
}
