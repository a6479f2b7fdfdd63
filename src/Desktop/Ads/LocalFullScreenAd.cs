using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>A loaded AdMob-style interstitial or rewarded ad of the local network. Events come on worker threads.</summary>
public sealed class LocalFullScreenAd : IFullScreenAd
{
    private readonly LocalAdNetwork _network;
    private readonly LocalAdDisplay _display;
    private readonly FullScreenKind _kind;
    private readonly AdAnswer _answer;
    private readonly string _unitId;
    private readonly int _number;
    private int _shown;
    private volatile bool _destroyed;

    public LocalFullScreenAd(LocalAdNetwork network, LocalAdDisplay display, FullScreenKind kind, string unitId, int number, AdAnswer answer)
    {
        _network = network;
        _display = display;
        _kind = kind;
        _unitId = unitId;
        _number = number;
        _answer = answer;
        // Fixed for the ad's life, so it is made here, on the network's thread, not in the game's load callback.
        _responseInfo = $"{{ network: {LocalAdNetwork.NetworkName}, unit: {_unitId}, request: {_number}, creative: {_answer.Creative?.Headline} }}";
        // AdMob reports paid values in micros of the currency.
        _micros = (long)Math.Round(_answer.RevenueUsd * 1_000_000);
        _show = new FullScreenShow(_kind, _answer.Creative!, Opened, Earned, Closed);
    }

    private readonly long _micros;
    // What the display puts up, made with the ad (on the network's thread) rather than when the game shows it.
    private readonly FullScreenShow _show;
    // Set on the main thread before the show is queued; the display's lock hands it to the worker that pays.
    private volatile Action<AdReward>? _onReward;

    private readonly string _responseInfo;

    public bool IsDestroyed => _destroyed;

    public bool CanShowAd() => !_destroyed && Volatile.Read(ref _shown) == 0 && !_network.IsExpired(_answer.LoadedAt);

    public void Show(Action<AdReward>? onReward = null)
    {
        if (Interlocked.Exchange(ref _shown, 1) != 0 || _destroyed)
        {
            Zorbel.Game.Platform.BackgroundWork.Run(() => FullScreenContentFailed?.Invoke("The ad was already shown or destroyed."));
            return;
        }
        _onReward = onReward;
        _display.ShowFullScreen(_show);
    }

    private void Opened()
    {
        FullScreenContentOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(_micros, "USD");
    }

    private void Earned() => _onReward?.Invoke(new AdReward("reward", 1));

    private void Closed() => FullScreenContentClosed?.Invoke();

    public void Destroy() => _destroyed = true;

    public string GetResponseInfo() => _responseInfo;

    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
#pragma warning disable CS0067 // nobody clicks a local ad
    public event Action? Clicked;
#pragma warning restore CS0067
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
    public event Action<string>? FullScreenContentFailed;
}
