using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>Brings analytics up: dependency check, collection, crash reports, user data; then tells the facade.</summary>
public class FirebaseManager : Manager<FirebaseManager>
{
    public const string SignUpMethod = "Google";

    public static FirebaseManager? instance => Published;

    /// <summary>Set once the analytics settings have been made.</summary>
    public bool firebaseInitialized;

    private bool _initStarted;

    /// <summary>Starts the dependency check; its answer is handled on the main thread. Runs once per run.</summary>
    public void Init()
    {
        if (_initStarted) return;
        _initStarted = true;
        Task<DependencyStatus> check;
        try { check = World.Platform().Analytics.CheckAndFixDependenciesAsync(); }
        catch (Exception e) { check = Task.FromException<DependencyStatus>(e); }
        check.ContinueWith(t => OnDependencies(t), CancellationToken.None, TaskContinuationOptions.None, World.MainThread.Scheduler);
    }

    /// <summary>The device's identifier; a failed read is tried once more.</summary>
    public static string GetDeviceID()
    {
        if (World.Current is not { } world) return "";
        var read = world.Platform().DeviceId;
        try { return read(); }
        catch (Exception)
        {
            try { return read(); }
            catch (Exception) { return ""; }
        }
    }

    private void OnDependencies(Task<DependencyStatus> check)
    {
        if (IsDestroyed) return;
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            World.Logger.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status), GameObject);
            return;
        }
        InitializeFirebase();
    }

    private void InitializeFirebase()
    {
        var analytics = World.Platform().Analytics;
        analytics.SetAnalyticsCollectionEnabled(true);
        World.Platform().CrashReporting.IsCollectionEnabled = true;
        analytics.SetUserProperty(IAnalyticsBackend.SignUpMethodProperty, SignUpMethod);
        analytics.SetUserId(GetDeviceID());
        firebaseInitialized = true;
        analytics.LogEvent("FirebaseInited", new AnalyticsParameter(DataManager.AppVersionParameter, World.Platform().AppInfo.Version));
        if (DataManager.instance is { } data) data.SetReady();
        else World.Logger.Error("DataManager is missing; analytics events cannot be sent", GameObject);
    }
}
