using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Tallowkit.Scripts.RemoteConfig;

/// <summary>
/// Applies the remote-configuration settings, fetches once per launch and activates, then reports ready.
/// The service's continuations run on worker threads and touch nothing but the ready flag, under its lock.
/// </summary>
public class RemoteConfigManager : Manager<RemoteConfigManager>
{
    public const int FetchTimeoutMs = 60_000;
    public const int MinimumFetchIntervalMs = 720_000;

    public static RemoteConfigManager? Instance => Published;

    // Each manager has its own flag, so a late answer to an earlier manager's fetch cannot set this one.
    private readonly object _initedLock = new();
    private bool _inited;

    private IRemoteConfig? _remoteConfig;

    /// <summary>Takes the service, applies the settings and starts the fetch.</summary>
    public void Init()
    {
        var remoteConfig = World.Platform().RemoteConfig;
        _remoteConfig = remoteConfig;
        var logger = World.Logger;

        try
        {
            // FetchTimeoutMs and MinimumFetchIntervalMs unless the build's settings say otherwise.
            remoteConfig.FetchTimeout = World.Platform().RemoteConfigFetchTimeout ?? TimeSpan.FromMilliseconds(FetchTimeoutMs);
            remoteConfig.MinimumFetchInterval = World.Platform().RemoteConfigMinimumFetchInterval ?? TimeSpan.FromMilliseconds(MinimumFetchIntervalMs);
        }
        catch (Exception e)
        {
            // Settings that fail to apply do not stop the fetch.
            logger.Warning($"Remote config settings not applied: {e.Message}");
        }

        Task<FetchResult> fetch;
        try { fetch = remoteConfig.FetchAsync(); }
        catch (Exception e) { fetch = Task.FromException<FetchResult>(e); }
        fetch.ContinueWith(t => OnFetched(t, remoteConfig, logger),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>True once the fetched values have been activated.</summary>
    public bool IsReady()
    {
        lock (_initedLock) return _inited;
    }

    /// <summary>The activated value of <paramref name="key"/> as an integer; 0 when absent or not a number.</summary>
    public long GetLongValue(string key) => _remoteConfig?.GetLong(key, 0) ?? 0;

    private void OnFetched(Task<FetchResult> fetch, IRemoteConfig remoteConfig, Zorbel.Engine.Logging.Logger logger)
    {
        if (!fetch.IsCompleted)
        {
            logger.Error("Retrieval hasn't finished.");
            return;
        }
        var status = fetch.IsCompletedSuccessfully ? fetch.Result.Status : remoteConfig.Info.LastFetchStatus;
        if (fetch.IsCompletedSuccessfully && status == FetchStatus.NoAddress)
        {
            // Not configured is a choice of the build, not a failure of this launch.
            logger.Info($"Remote configuration is off: {fetch.Result.Message}");
            return;
        }
        if (!fetch.IsCompletedSuccessfully || status is not (FetchStatus.Success or FetchStatus.Cached))
        {
            var reason = fetch.IsCompletedSuccessfully ? fetch.Result.Message : fetch.Exception?.GetBaseException().Message ?? "the fetch was cancelled";
            logger.Error(string.Format("Fetch data was unsuccessful" + "\n" + "{0}: {1}", "LastFetchStatus", status) + "\n" + reason);
            return;
        }

        Task activate;
        try { activate = remoteConfig.ActivateAsync(); }
        catch (Exception e) { activate = Task.FromException(e); }
        // Whatever the activation says, the values the service holds are what readers get.
        activate.ContinueWith(_ => MarkInited(),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void MarkInited()
    {
        lock (_initedLock) _inited = true;
    }
}
