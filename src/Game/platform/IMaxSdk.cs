namespace Zorbel.Game.Platform;

/// <summary>The MAX mediation SDK. Notifications may come on any thread.</summary>
public interface IMaxSdk
{
    void SetSdkKey(string sdkKey);
    void SetDoNotSell(bool doNotSell);
    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);
    void SetMuted(bool muted);

    /// <summary>Starts the SDK; <see cref="Initialized"/> follows with the available mediated networks.</summary>
    void Initialize();

    void LoadInterstitial(string adUnitId);
    void ShowInterstitial(string adUnitId);
    void LoadRewardedAd(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    event Action<IReadOnlyList<string>>? Initialized;

    event Action<string, MaxAdInfo>? InterstitialLoaded;
    event Action<string, MaxError>? InterstitialLoadFailed;
    event Action<string, MaxAdInfo>? InterstitialDisplayed;
    event Action<string, MaxAdInfo>? InterstitialClicked;
    event Action<string, MaxAdInfo>? InterstitialHidden;
    event Action<string, MaxError>? InterstitialDisplayFailed;
    event Action<string, MaxAdInfo>? InterstitialRevenuePaid;

    event Action<string, MaxAdInfo>? RewardedLoaded;
    event Action<string, MaxError>? RewardedLoadFailed;
    event Action<string, MaxAdInfo>? RewardedDisplayed;
    event Action<string, MaxAdInfo>? RewardedClicked;
    event Action<string, MaxAdInfo>? RewardedHidden;
    event Action<string, MaxError>? RewardedDisplayFailed;
    event Action<string, MaxAdInfo>? RewardedRevenuePaid;
    event Action<string, AdReward>? RewardedRewardReceived;
}

/// <summary>What the MAX SDK tells about an ad.</summary>
public readonly record struct MaxAdInfo(string AdUnitId, string NetworkName, string AdFormat, double Revenue, string Description);

/// <summary>A MAX SDK failure: the code's name and a message.</summary>
public readonly record struct MaxError(string Code, string Message);
