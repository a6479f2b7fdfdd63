using Zorbel.Game.Platform;

namespace Zorbel.Bench;

/// <summary>Web requests that every probe answers at once: a whole-game bench must not wait behind the offline dialog.</summary>
internal sealed class AnsweringProbes : IWebRequests
{
    public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
        Task.FromResult(new WebResult(WebResultCode.Success, 204, ""));

    // As the desktop's requests do on the game's thread: an answer without a new task.
    public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout) =>
        new(new WebResult(WebResultCode.Success, 204, ""));
}
