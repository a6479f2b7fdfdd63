using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Services;
using Zorbel.Game.Tests.screens;
using Zorbel.Game.Tests.services;

namespace Zorbel.Game.Tests.engagement;

/// <summary>The shipped screens with the engagement windows, the analytics queue (never ready, so queued names stay readable) and service doubles.</summary>
public sealed class EngagementWorld : IDisposable
{
    private readonly List<LogEntry> _log = new();

    public EngagementWorld(Action<World>? before = null)
    {
        ServicePlatform.Analytics = Analytics;
        ServicePlatform.WebRequests = Web;
        ServicePlatform.Notifications = Notifications;
        ServicePlatform.Review = Review;
        ServicePlatform.Update = Update;
        ServicePlatform.Share = Share;
        ServicePlatform.PackageMetadata = Package;
        ServicePlatform.RemoteConfig = Remote;
        ServicePlatform.AppInfo = App;
        NotificationConfig.Reset();
        W = new ScreensWorld(before: w =>
        {
            w.Logger.Written += e => { lock (_log) _log.Add(e); };
            before?.Invoke(w);
        });
        var managers = new GameObject("Managers", World);
        Data = managers.AddComponent<DataManager>();
        Screens.registry.InitAllUI();
        // Past the title menu, as in play.
        Screens.intro.UIHide();
        W.Step();
    }

    public ScreensWorld W { get; }
    public World World => W.World;
    public Screens Screens => W.Screens;
    public DataManager Data { get; }
    public FakeAnalytics Analytics { get; } = new();
    public FakeWebRequests Web { get; } = new();
    public FakeNotifications Notifications { get; } = new();
    public FakeReview Review { get; } = new();
    public FakeUpdate Update { get; } = new();
    public FakeShareSheet Share { get; } = new();
    public FakePackageMetadata Package { get; } = new();
    public FakeRemoteConfig Remote { get; } = new(() => 0);
    public FakeAppInfo App { get; } = new();

    /// <summary>Names waiting in the analytics queue, oldest first.</summary>
    public List<string> Queued => Data.dataList;

    public string[] Lines(LogLevel level)
    {
        lock (_log) return _log.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Dispose()
    {
        World.Current = World;
        foreach (var root in World.Roots.ToArray()) World.DestroyImmediate(root);
        ServicePlatform.Reset();
        NotificationConfig.Reset();
    }
}
