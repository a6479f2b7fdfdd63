using Corvexa.DesignPatterns;
using Tallowkit.Scripts.Logger;
using Zorbel.Engine;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// The AdMob banner at the bottom of tall screens, and the placeholder under it that keeps presses on the
/// banner off the game; the placeholder shows, at the banner's height, while a banner ad is loaded.
/// </summary>
public class BAD : Manager<BAD>
{
    public const float MinimumAspect = 1.78f;
    private const float Margin = 5f;

    public static BAD? BADs => Published;

    public IBannerView? AllBanner;
    /// <summary>The banner size asked for; the SDK's standard size.</summary>
    public string adSize = "";
    public GameObject? bannerImg;
    public GameObject? canvasObj;
    public float canvasSize;

    public void BADStart()
    {
        HideBannerImg();
        float w = World.Screen.Width, h = World.Screen.Height;
        canvasSize = CanvasUnitsPerPixel(canvasObj?.GetComponent<CanvasScaler>(), World.Screen.Width, World.Screen.Height);
        if (w <= 0 || h / w < MinimumAspect) return;
        adSize = "Banner";
        RequestBanner();
    }

    /// <summary>
    /// Canvas units per screen pixel as the scaler really lays the canvas out: tall screens fit by width,
    /// so reference height ÷ screen height would make the placeholder too short there.
    /// </summary>
    public static float CanvasUnitsPerPixel(CanvasScaler? scaler, int screenWidth, int screenHeight)
    {
        if (scaler is null) return screenHeight > 0 ? 1f : 0f;
        var scale = scaler.ScaleFactorFor(screenWidth, screenHeight);
        return scale > 0 ? 1f / scale : 1f;
    }

    private void RequestBanner()
    {
        if (AllBanner is not null) return;
        AllBanner = World.Platform().AdMob.CreateBanner(AdmobID.instance?.BADId ?? "");
        World.Logger.Info("Loading banner ad.");
        ListenToAdEvents();
        AllBanner.LoadAd();
    }

    private void ListenToAdEvents()
    {
        var banner = AllBanner!;
        var main = World.MainThread;
        banner.Loaded += () => main.Post(() =>
        {
            World.Logger.Info($"Banner view loaded an ad with response: {banner.GetResponseInfo()}");
            ShowBannerImg();
        });
        banner.LoadFailed += error => main.Post(() =>
        {
            SLogger.Error($"Banner view failed to load an ad with error: {error}");
            HideBannerImg();
        });
        banner.Paid += (value, currency) => main.Post(() => World.Logger.Info($"Banner view paid {value} {currency}."));
        banner.ImpressionRecorded += () => main.Post(() => World.Logger.Info("Banner view recorded an impression."));
        banner.Clicked += () => main.Post(() => World.Logger.Info("Banner view was clicked."));
        banner.FullScreenContentOpened += () => main.Post(() => World.Logger.Info("Banner view full screen content opened."));
        banner.FullScreenContentClosed += () => main.Post(() => World.Logger.Info("Banner view full screen content closed."));
    }

    public void ShowBannerImg()
    {
        if (AllBanner is null || bannerImg is null) return;
        bannerImg.SetActive(true);
        if (bannerImg.GetComponent<RectTransform>() is { } rect)
            rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, AllBanner.GetHeightInPixels() * canvasSize + Margin);
    }

    public void HideBannerImg() => bannerImg?.SetActive(false);
}
