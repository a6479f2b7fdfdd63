namespace Zorbel.Game.Platform;

/// <summary>A loaded interstitial or rewarded ad of the AdMob SDK. Its events may come on any thread.</summary>
public interface IFullScreenAd
{
    bool CanShowAd();

    /// <summary>Shows the ad; <paramref name="onReward"/> (rewarded ads only) runs once when the reward is earned.</summary>
    void Show(Action<AdReward>? onReward = null);

    void Destroy();

    string GetResponseInfo();

    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
    event Action<string>? FullScreenContentFailed;
}

/// <summary>What a rewarded ad grants.</summary>
public readonly record struct AdReward(string Type, double Amount);
