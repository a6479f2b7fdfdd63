namespace Zorbel.Game.Platform;

/// <summary>Plain web requests with a time-out. Never throws: every failure ends in the result's code.</summary>
public interface IWebRequests
{
    /// <summary>Sends a GET or HEAD to <paramref name="url"/>; may complete on any thread.</summary>
    Task<WebResult> SendAsync(string method, string url, TimeSpan timeout);

    /// <summary>
    /// The same request for a caller that sends it again and again (the network check on every return to the
    /// foreground): an implementation may answer through a reused object instead of a new task. Read the result
    /// exactly once, after it completed.
    /// </summary>
    ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout) =>
        new(SendAsync(method, url.OriginalString, timeout));
}
