/*
 * Supplies do-nothing versions of the ad, consent, location and device services, which
 * PlatformServices uses as the starting values of its advertising properties. Game code can
 * therefore run the same calls with or without a connected host. The classes refuse in two ways:
 * AdMob loads, banner loads and consent requests report an error text before the call returns,
 * while AdMob's start and all of Max stay silent. Code that waits for one of the silent answers
 * must be able to go on without it.
 */
namespace Zorbel.Game.Platform;

/// <summary>
/// The ad SDKs and device services the advertising reaches, set by the host before the scene is built.
/// Until then each has nothing to offer: no consent, SDKs that never start, no location, no network.
/// </summary>
/// <summary>The ad services of a world no host has connected: no consent, SDKs that never start, no location, no network.</summary>
internal static class NoAds
{
    /// <summary>
    /// One object plays both the SDK and its mediation adapters, because Adapters returns this.
    /// </summary>
    internal sealed class AdMob : IAdMobSdk, IMediationConsent
    {
        /// <summary>
        /// The completion is dropped, not called with an empty dictionary, so steps a caller puts
        /// in it do not run.
        /// </summary>
        public void Initialize(Action<IReadOnlyDictionary<string, bool>> completion) { }
        /// <summary>
        /// The completion runs inside this call with a null ad. Callers must set their loading
        /// state before calling, and a retry made straight from the completion would recurse.
        /// </summary>
        public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> completion) => completion(null, "no ad SDK");
        public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> completion) => completion(null, "no ad SDK");
        public IBannerView CreateBanner(string unitId) => new Banner();
        public IMediationConsent Adapters => this;
        public void AppLovinInitialize() { }
        public void AppLovinSetHasUserConsent(bool consent) { }
        public void AppLovinSetIsAgeRestrictedUser(bool restricted) { }
        public void AppLovinSetDoNotSell(bool doNotSell) { }
        public void LiftoffSetGdprStatus(bool consent, string consentMessageVersion) { }
        public void LiftoffSetCcpaStatus(bool consent) { }
    }

    internal sealed class Banner : IBannerView
    {
        /// <summary>
        /// Raised before LoadAd returns, so only handlers attached beforehand hear it.
        /// </summary>
        public void LoadAd() => LoadFailed?.Invoke("no ad SDK");
        public float GetHeightInPixels() => 0;
        public string GetResponseInfo() => "";
        /// <summary>
        /// Empty accessors discard the handler, so no subscriber is kept for an event that is never
        /// raised. LoadFailed is stored normally because LoadAd raises it.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? LoadFailed;
        public event Action<long, string>? Paid { add { } remove { } }
        public event Action? ImpressionRecorded { add { } remove { } }
        public event Action? Clicked { add { } remove { } }
        public event Action? FullScreenContentOpened { add { } remove { } }
        public event Action? FullScreenContentClosed { add { } remove { } }
    }

    internal sealed class Consent : IConsentSdk
    {
        /// <summary>
        /// The error text arrives before the call returns, and CanRequestAds is still false
        /// afterwards.
        /// </summary>
        public void Update(Action<string?> completion) => completion("no consent service");
        public void LoadAndShowConsentFormIfRequired(Action<string?> completion) => completion("no consent service");
        public bool CanRequestAds => false;
        public bool PrivacyOptionsRequired => false;
        public void ShowPrivacyOptionsForm(Action<string?> completion) => completion("no consent service");
    }

    internal sealed class Max : IMaxSdk
    {
        public void SetSdkKey(string sdkKey) { }
        public void SetDoNotSell(bool doNotSell) { }
        public void SetHasUserConsent(bool consent) { }
        public void SetIsAgeRestrictedUser(bool restricted) { }
        public void SetMuted(bool muted) { }
        public void Initialize() { }
        /// <summary>
        /// Unlike an AdMob load, this ends in neither success nor failure: InterstitialLoadFailed
        /// is not raised.
        /// </summary>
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

    internal sealed class Location : ILocationService
    {
        public bool IsEnabledByUser => false;
        public LocationStatus Status => LocationStatus.Stopped;
        /// <summary>
        /// Status remains Stopped after this, so a caller polling for Running or Failed needs its
        /// own time limit.
        /// </summary>
        public void Start() { }
        public void Stop() { }
        public string? LastCountry => null;
    }

    internal sealed class Device : IDeviceFacts
    {
        public int SystemMemoryMB => 0;
        /// <summary>
        /// Region and locale are real values from the running process, not blanks: under an en-US
        /// culture they are normally "US" and "en-US".
        /// </summary>
        public string RegionCode => System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName;
        public string LocaleName => System.Globalization.CultureInfo.CurrentCulture.Name;
    }
}
