namespace Zorbel.Game.Platform;

public enum UpdateAvailability
{
    Unknown,
    UpdateNotAvailable,
    UpdateAvailable,
    DeveloperTriggeredUpdateInProgress,
}

public enum AppUpdateType
{
    Flexible,
    Immediate,
}

public enum AppUpdateErrorCode
{
    NoError,
    ErrorApiNotAvailable,
    ErrorUnknown,
    ErrorUpdateFailed,
}

/// <summary>The kind of update wanted and whether asset packs may be deleted to make room.</summary>
public readonly record struct AppUpdateOptions(AppUpdateType Type, bool AllowAssetPackDeletion);

/// <summary>The store's answer: whether an update exists and which kinds it allows.</summary>
public sealed record AppUpdateInfo(UpdateAvailability Availability, string AvailableVersion, bool FlexibleAllowed, bool ImmediateAllowed)
{
    public bool IsUpdateTypeAllowed(AppUpdateOptions options) =>
        options.Type == AppUpdateType.Immediate ? ImmediateAllowed : FlexibleAllowed;
}

/// <summary>The store's in-app update. Completions may come on any thread.</summary>
public interface IInAppUpdate
{
    Task<(AppUpdateErrorCode Error, AppUpdateInfo? Info)> GetAppUpdateInfoAsync();

    /// <summary>Starts the update; the task ends when the start request is done (true when the update began).</summary>
    Task<bool> StartUpdateAsync(AppUpdateInfo info, AppUpdateOptions options);

    /// <summary>Installs a downloaded flexible update, restarting the game on success.</summary>
    Task<AppUpdateErrorCode> CompleteUpdateAsync();
}
