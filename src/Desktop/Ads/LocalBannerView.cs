/*
 * Runs a banner over the local network: LoadAd attaches the view to the display and then requests
 * an ad, and the answer either puts a creative on the strip or clears it. Refresh repeats only the
 * request, so the display attachment stays as it was. The answer arrives on the network's worker
 * thread, and the events are raised there.
 */
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>The local network's banner: loads like any ad, shows as a strip at the bottom, refreshes on the run's clock.</summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdNetwork _network;
    private readonly LocalAdDisplay _display;
    private readonly string _unitId;
    private string _response = "";

    public LocalBannerView(LocalAdNetwork network, LocalAdDisplay display, string unitId)
    {
        _network = network;
        _display = display;
        _unitId = unitId;
    }

    public void LoadAd()
    {
        _display.AttachBanner(this);
        Refresh();
    }

    internal void Refresh() => _network.Request(_unitId, answer =>
    {
        var now = _network.Clock.Now;
        if (answer.Filled)
        {
            // Decide supplies a creative with every filled answer, hence the "!". A failed refresh
            // leaves this text describing the last creative that filled.
            _response = $"{{ network: {LocalAdNetwork.NetworkName}, unit: {_unitId}, creative: {answer.Creative!.Headline} }}";
            _display.SetBanner(answer.Creative, now);
            Loaded?.Invoke();
            ImpressionRecorded?.Invoke();
            // Paid takes micros of the currency: 0.0025 USD is reported as 2500.
            Paid?.Invoke((long)Math.Round(answer.RevenueUsd * 1_000_000), "USD");
        }
        else
        {
            _display.SetBanner(null, now);
            LoadFailed?.Invoke(answer.Error ?? "No fill");
        }
    });

    public float GetHeightInPixels() => _display.BannerHeightPixels;

    public string GetResponseInfo() => _response;

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action<long, string>? Paid;
    public event Action? ImpressionRecorded;
#pragma warning disable CS0067 // nobody clicks a local banner
    public event Action? Clicked;
    public event Action? FullScreenContentOpened;
    public event Action? FullScreenContentClosed;
#pragma warning restore CS0067
}
