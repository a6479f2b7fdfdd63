namespace Zorbel.Desktop.Ads;

public enum FullScreenKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// One full-window ad to put up. The display calls these on a worker thread, as an SDK does:
/// opened once it shows, earned (rewarded only) when the countdown ends, closed when it goes.
/// </summary>
public sealed record FullScreenShow(FullScreenKind Kind, AdCreative Creative, Action Opened, Action Earned, Action Closed);
