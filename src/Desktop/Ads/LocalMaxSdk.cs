/*
 * Offers the local network and display through an interface of unit ids and events. A load
 * requests an ad; Answered builds its show, stores it under the unit id and raises the loaded or
 * load-failed event. Showing takes the stored entry out and passes it to the display, whose
 * callbacks raise the displayed, revenue, reward and hidden events. One lock guards the loaded ads
 * and the cached answer callbacks, and events are raised outside it, so a slow handler does not
 * block other threads here.
 */
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>The MAX SDK's stand-in over the local network. Notifications come on worker threads.</summary>
public sealed class LocalMaxSdk : IMaxSdk
{
    private const string InterstitialFormat = "INTER";
    private const string RewardedFormat = "REWARDED";

    private readonly LocalAdNetwork _network;
    private readonly LocalAdDisplay _display;
    private readonly object _lock = new();
    // What each unit has loaded, with the show made at load time on the network's thread, not when the game shows it.
    private readonly Dictionary<string, (AdAnswer Answer, FullScreenShow Show)> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// Written by the caller of SetSdkKey and read on the worker that Initialize starts.
    /// </summary>
    private volatile bool _keyGiven;

    public LocalMaxSdk(LocalAdNetwork network, LocalAdDisplay display)
    {
        _network = network;
        _display = display;
    }

    public bool Muted { get; private set; }

    // The key is checked for presence only and never kept in a form that could be printed.
    public void SetSdkKey(string sdkKey) => _keyGiven = !string.IsNullOrEmpty(sdkKey);
    /// <summary>
    /// These three flags are accepted and dropped: what the local network answers does not depend
    /// on them.
    /// </summary>
    public void SetDoNotSell(bool doNotSell) { }
    public void SetHasUserConsent(bool consent) { }
    public void SetIsAgeRestrictedUser(bool restricted) { }
    public void SetMuted(bool muted) => Muted = muted;

    /// <summary>
    /// The key is tested on the worker, so SetSdkKey has to be called first. Without a key no event
    /// reports it; Initialized just does not come.
    /// </summary>
    public void Initialize() => BackgroundWork.Run(() =>
    {
        if (!_keyGiven) return; // a real SDK does not start without its key
        Initialized?.Invoke(new[] { LocalAdNetwork.NetworkName });
    });

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, interstitial: true);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, interstitial: false);

    private void Load(string id, bool interstitial)
    {
        Action<AdAnswer> answered;
        lock (_lock)
        {
            // The callback captures the format as well as the id, so each format needs its own
            // cache: with a shared one, a unit first loaded as an interstitial would raise
            // interstitial events for a rewarded load.
            var byUnit = interstitial ? _iadAnswered : _radAnswered;
            if (!byUnit.TryGetValue(id, out answered!)) byUnit[id] = answered = answer => Answered(id, interstitial, answer);
        }
        // Called after the lock is released, so this lock is not held while the network takes its
        // own.
        _network.Request(id, answered);
    }

    // One per unit and format, made at its first load: the game asks for the same few units again and again.
    private readonly Dictionary<string, Action<AdAnswer>> _iadAnswered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<AdAnswer>> _radAnswered = new(StringComparer.Ordinal);

    // Worker thread.
    private void Answered(string id, bool interstitial, AdAnswer answer)
    {
        if (!answer.Filled)
        {
            // The code is chosen from the texts Decide writes: "No fill" gives NO_FILL, "Network
            // error: no connection" gives NO_NETWORK and "Internal error" gives UNSPECIFIED.
            // Rewording them there changes the codes here.
            var error = new MaxError(answer.Error == "No fill" ? "NO_FILL" : answer.Error!.StartsWith("Network", StringComparison.Ordinal) ? "NO_NETWORK" : "UNSPECIFIED", answer.Error!);
            if (interstitial) InterstitialLoadFailed?.Invoke(id, error);
            else RewardedLoadFailed?.Invoke(id, error);
            return;
        }
        var info = Info(id, answer, interstitial);
        var show = Prepare(id, answer, info, interstitial);
        // Stored before the event is raised, so a handler that shows the ad at once finds it. The
        // key is the unit id alone, and a newer load replaces an ad not yet shown.
        lock (_lock) _loaded[id] = (answer, show);
        if (interstitial) InterstitialLoaded?.Invoke(id, info);
        else RewardedLoaded?.Invoke(id, info);
    }

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, interstitial: true);

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, interstitial: false);

    private void Show(string id, bool interstitial)
    {
        (AdAnswer Answer, FullScreenShow Show) loaded;
        bool had;
        lock (_lock)
        {
            // Taking the entry out under the lock lets one load be shown once; a second call finds
            // nothing and reports a display failure. An expired ad is dropped here as well.
            had = _loaded.Remove(id, out loaded);
        }
        // With the default expiry of 3600 s, an ad answered at clock time 100 is refused from 3700
        // on.
        if (!had || _network.IsExpired(loaded.Answer.LoadedAt))
        {
            var error = new MaxError("AD_DISPLAY_FAILED", had ? "The ad expired." : "No ad loaded for this unit.");
            // Raised on a worker, so the handler does not run inside the caller's own show call.
            BackgroundWork.Run(() =>
            {
                if (interstitial) InterstitialDisplayFailed?.Invoke(id, error);
                else RewardedDisplayFailed?.Invoke(id, error);
            });
            return;
        }
        _display.ShowFullScreen(loaded.Show);
    }

    /// <summary>
    /// The callbacks capture id and info, so all events of one ad carry the same values as its
    /// loaded event. Earned raises the reward event whatever the format; when it runs is up to the
    /// display.
    /// </summary>
    private FullScreenShow Prepare(string id, AdAnswer answer, MaxAdInfo info, bool interstitial) =>
        new FullScreenShow(interstitial ? FullScreenKind.Interstitial : FullScreenKind.Rewarded, answer.Creative!,
            Opened: () =>
            {
                if (interstitial)
                {
                    InterstitialDisplayed?.Invoke(id, info);
                    InterstitialRevenuePaid?.Invoke(id, info);
                }
                else
                {
                    RewardedDisplayed?.Invoke(id, info);
                    RewardedRevenuePaid?.Invoke(id, info);
                }
            },
            Earned: () => RewardedRewardReceived?.Invoke(id, new AdReward("coins", 1)),
            Closed: () =>
            {
                if (interstitial) InterstitialHidden?.Invoke(id, info);
                else RewardedHidden?.Invoke(id, info);
            });

    /// <summary>
    /// Revenue is passed on in dollars, not in micros as the banner reports it.
    /// </summary>
    private static MaxAdInfo Info(string id, AdAnswer answer, bool interstitial) =>
        new(id, LocalAdNetwork.NetworkName, interstitial ? InterstitialFormat : RewardedFormat, answer.RevenueUsd,
            $"{LocalAdNetwork.NetworkName}/{answer.Creative?.Headline}");

    public event Action<IReadOnlyList<string>>? Initialized;
    public event Action<string, MaxAdInfo>? InterstitialLoaded;
    public event Action<string, MaxError>? InterstitialLoadFailed;
    public event Action<string, MaxAdInfo>? InterstitialDisplayed;
#pragma warning disable CS0067 // nobody clicks a local ad
    public event Action<string, MaxAdInfo>? InterstitialClicked;
    public event Action<string, MaxAdInfo>? RewardedClicked;
#pragma warning restore CS0067
    public event Action<string, MaxAdInfo>? InterstitialHidden;
    public event Action<string, MaxError>? InterstitialDisplayFailed;
    public event Action<string, MaxAdInfo>? InterstitialRevenuePaid;
    public event Action<string, MaxAdInfo>? RewardedLoaded;
    public event Action<string, MaxError>? RewardedLoadFailed;
    public event Action<string, MaxAdInfo>? RewardedDisplayed;
    public event Action<string, MaxAdInfo>? RewardedHidden;
    public event Action<string, MaxError>? RewardedDisplayFailed;
    public event Action<string, MaxAdInfo>? RewardedRevenuePaid;
    public event Action<string, AdReward>? RewardedRewardReceived;
}
