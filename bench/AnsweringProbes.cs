using Zorbel.Game.Platform;

namespace Zorbel.Bench;

/// <summary>Web requests that every probe answers at once: a whole-game bench must not wait behind the offline dialog.</summary>
internal sealed class AnsweringProbes : IWebRequests
{
    public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout) =>
        Task.FromResult(new WebResult(WebResultCode.Success, 204, ""));
}
