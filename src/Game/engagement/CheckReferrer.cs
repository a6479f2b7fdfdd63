/*
 * Waits for the analytics dependency check, logs the app-open event and, one second later, uploads
 * the package's referrer tag through DataManager. InitCheckReferrer starts the chain and hands
 * over to the ReadReferrer routine; a failed dependency check ends it before either event is sent.
 */
using Corvexa.DesignPatterns;
using System.Collections;
using Zorbel.Engine;
using Zorbel.Engine.Routines;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>Reports where the package came from: the app-open event, then "referrer_" + the package's referrer tag.</summary>
public class CheckReferrer : Manager<CheckReferrer>
{
    public const string ReferrerKey = "referrer";
    public const string EventPrefix = "referrer_";

    public static CheckReferrer? instance => Published;


    /// <summary>Called once analytics is ready.</summary>
    public void InitCheckReferrer()
    {
        Task<DependencyStatus> check;
        // An exception thrown by the call itself becomes a faulted task, so both kinds of failure
        // reach the one continuation below.
        try { check = World.Platform().Analytics.CheckAndFixDependenciesAsync(); }
        catch (Exception e) { check = Task.FromException<DependencyStatus>(e); }
        check.ContinueWith(t =>
        {
            // The component can be destroyed while the check is pending, and no routine may be
            // started on it then.
            if (IsDestroyed) return;
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                World.Logger.Error("Could not resolve all Firebase dependencies: " + status, GameObject);
                return;
            }
            World.Platform().Analytics.LogEvent(IAnalyticsBackend.AppOpenEvent);
            StartRoutine(ReadReferrer());
        }, CancellationToken.None, TaskContinuationOptions.None, World.MainThread.Scheduler);
    }

    private IEnumerator ReadReferrer()
    {
        yield return Wait.Seconds(1f);
        string? referrer;
        try { referrer = World.Platform().PackageMetadata.GetString(ReferrerKey); }
        catch (Exception e)
        {
            World.Logger.Warning($"Reading the package's referrer failed: {e.Message}", GameObject);
            yield break;
        }
        // A missing or empty tag uploads nothing; the tag "abc" goes out as "referrer_abc".
        if (!string.IsNullOrEmpty(referrer)) DataManager.instance?.DataUpload(EventPrefix + referrer);
    }
}
