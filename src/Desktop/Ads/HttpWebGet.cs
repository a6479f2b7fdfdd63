/*
 * Fetches a web address for the game on a background worker and reports the outcome as a result
 * value. A bad address, a time-out, a failed connection and an error status all come back as
 * unsuccessful results, so the caller checks the result instead of catching these.
 */
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>A plain HTTP GET with a time-out. It runs as tracked background work, so a headless run waits for it.</summary>
public sealed class HttpWebGet : IWebGet, IDisposable
{
    /// <summary>
    /// The client's own limit is off, leaving the token made in Fetch as the only time-out.
    /// </summary>
    private readonly HttpClient _http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public Task<WebGetResult> GetAsync(string url, TimeSpan timeout)
    {
        // Without this option, code awaiting the task could run inside SetResult and hold up the
        // tracked worker.
        var result = new TaskCompletionSource<WebGetResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        BackgroundWork.Run(() => result.SetResult(Fetch(url, timeout)));
        return result.Task;
    }

    private WebGetResult Fetch(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebGetResult(false, 0, "", $"not an http(s) address: '{url}'");
        // One token covers both the request and reading the body, so the time-out is for the whole
        // exchange.
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = _http.GetAsync(uri, cts.Token).GetAwaiter().GetResult();
            var body = response.Content.ReadAsStringAsync(cts.Token).GetAwaiter().GetResult();
            var code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new WebGetResult(true, code, body, "")
                : new WebGetResult(false, code, body, $"HTTP/1.1 {code} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            return new WebGetResult(false, 0, "", $"Request timeout after {timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException e)
        {
            return new WebGetResult(false, 0, "", e.Message);
        }
    }

    public void Dispose() => _http.Dispose();
}
