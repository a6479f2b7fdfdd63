/*
 * Recording doubles for the platform services behind the engagement windows: notifications, in-app
 * review, in-app update, share sheet and package metadata. The game's calls land in lists and
 * counters that a test reads afterwards, while the answers come from properties the test sets
 * beforehand. The review double differs: its tasks stay pending until the test completes them, so
 * a test picks both the moment and the thread of the answer.
 */
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.engagement;

/// <summary>Keeps what the game scheduled and cancelled, in call order.</summary>
public sealed class FakeNotifications : ILocalNotifications
{
    public List<LocalNotification> Pending { get; } = new();
    public List<NotificationChannel> Channels { get; } = new();
    public int Cancels { get; private set; }

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public void Send(LocalNotification notification) => Pending.Add(notification);

    /// <summary>
    /// Counts the call even when nothing is pending, so a test can tell an idle cancel from no
    /// cancel. Registered channels stay.
    /// </summary>
    public void CancelAll()
    {
        Cancels++;
        Pending.Clear();
    }
}

/// <summary>A review service whose answers the test gives, from a worker thread when asked.</summary>
public sealed class FakeReview : IInAppReview
{
    /// <summary>
    /// The asynchronous option keeps the game's continuation from running inside SetResult on the
    /// answering thread. Repeated calls get this same task, and it can be completed once.
    /// </summary>
    public TaskCompletionSource<(ReviewErrorCode, ReviewInfo?)> Request { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public TaskCompletionSource<ReviewErrorCode> Launch { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public int Launches { get; private set; }

    public Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync() => Request.Task;

    public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        Launches++;
        return Launch.Task;
    }
}

/// <summary>An update service with a fixed answer; records the starts.</summary>
public sealed class FakeUpdate : IInAppUpdate
{
    public AppUpdateErrorCode Error { get; set; }
    public AppUpdateInfo Info { get; set; } = new(UpdateAvailability.UpdateAvailable, "9.9.9", true, true);
    public List<AppUpdateOptions> Starts { get; } = new();
    public int Completes { get; private set; }
    /// <summary>Answer the information request from a worker thread, as a store would.</summary>
    public bool AnswerOnWorker { get; set; }
    /// <summary>
    /// Managed thread ids are positive, so -1 means no start has happened yet.
    /// </summary>
    public int StartedOnThread { get; private set; } = -1;

    /// <summary>
    /// Without the worker the task is already complete and an await goes straight on. With it,
    /// Error and Info are read after the 20 ms delay, so a change made meanwhile shows in the
    /// answer.
    /// </summary>
    public Task<(AppUpdateErrorCode Error, AppUpdateInfo? Info)> GetAppUpdateInfoAsync() =>
        AnswerOnWorker
            ? Task.Run(async () => { await Task.Delay(20); return ((AppUpdateErrorCode, AppUpdateInfo?))(Error, Info); })
            : Task.FromResult<(AppUpdateErrorCode, AppUpdateInfo?)>((Error, Info));

    public Task<bool> StartUpdateAsync(AppUpdateInfo info, AppUpdateOptions options)
    {
        StartedOnThread = Environment.CurrentManagedThreadId;
        Starts.Add(options);
        return Task.FromResult(true);
    }

    /// <summary>
    /// Completing reports a failed update whatever Error holds; Completes tells whether the game
    /// got that far.
    /// </summary>
    public Task<AppUpdateErrorCode> CompleteUpdateAsync()
    {
        Completes++;
        return Task.FromResult(AppUpdateErrorCode.ErrorUpdateFailed);
    }
}

public sealed class FakeShareSheet : IShareSheet
{
    public List<string> Texts { get; } = new();
    public List<(byte[] Png, string Name)> Images { get; } = new();
    public void ShareText(string text) => Texts.Add(text);
    public void ShareImage(byte[] png, string name) => Images.Add((png, name));
}

public sealed class FakePackageMetadata : IPackageMetadata
{
    public Dictionary<string, string?> Values { get; } = new();
    /// <summary>
    /// A missing key and a key stored with null both give null.
    /// </summary>
    public string? GetString(string key) => Values.TryGetValue(key, out var v) ? v : null;
}
