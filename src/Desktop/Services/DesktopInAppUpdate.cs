/*
 * Answers update checks from values given to the constructor and turns a start request into a
 * window on the game's main thread. A check runs on a worker and only compares versions; a start
 * goes through _onMain and returns a task that the window's callbacks complete later. The fields
 * are set once, so checks and starts share no changing state here.
 */
using Brenlow.Zorbel_Hueflint;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// The store's in-app update on the desktop. The stand-in store offers <c>storeVersion</c> (none when empty);
/// a flexible update shows the update window and is done when it closes; an immediate one shows the blocking
/// window, whose Download opens the download page. A desktop cannot install in place, so completing fails.
/// </summary>
public sealed class DesktopInAppUpdate : IInAppUpdate
{
    private readonly string _storeVersion;
    private readonly string _runningVersion;
    private readonly bool _allowFlexible, _allowImmediate;
    private readonly string _downloadPage;
    private readonly Action<Action> _onMain;
    private readonly Action<string> _warn;

    public DesktopInAppUpdate(string storeVersion, string runningVersion, bool allowFlexible, bool allowImmediate, string downloadPage,
        Action<Action> onMain, Action<string>? warn = null)
    {
        // Null becomes empty and outer spaces go, so a length test alone decides whether a version
        // is offered.
        _storeVersion = (storeVersion ?? "").Trim();
        _runningVersion = runningVersion;
        _allowFlexible = allowFlexible;
        _allowImmediate = allowImmediate;
        _downloadPage = downloadPage;
        _onMain = onMain;
        _warn = warn ?? (_ => { });
    }

    public Task<(AppUpdateErrorCode Error, AppUpdateInfo? Info)> GetAppUpdateInfoAsync() => Task.Run(() =>
    {
        var newer = _storeVersion.Length > 0 && new UpdatePriority { version = _storeVersion }.NewerThan(_runningVersion);
        // A version that does not parse only causes a warning; the check still answers NoError.
        if (_storeVersion.Length > 0 && UpdatePriority.Parse(_storeVersion) is null)
            _warn($"Update:StoreVersion \"{_storeVersion}\" is not major.minor.patch; the store offers nothing");
        var info = new AppUpdateInfo(newer ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable,
            newer ? _storeVersion : "", _allowFlexible, _allowImmediate);
        return (AppUpdateErrorCode.NoError, (AppUpdateInfo?)info);
    });

    public Task<bool> StartUpdateAsync(AppUpdateInfo info, AppUpdateOptions options)
    {
        // Continuations run asynchronously, so the awaiting code does not run inside the window's
        // callback.
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _onMain(() =>
        {
            // Without a live window no callback would ever complete the task, so it answers false
            // at once.
            if (UpdateWindow.instance is not { IsDestroyed: false } window)
            {
                done.SetResult(false);
                return;
            }
            // Opening the page leaves a flexible update pending; only the second callback
            // completes it, with true.
            if (options.Type == AppUpdateType.Flexible)
                window.ShowFlexible(() => OpenPage(window.World), () => done.TrySetResult(true));
            else
                window.ShowImmediate(() =>
                {
                    OpenPage(window.World);
                    // False because opening a page installs nothing. TrySetResult lets Download be
                    // pressed again, where SetResult would throw.
                    done.TrySetResult(false);
                });
        });
        return done.Task;
    }

    public Task<AppUpdateErrorCode> CompleteUpdateAsync() => Task.FromResult(AppUpdateErrorCode.ErrorUpdateFailed);

    private void OpenPage(Zorbel.Engine.World world) => UrlOpener.Open(world, _downloadPage);
}
