/*
 * Connects an in-process world to the desktop services over a temporary folder, then checks the
 * result from outside. One test compares the connected platform with an untouched
 * PlatformServices, and the other reads the files left behind once the wiring is disposed. Both go
 * through Connect, which uses the world and folder held in fields, and the test owns the wiring it
 * gets back. The wiring must be disposed before the world and the folder, which Dispose releases
 * after the test.
 */
using System.Text.Json;
using Zorbel.Desktop.Services;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class DesktopWiringTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly World _world = new(new ManualClock());

    public void Dispose()
    {
        _world.Dispose();
        _data.Dispose();
    }

    private DesktopWiring Connect()
    {
        var folders = new DataFolders(_data.Path, _data.File("config"));
        // The 7 is read back through the platform as a seven-second fetch timeout, which shows
        // that an override travels all the way from the settings to the services.
        var settings = GameSettings.Load(GameSettings.DefaultAssetsFile, null,
            [new("Notifications:UseSystemd", "false"), new("RemoteConfig:FetchTimeoutSeconds", "7")], "ZORBEL_TEST_NONE_");
        return DesktopWiring.Connect(_world, folders, settings, new LaunchOptions { Headless = true }, Zorbel.Desktop.Ads.AdCreatives.Load(GameContent.AssetsRoot));
    }

    [Fact]
    public void Every_seam_of_a_wired_world_is_a_desktop_stand_in()
    {
        using var wiring = Connect();
        var platform = _world.Platform();
        var unwired = new PlatformServices();

        // A seam added to the platform but not to the wiring keeps its "nothing here" stand-in.
        var seams = typeof(PlatformServices).GetProperties().Where(p => p.PropertyType.IsInterface).ToList();
        Assert.Contains(seams, s => s.Name == nameof(PlatformServices.Analytics));
        Assert.Contains(seams, s => s.Name == nameof(PlatformServices.AdMob));
        // Runtime types are compared, so a fresh instance of the same default type still counts as
        // not wired.
        Assert.All(seams, seam => Assert.True(seam.GetValue(platform)!.GetType() != seam.GetValue(unwired)!.GetType(),
            $"{seam.Name} is still {seam.GetValue(platform)!.GetType().Name}"));
        // Checked by instance: the platform and the wiring's ads must hold one settings object, or
        // a change made through one would be missed by the other.
        Assert.NotSame(unwired.Ads, platform.Ads);
        Assert.Same(platform.Ads, wiring.Ads.Settings);
        Assert.Equal(TimeSpan.FromSeconds(7), platform.RemoteConfigFetchTimeout);
        Assert.NotNull(platform.RemoteConfigMinimumFetchInterval);
    }

    [Fact]
    public void Disposing_the_wiring_puts_what_its_services_still_hold_on_disk()
    {
        var wiring = Connect();
        var platform = _world.Platform();
        // A folder in the file's place: the event waits in memory for the next try.
        var analyticsFile = _data.File(JsonlAnalyticsBackend.FileName);
        Directory.CreateDirectory(analyticsFile);
        platform.Analytics.LogEvent("held");
        Directory.Delete(analyticsFile);
        platform.Notifications.Send(new LocalNotification("my_channel", "Come back", "now", 60, DateTimeOffset.UtcNow));

        // Disposed by hand instead of with using, because the files can only be judged after the
        // services have flushed.
        wiring.Dispose();

        Assert.Contains("\"held\"", File.ReadAllText(analyticsFile));
        using var notices = JsonDocument.Parse(File.ReadAllText(_data.File(DesktopNotifications.FileName)));
        Assert.Single(notices.RootElement.GetProperty("pending").EnumerateArray());
    }
}
