namespace Zorbel.Game.Platform;

/// <summary>Plain web requests with a time-out. Never throws: every failure ends in the result's code.</summary>
public interface IWebRequests
{
    /// <summary>Sends a GET or HEAD to <paramref name="url"/>; may complete on any thread.</summary>
    Task<WebResult> SendAsync(string method, string url, TimeSpan timeout);
}
