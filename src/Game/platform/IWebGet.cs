namespace Zorbel.Game.Platform;

/// <summary>A plain web GET with a time-out. Never throws: failures come back as a result.</summary>
public interface IWebGet
{
    Task<WebGetResult> GetAsync(string url, TimeSpan timeout);
}

/// <summary>The outcome of a GET: success with a body, or an error text (status code when there was one).</summary>
public readonly record struct WebGetResult(bool Success, int StatusCode, string Body, string Error);
