namespace Zorbel.Desktop.Ads;

/// <summary>How the local full-window ads and the banner behave; from the Ads:Overlay and Ads:Banner settings.</summary>
public sealed record AdOverlayOptions
{
    public double InterstitialSeconds { get; init; } = 5;
    public double RewardedSeconds { get; init; } = 15;
    /// <summary>The close button appears this long after an ad opens.</summary>
    public double CloseAfterSeconds { get; init; } = 3;
    /// <summary>A windowed run nobody plays closes an ad after this long.</summary>
    public double AutoCloseSeconds { get; init; } = 30;
    public double BannerRefreshSeconds { get; init; } = 60;
    /// <summary>No window: ads close at their countdown's end.</summary>
    public bool Headless { get; init; }
    /// <summary>The built-in player presses the close button once it may (rewarded: after the countdown).</summary>
    public bool Autoplay { get; init; }
}
