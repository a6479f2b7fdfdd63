using Corvexa.DesignPatterns;
using System.Collections;
using Zorbel.Engine;
using Zorbel.Engine.Routines;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// The analytics facade: event names are queued until analytics is ready, then sent in the order reported,
/// each once, stamped with the first-installed and the running version.
/// </summary>
public class DataManager : Manager<DataManager>
{
    public const string AppVersionParameter = "app_version";
    private const int ReadyChecks = 30;
    private const float ReadyCheckSeconds = 0.1f;
    private const float SendPollSeconds = 0.15f;

    public static DataManager? instance => Published;

    /// <summary>Names waiting to be sent, oldest first.</summary>
    public List<string> dataList = new();

    private bool _isReady;
    // One sender at a time: it drains the whole queue, so a routine per event would only poll in parallel.
    private Routine? _sender;

    /// <summary>Empties the queue and starts bringing analytics up.</summary>
    public void InitDataManager()
    {
        dataList.Clear();
        if (FirebaseManager.instance is { } firebase) firebase.Init();
        else World.Logger.Error("FirebaseManager is missing; analytics stays off", GameObject);
    }

    /// <summary>Ends once analytics is ready or after 30 waits of 0.1 s real time; the caller reads the flag itself.</summary>
    public IEnumerator WaitReady()
    {
        var count = 0;
        while (!_isReady)
        {
            yield return Wait.RealSeconds(ReadyCheckSeconds);
            count++;
            if (count >= ReadyChecks) yield break;
        }
    }

    /// <summary>Analytics is up: release the queue and start the install-referrer report.</summary>
    public void SetReady()
    {
        _isReady = true;
        if (CheckReferrer.instance is { } referrer) referrer.InitCheckReferrer();
    }

    public bool IsReady() => _isReady;

    /// <summary>Queues <paramref name="eventName"/>; it is sent once analytics is ready.</summary>
    public void DataUpload(string eventName)
    {
        dataList.Add(eventName);
        if (_isReady)
        {
            SendQueued();
            return;
        }
        if (_sender is { IsFinished: false }) return;
        _sender = StartRoutine(TryUpload());
    }

    /// <summary>The <c>app_version</c> text of queued events: first-installed version, "|", running version.</summary>
    public static string QueuedAppVersion()
    {
        var baseVersion = GameDataManager.instance?.GetBaseAppVersion() ?? "";
        var version = World.Current is { } world ? world.Platform().AppInfo.Version : "";
        // Both parts stay the same for a whole run, so the joined text is made once, not per event.
        var last = _appVersion;
        if (last is not null && ReferenceEquals(last.Base, baseVersion) && ReferenceEquals(last.Running, version))
            return last.Text;
        var made = new AppVersionText(baseVersion, version, baseVersion + "|" + version);
        _appVersion = made;
        return made.Text;
    }

    private sealed record AppVersionText(string Base, string Running, string Text);

    // Swapped whole, so the three parts always match whichever world asks.
    private static AppVersionText? _appVersion;

    private IEnumerator TryUpload()
    {
        // Scaled time on purpose: a paused game does not flush the queue.
        var poll = new WaitSeconds(SendPollSeconds, realTime: false);
        while (!_isReady) yield return poll;
        SendQueued();
    }

    private void SendQueued()
    {
        // Only what is queued now, oldest first; each leaves the queue once it is sent.
        var count = dataList.Count;
        try
        {
            var version = QueuedAppVersion();
            var analytics = World.Platform().Analytics;
            for (var i = 0; i < count && dataList.Count > 0; i++)
            {
                analytics.LogEvent(dataList[0], new AnalyticsParameter(AppVersionParameter, version));
                dataList.RemoveAt(0);
            }
        }
        catch (Exception e)
        {
            // What was not sent stays queued for the next report.
            World.Logger.Warning($"Sending analytics events stopped: {e.Message}", GameObject);
        }
    }
}
