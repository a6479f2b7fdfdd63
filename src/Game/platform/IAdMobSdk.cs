namespace Zorbel.Game.Platform;

/// <summary>
/// The AdMob ad SDK with the consent settings of its two mediation adapters. Completions may come on
/// any thread; exactly one of ad and error is set in a load completion unless the SDK misbehaves.
/// </summary>
public interface IAdMobSdk
{
    /// <summary>Starts the SDK; the completion maps each adapter's name to whether it is ready.</summary>
    void Initialize(Action<IReadOnlyDictionary<string, bool>> completion);

    void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> completion);

    void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> completion);

    /// <summary>A banner of the standard size for <paramref name="unitId"/> at the bottom of the screen.</summary>
    IBannerView CreateBanner(string unitId);

    IMediationConsent Adapters { get; }
}

/// <summary>The consent settings of the AppLovin and Liftoff Monetize adapters.</summary>
public interface IMediationConsent
{
    void AppLovinInitialize();
    void AppLovinSetHasUserConsent(bool consent);
    void AppLovinSetIsAgeRestrictedUser(bool restricted);
    void AppLovinSetDoNotSell(bool doNotSell);
    void LiftoffSetGdprStatus(bool consent, string consentMessageVersion);
    void LiftoffSetCcpaStatus(bool consent);
}
