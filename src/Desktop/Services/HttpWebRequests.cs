using System.Net.Http;
using System.Net.Sockets;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// GET and HEAD over HTTP. Refused, name lookup and time-out give 2, an HTTP status of 400 or more 3, an
/// unreadable answer 4. With <c>answerAtOnce</c> the request has ended (within its time-out) before
/// <see cref="SendAsync"/> returns, for hosts whose frames outrun the wall clock; there a host that let a pooled
/// request's time-out pass unanswered is not waited for again until it answers. A body longer than its cap is
/// a data error, read no further than the cap.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private readonly HttpClient _http;
    private readonly bool _answerAtOnce;
    private readonly int _maxBodyBytes;
    private readonly Stack<PooledWebRequest> _idle = new();
    // Hosts that let a held request pass unanswered; true while a request to one is still out.
    private readonly Dictionary<string, bool> _silent = new(StringComparer.OrdinalIgnoreCase);
    private const string NoAnswerPrefix = "no answer within ";

    /// <summary>What an answer may hold when no cap is given: a look-up answer is a few hundred bytes.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    public HttpWebRequests(bool answerAtOnce = false, HttpMessageHandler? handler = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        _answerAtOnce = answerAtOnce;
        _maxBodyBytes = maxBodyBytes > 0 ? maxBodyBytes : DefaultMaxBodyBytes;
        // The per-request time-out is ours; the client's own must not cut it shorter.
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Task<WebResult> SendAsync(string method, string url, TimeSpan timeout)
    {
        if (!_answerAtOnce) return SendCoreAsync(method, url, timeout);
        // Waited for on a pool thread, so no synchronization context of the caller can hold it up.
        return Task.FromResult(Task.Run(() => SendCoreAsync(method, url, timeout)).GetAwaiter().GetResult());
    }

    /// <summary>The request is made on a worker and answered through a pooled object: nothing new on the caller's thread.</summary>
    public ValueTask<WebResult> SendValueAsync(string method, Uri url, TimeSpan timeout)
    {
        PooledWebRequest request;
        if (!_answerAtOnce)
        {
            lock (_idle) request = _idle.Count > 0 ? _idle.Pop() : new PooledWebRequest(this);
            return request.Start(method, url, timeout);
        }
        // Held for a whole time-out once per host that does not answer, not at every retry: a run against one
        // would otherwise wait minutes per minute of play. One that answers is always waited for, so a seed
        // replays the same run however slowly the machine's servers answer.
        var host = HostOf(url);
        TimeSpan hold;
        lock (_silent)
        {
            // One request at a time to a host that does not answer: a retry every second must not pile them up.
            if (_silent.TryGetValue(host, out var stillOut) && stillOut)
                return new ValueTask<WebResult>(new WebResult(WebResultCode.ConnectionError, 0, "no answer yet to the last request"));
            hold = _silent.ContainsKey(host) ? TimeSpan.Zero : timeout;
        }
        lock (_idle) request = _idle.Count > 0 ? _idle.Pop() : new PooledWebRequest(this);
        var answer = request.Start(method, url, timeout);
        if (request.WaitEnded(hold) || !request.Abandon())
        {
            Note(host, request.Result);
            return answer;
        }
        lock (_silent) _silent[host] = true;
        return new ValueTask<WebResult>(new WebResult(WebResultCode.ConnectionError, 0, NoAnswer(timeout)));
    }

    private static string NoAnswer(TimeSpan waited) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{NoAnswerPrefix}{waited.TotalSeconds:0.###} s");

    // A host stays on the list while its requests end unanswered; any answer, a refusal included, takes it off.
    private void Note(string host, WebResult result)
    {
        var unanswered = result.Code == WebResultCode.ConnectionError && result.Error.StartsWith(NoAnswerPrefix, StringComparison.Ordinal);
        lock (_silent)
        {
            if (unanswered) _silent[host] = false;
            else _silent.Remove(host);
        }
    }

    /// <summary>A request the caller stopped waiting for has ended.</summary>
    internal void AnsweredLate(Uri url, WebResult result) => Note(HostOf(url), result);

    private static string HostOf(Uri url) => url.IsAbsoluteUri ? url.Authority : "";

    internal void Return(PooledWebRequest request)
    {
        lock (_idle) _idle.Push(request);
    }

    private Task<WebResult> SendCoreAsync(string method, string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return Task.FromResult(new WebResult(WebResultCode.ConnectionError, 0, $"not an http or https address: {url}"));
        return SendCoreAsync(method, uri, timeout);
    }

    internal async Task<WebResult> SendCoreAsync(string method, Uri uri, TimeSpan timeout)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new WebResult(WebResultCode.ConnectionError, 0, $"not an http or https address: {uri.OriginalString}");
        var verb = method.Equals("HEAD", StringComparison.OrdinalIgnoreCase) ? HttpMethod.Head : HttpMethod.Get;
        using var cut = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(verb, uri);
            // Headers only: the body is read here, under the cap, never buffered whole by the client.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cut.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400) return new WebResult(WebResultCode.ProtocolError, status, $"HTTP {status}");
            if (verb != HttpMethod.Get) return new WebResult(WebResultCode.Success, status, "");
            var body = await ReadAtMostAsync(response.Content, cut.Token).ConfigureAwait(false);
            return body is null
                ? new WebResult(WebResultCode.DataProcessingError, status, $"answer is larger than {_maxBodyBytes} bytes")
                : new WebResult(WebResultCode.Success, status, "", body);
        }
        catch (OperationCanceledException)
        {
            return new WebResult(WebResultCode.ConnectionError, 0, NoAnswer(timeout));
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException || e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError)
        {
            return new WebResult(WebResultCode.ConnectionError, 0, e.Message);
        }
        catch (HttpRequestException e)
        {
            // The server answered something that is not HTTP, or the answer broke off.
            return new WebResult(WebResultCode.DataProcessingError, 0, e.Message);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            return new WebResult(WebResultCode.DataProcessingError, 0, e.Message);
        }
    }

    // Null when the answer goes past the cap; an announced length past it is refused before reading.
    private async Task<string?> ReadAtMostAsync(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength > _maxBodyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(_maxBodyBytes + 1, 16 * 1024)];
        using var memory = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > _maxBodyBytes) return null;
            memory.Write(buffer, 0, read);
        }
        return System.Text.Encoding.UTF8.GetString(memory.GetBuffer(), 0, (int)memory.Length);
    }

    public void Dispose() => _http.Dispose();
}
