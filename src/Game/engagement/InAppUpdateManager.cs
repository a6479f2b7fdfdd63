/*
 * Asks the store for update info, reduces the remote list to one priority for the running version,
 * and starts the matching kind of update. Init runs CheckForUpdate, which must fill _appUpdateInfo
 * and appUpdatePriority before StartUpdate reads them. Each store call passes through Safe, which
 * turns a failure into a fallback value, and then OnMain, which completes it on the main thread. A
 * failed check, an absent update and a finished StartUpdate all end by setting the ready flag.
 */
using Corvexa.DesignPatterns;
using System.Collections;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Routines;
using Zorbel.Game.Platform;

/// <summary>
/// Once remote configuration is ready, asks the store whether an update exists and, from the remote list
/// "updates", starts a flexible (priority 1–4) or immediate (priority 5) update.
/// </summary>
public class InAppUpdateManager : Manager<InAppUpdateManager>
{
    public const string UpdatesKey = "updates";
    public const int ImmediatePriority = 5;

    public static InAppUpdateManager? instance => Published;

    public AppUpdateInfo? _appUpdateInfo;
    public AppUpdateOptions appUpdateOptions;
    public int appUpdatePriority;
    private bool _isReady;
    private bool _inited;
    private IInAppUpdate? _client;


    public bool IsReady() => _isReady;

    public void SetReady() => _isReady = true;

    /// <summary>Starts the update check; once per run.</summary>
    public void Init()
    {
        if (_inited) return;
        _inited = true;
        Err("In App Update Init!");
        _client = World.Platform().Update;
        StartRoutine(CheckForUpdate());
    }

    /// <summary>The highest priority among the listed versions newer than <paramref name="running"/>; 0 when none or unreadable.</summary>
    public static int PriorityFor(string? updatesJson, string running, Action<string> warn)
    {
        // The running version is one side of each comparison below, so without a readable one no
        // entry can be judged.
        if (UpdatePriority.Parse(running) is null)
        {
            warn($"Running version \"{running}\" is not major.minor.patch; no update offered");
            return 0;
        }
        if (UpdateList.Parse(updatesJson, warn) is not { } list)
        {
            warn("Remote value \"updates\" is not an update list; no update offered");
            return 0;
        }
        var priority = 0;
        foreach (var entry in list.updates)
        {
            // An unreadable entry costs only itself; the rest of the list still counts.
            if (UpdatePriority.Parse(entry.version) is null)
            {
                warn($"Update entry \"{entry.version}\" is not major.minor.patch; skipped");
                continue;
            }
            // The highest priority wins, not the newest version: running 1.2.0 against 1.1.0 at 5,
            // 1.3.0 at 4 and 1.4.0 at 2 gives 4.
            if (entry.NewerThan(running)) priority = Math.Max(priority, entry.priority);
        }
        return priority;
    }

    private IEnumerator CheckForUpdate()
    {
        var request = OnMain(Safe(() => _client!.GetAppUpdateInfoAsync(), (AppUpdateErrorCode.ErrorUnknown, (AppUpdateInfo?)null)));
        yield return Wait.For(request);
        var (error, info) = request.Result;
        if (error != AppUpdateErrorCode.NoError || info is null)
        {
            // An answer without info can still carry NoError, so it is logged as ErrorUnknown.
            Err("In App Update Failed:" + (error == AppUpdateErrorCode.NoError ? AppUpdateErrorCode.ErrorUnknown : error));
            _isReady = true;
            yield break;
        }
        _appUpdateInfo = info;
        if (info.Availability == UpdateAvailability.UpdateNotAvailable)
        {
            Err("In App Update Not Available");
            _isReady = true;
            yield break;
        }
        Err("Fetch completed successfully!");
        appUpdatePriority = PriorityFor(World.Platform().RemoteConfig.GetString(UpdatesKey), World.Platform().AppInfo.Version,
            m => World.Logger.Warning(m, GameObject));
        // Waiting for the nested routine keeps IsReady false until the update attempt has ended.
        yield return Wait.For(StartRoutine(StartUpdate()));
        _isReady = true;
    }

    private IEnumerator StartUpdate()
    {
        Err("App Update:" + appUpdatePriority);
        if (appUpdatePriority == 0) yield break;
        var options = new AppUpdateOptions(AppUpdateType.Flexible, false);
        // Only exactly 5 selects the immediate type; other non-zero priorities keep the flexible
        // one.
        if (appUpdatePriority == ImmediatePriority)
        {
            Err("Use Immediate Update!");
            options = new AppUpdateOptions(AppUpdateType.Immediate, false);
        }
        if (!_appUpdateInfo!.IsUpdateTypeAllowed(options))
        {
            Err("App Update Space Not Allowed!");
            // The second attempt swaps the type and sets the other option to true: priority 5
            // falls back to flexible, priority 3 to immediate.
            options = new AppUpdateOptions(appUpdatePriority == ImmediatePriority ? AppUpdateType.Flexible : AppUpdateType.Immediate, true);
            if (!_appUpdateInfo.IsUpdateTypeAllowed(options))
            {
                Err("In App Update Type Not Allowed!");
                yield break;
            }
        }
        // Stored only once a type is allowed, so a refusal leaves the field as it was.
        appUpdateOptions = options;
        if (options.Type == AppUpdateType.Immediate)
        {
            Err("Start Immediate Update!");
            yield return Wait.For(OnMain(Safe(() => _client!.StartUpdateAsync(_appUpdateInfo, options), false)));
            // Still running: the update did not take over.
            Err("In App Immediate Update Failed!");
        }
        else
        {
            Err("Start Flexible Update!");
            var start = OnMain(Safe(() => _client!.StartUpdateAsync(_appUpdateInfo, options), false));
            while (!start.IsCompleted) yield return null;
            // Completion is requested only after the start task has ended, which the loop above
            // checks once per frame.
            yield return Wait.For(OnMain(Safe(() => _client!.CompleteUpdateAsync(), AppUpdateErrorCode.ErrorUnknown)));
            Err("In App Flexible Update Failed!");
        }
    }

    // The store may answer on any thread; the routine resumes on the main thread.
    private Task<T> OnMain<T>(Task<T> task) =>
        task.ContinueWith(t => t.Result, CancellationToken.None, TaskContinuationOptions.None, World.MainThread.Scheduler);

    /// <summary>
    /// Covers a call that throws before returning a task as well as a task that faults or is
    /// cancelled. The returned task therefore succeeds either way, and OnMain can read its Result
    /// without an exception.
    /// </summary>
    private static Task<T> Safe<T>(Func<Task<T>> call, T onFailure)
    {
        try
        {
            return call().ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : onFailure, TaskContinuationOptions.ExecuteSynchronously);
        }
        catch (Exception)
        {
            return Task.FromResult(onFailure);
        }
    }

    /// <summary>
    /// Normal progress is logged at error level too, so an entry from here does not by itself mean
    /// a failure.
    /// </summary>
    private void Err(string message) => World.Logger.Error(message, GameObject);
}
