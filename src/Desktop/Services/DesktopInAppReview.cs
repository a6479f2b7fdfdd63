using System.Text;
using System.Text.Json;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// The store's in-app review on the desktop. The request answers from a worker thread after a delay; the
/// launch opens the game's review window and succeeds when it closes, writing the stars to reviews.jsonl.
/// <c>fail</c> "request" or "launch" makes that step fail.
/// </summary>
public sealed class DesktopInAppReview : IInAppReview
{
    public const string FileName = "reviews.jsonl";

    private readonly string _path;
    private readonly TimeSpan _delay;
    private readonly string _fail;
    private readonly Action<Action> _onMain;
    private readonly Action<string> _warn;

    /// <param name="onMain">Runs an action on the game's main thread (the window lives there).</param>
    public DesktopInAppReview(string dataFolder, TimeSpan requestDelay, string fail, Action<Action> onMain, Action<string>? warn = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _delay = requestDelay < TimeSpan.Zero ? TimeSpan.Zero : requestDelay;
        _fail = (fail ?? "").Trim().ToLowerInvariant();
        _onMain = onMain;
        _warn = warn ?? (_ => { });
    }

    public Task<(ReviewErrorCode Error, ReviewInfo? Info)> RequestReviewFlowAsync() => Task.Run(async () =>
    {
        await Task.Delay(_delay).ConfigureAwait(false);
        return _fail == "request"
            ? (ReviewErrorCode.ErrorRequestFailed, (ReviewInfo?)null)
            : (ReviewErrorCode.NoError, new ReviewInfo());
    });

    public Task<ReviewErrorCode> LaunchReviewFlowAsync(ReviewInfo info)
    {
        if (_fail == "launch") return Task.Run(() => ReviewErrorCode.ErrorLaunchFailed);
        var done = new TaskCompletionSource<ReviewErrorCode>(TaskCreationOptions.RunContinuationsAsynchronously);
        _onMain(() =>
        {
            if (ReviewWindow.instance is not { IsDestroyed: false } window)
            {
                done.SetResult(ReviewErrorCode.ErrorUnavailable);
                return;
            }
            window.Show(stars =>
            {
                Append(stars);
                done.SetResult(ReviewErrorCode.NoError);
            });
        });
        return done.Task;
    }

    private void Append(int stars)
    {
        var json = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(json))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTimeOffset.UtcNow.ToString("o"));
            w.WriteNumber("stars", stars);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(json.WrittenSpan);
        try { File.AppendAllText(_path, line + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _warn($"Could not write {_path}: {e.Message}"); }
    }
}
