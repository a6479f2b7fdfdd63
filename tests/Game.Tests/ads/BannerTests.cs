/*
 * Checks when BAD makes a banner and how its placeholder strip follows the banner's loads. Build
 * sets up a world with a canvas, a strip along the bottom edge and a BAD that refers to both. A
 * test then calls BADStart and plays the SDK's part by raising events on the views collected in
 * ManualAdMob, running a frame after each event before it reads the strip.
 */
using System.Numerics;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.ads;

public class BannerTests : IDisposable
{
    private readonly ManualAdMob _sdk = new();
    private HeadlessHost? _host;

    /// <summary>
    /// The host is null until a test has called Build.
    /// </summary>
    public void Dispose() => _host?.World.Dispose();

    private BAD Build(int width, int height)
    {
        _host = new HeadlessHost(width, height);
        var world = _host.World;
        world.Platform().AdMob = _sdk;
        var canvas = new GameObject("BannerImg", world);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var strip = new GameObject("bannerImg", world);
        strip.Transform.SetParent(canvas.Transform, false);
        var rect = strip.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        // Stretches the strip across the full width at the bottom, leaving its height to be set
        // separately.
        rect.AnchorMax = new Vector2(1, 0);
        var banner = canvas.AddComponent<BAD>();
        banner.canvasObj = canvas;
        banner.bannerImg = strip;
        return banner;
    }

    /// <summary>
    /// 1920 / 1080 is about 1.778, just under the limit, while both other screens have a ratio of
    /// 2. The strip stays hidden in each row because no banner has loaded yet.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2160, true)]
    [InlineData(540, 1080, true)]
    public void Only_screens_taller_than_1_78_get_a_banner(int width, int height, bool banner)
    {
        var bad = Build(width, height);
        bad.BADStart();
        Assert.Equal(banner ? 1 : 0, _sdk.Banners.Count);
        Assert.False(bad.bannerImg!.ActiveSelf);
    }

    [Fact]
    public void The_placeholder_uses_the_canvas_units_the_screen_really_has()
    {
        // The design fits by width on a tall screen: one canvas unit per pixel here, not 1920 / 2160.
        var bad = Build(1080, 2160);
        bad.BADStart();
        _sdk.Banners[0].RaiseLoaded();
        _host!.RunFrames(1);
        Assert.True(bad.bannerImg!.ActiveSelf);
        Assert.Equal(155f, bad.bannerImg.GetComponent<RectTransform>()!.Rect.Height, 3);
    }

    [Fact]
    public void A_second_start_makes_no_second_banner_and_a_failed_refresh_hides_the_placeholder_until_the_next_success()
    {
        var bad = Build(1080, 2160);
        bad.BADStart();
        bad.BADStart();
        Assert.Single(_sdk.Banners);
        var view = _sdk.Banners[0];
        view.RaiseLoaded();
        _host!.RunFrames(1);
        view.RaiseFailed("No fill");
        _host.RunFrames(1);
        Assert.False(bad.bannerImg!.ActiveSelf);
        view.RaiseLoaded();
        _host.RunFrames(1);
        Assert.True(bad.bannerImg.ActiveSelf);
    }
}
