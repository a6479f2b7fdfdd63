/*
 * Builds the shipped screens once for the engagement tests and replaces the platform services with
 * doubles that the tests can read and steer. The services and the text table are set in the hook
 * that ScreensWorld runs before its build, so the screens find them in place. Afterwards the
 * analytics queue is added, the windows are registered and the intro is hidden, which leaves the
 * world as it is during play.
 */
using Brenlow.Zorbel_Hueflint;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;
using Zorbel.Game.Tests.screens;
using Zorbel.Game.Tests.services;

namespace Zorbel.Game.Tests.engagement;

/// <summary>The shipped screens with the engagement windows, the analytics queue (never ready, so queued names stay readable) and service doubles.</summary>
public sealed class EngagementWorld : IDisposable
{
    /// <summary>
    /// Guarded by a lock on the list itself, both here in the log handler and in Lines, so an entry
    /// written on another thread cannot disturb a read.
    /// </summary>
    private readonly List<LogEntry> _log = new();

    /// <summary>
    /// The caller's hook runs last, after the doubles and the language are set, and can therefore
    /// override them. The doubles are property initialisers, so they exist before this body runs.
    /// </summary>
    public EngagementWorld(Action<World>? before = null, SocialLinks? links = null)
    {
        W = new ScreensWorld(before: w =>
        {
            var platform = w.Platform();
            platform.Analytics = Analytics;
            platform.WebRequests = Web;
            platform.Notifications = Notifications;
            platform.Review = Review;
            platform.Update = Update;
            platform.Share = Share;
            platform.PackageMetadata = Package;
            platform.RemoteConfig = Remote;
            platform.AppInfo = App;
            platform.UrlOpener = Links;
            w.Logger.Written += e => { lock (_log) _log.Add(e); };
            // The shipped text table, English current (the device language is unknown here).
            Corvexa.Localization.KvoLocalization.RegisterTemplate(w, Corvexa.Localization.LanguageTable.Load(w.Resources.AssetsRoot).Records);
            Corvexa.Localization.KvoLocalization.LoadIfNotInScene();
            before?.Invoke(w);
        }, options: new ScreensOptions(links: links));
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
    public RecordingUrlOpener Links { get; } = new();

    /// <summary>Names waiting in the analytics queue, oldest first.</summary>
    public List<string> Queued => Data.dataList;

    /// <summary>
    /// ToArray copies inside the lock; a lazy query would walk the list after the lock was
    /// released.
    /// </summary>
    public string[] Lines(LogLevel level)
    {
        lock (_log) return _log.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
