namespace Zorbel.Game.Platform;

/// <summary>The AdMob SDK's banner at the bottom of the screen. Its events may come on any thread.</summary>
public interface IBannerView
{
    void LoadAd();

    /// <summary>The banner's height in screen pixels.</summary>
    float GetHeightInPixels();

    string GetResponseInfo();

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action<long, string>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenContentOpened;
    event Action? FullScreenContentClosed;
}
