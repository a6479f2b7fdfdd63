using System.Buffers;
using System.Globalization;
using System.Net.Sockets;
using System.Text.Json;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// Remote configuration fetched by HTTP GET as a JSON object of key → value. Text values are kept as they are;
/// numbers, booleans, arrays and objects are kept as their raw JSON text; null counts as absent.
/// The last good document is cached in remote-config.json in the data folder and reused while it is younger
/// than <see cref="MinimumFetchInterval"/>. Never throws; continuations run on whatever thread finishes the work.
/// </summary>
public sealed class HttpRemoteConfig : IRemoteConfig
{
    /// <summary>Name of the cache file in the data folder.</summary>
    public const string CacheFileName = "remote-config.json";

    /// <summary>Fetch time-out used unless set otherwise.</summary>
    public static readonly TimeSpan DefaultFetchTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Minimum fetch interval used unless set otherwise.</summary>
    public static readonly TimeSpan DefaultMinimumFetchInterval = TimeSpan.FromMinutes(12);

    /// <summary>Largest answer read unless set otherwise; a configuration document is a few hundred bytes.</summary>
    public const int DefaultMaxBodyBytes = 1024 * 1024;

    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    private readonly string? _address;
    private readonly string _cachePath;
    private readonly HttpClient _http;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Action<string>? _warn;
    private readonly TimeSpan? _answerWithin;
    private readonly int _maxBodyBytes;
    private readonly object _lock = new();

    private TimeSpan _fetchTimeout = DefaultFetchTimeout;
    private TimeSpan _minimumFetchInterval = DefaultMinimumFetchInterval;
    private RemoteConfigInfo _info = new(FetchStatus.NotFetched, "", null);
    private IReadOnlyDictionary<string, string>? _fetched;
    private IReadOnlyDictionary<string, string> _active = Empty;

    /// <summary>
    /// <paramref name="address"/> is the document's http(s) address (null or empty: not configured).
    /// Without <paramref name="http"/> a client of its own is made. With <paramref name="answerWithin"/>,
    /// <see cref="FetchAsync"/> returns only once the fetch has ended or that much wall time has passed
    /// (whichever is first), for hosts whose frames outrun the wall clock: such a host holds its clock
    /// while the request is out, and sees the same answer a real-time host would within that wait.
    /// Answers longer than <paramref name="maxBodyBytes"/> are refused as too large.
    /// </summary>
    public HttpRemoteConfig(string? address, string dataFolder, HttpClient? http = null,
        Func<DateTimeOffset>? clock = null, Action<string>? warn = null, TimeSpan? answerWithin = null,
        int maxBodyBytes = DefaultMaxBodyBytes)
    {
        _answerWithin = answerWithin;
        _maxBodyBytes = maxBodyBytes > 0 ? maxBodyBytes : DefaultMaxBodyBytes;
        _address = string.IsNullOrWhiteSpace(address) ? null : address.Trim();
        _cachePath = Path.Combine(dataFolder, CacheFileName);
        // The per-fetch time-out is ours; the client's own must not cut it shorter.
        _http = http ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _warn = warn;
    }

    /// <inheritdoc/>
    /// <remarks>A value of zero or less means the default.</remarks>
    public TimeSpan FetchTimeout
    {
        get { lock (_lock) return _fetchTimeout; }
        set { lock (_lock) _fetchTimeout = value > TimeSpan.Zero ? value : DefaultFetchTimeout; }
    }

    /// <inheritdoc/>
    /// <remarks>Zero or less means every fetch asks the server.</remarks>
    public TimeSpan MinimumFetchInterval
    {
        get { lock (_lock) return _minimumFetchInterval; }
        set { lock (_lock) _minimumFetchInterval = value > TimeSpan.Zero ? value : TimeSpan.Zero; }
    }

    /// <inheritdoc/>
    public RemoteConfigInfo Info
    {
        get { lock (_lock) return _info; }
    }

    /// <inheritdoc/>
    public Task<FetchResult> FetchAsync()
    {
        // Started on a pool thread, so no synchronization context of the caller can hold it up.
        var fetch = Task.Run(GuardedFetchAsync);
        if (_answerWithin is { } within)
        {
            // The fetch ends by itself at its time-out; the margin lets that ending arrive.
            var ownEnd = FetchTimeout + TimeSpan.FromMilliseconds(250);
            fetch.Wait(within < ownEnd ? within : ownEnd);
        }
        return fetch;
    }

    // Whatever goes wrong inside ends as a status: a faulted task would leave the caller waiting on Pending.
    private async Task<FetchResult> GuardedFetchAsync()
    {
        try
        {
            return await FetchCoreAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            return Finish(new FetchResult(FetchStatus.MalformedBody, $"the answer could not be used: {ex.GetType().Name}: {ex.Message}"), null, null);
        }
    }

    private async Task<FetchResult> FetchCoreAsync()
    {
        TimeSpan timeout, interval;
        lock (_lock)
        {
            timeout = _fetchTimeout;
            interval = _minimumFetchInterval;
            _info = _info with { LastFetchStatus = FetchStatus.Pending, LastFetchMessage = "" };
        }

        if (_address is null || !Uri.TryCreate(_address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var message = _address is null ? "no remote configuration address is set" : $"not an http(s) address: {Shown(_address)}";
            return Finish(new FetchResult(FetchStatus.NoAddress, message), null, null);
        }

        var now = _clock();
        var cache = ReadCache();
        // The cache keeps the address as the log shows it: credentials and query stay out of the data folder.
        var cachedAs = Shown(uri);
        if (cache is { } c && c.Address == cachedAs && now >= c.FetchedAt && now - c.FetchedAt < interval)
            return Finish(new FetchResult(FetchStatus.Cached, $"values fetched at {c.FetchedAt:O} reused"), c.Values, c.FetchedAt);

        var (result, values) = await RequestAsync(uri, timeout).ConfigureAwait(false);
        if (values is null)
            return Finish(result, null, null);

        WriteCache(cachedAs, now, values);
        return Finish(result, values, now);
    }

    /// <inheritdoc/>
    public Task<bool> ActivateAsync()
    {
        lock (_lock)
        {
            if (_fetched is null)
                return Task.FromResult(false);
            _active = _fetched;
            _fetched = null;
            return Task.FromResult(true);
        }
    }

    /// <inheritdoc/>
    public bool TryGetLong(string key, out long value)
    {
        value = 0;
        return Lookup(key) is { } text
            && long.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out value);
    }

    /// <inheritdoc/>
    public long GetLong(string key, long fallback) => TryGetLong(key, out var value) ? value : fallback;

    /// <inheritdoc/>
    public string GetString(string key) => Lookup(key) ?? "";

    private string? Lookup(string key)
    {
        if (key is null)
            return null;
        lock (_lock)
            return _active.TryGetValue(key, out var text) ? text : null;
    }

    private FetchResult Finish(FetchResult result, IReadOnlyDictionary<string, string>? values, DateTimeOffset? fetchedAt)
    {
        lock (_lock)
        {
            if (values is not null)
            {
                _fetched = values;
                _info = new RemoteConfigInfo(result.Status, result.Message, fetchedAt);
            }
            else
            {
                // A failed fetch leaves the time of the last good one.
                _info = _info with { LastFetchStatus = result.Status, LastFetchMessage = result.Message };
            }
        }
        return result;
    }

    private async Task<(FetchResult, IReadOnlyDictionary<string, string>?)> RequestAsync(Uri uri, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        var shown = Shown(uri);
        byte[]? body;
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return (new FetchResult(FetchStatus.HttpError, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase} from {shown}"), null);
            body = response.Content.Headers.ContentLength > _maxBodyBytes ? null : await ReadAtMostAsync(response.Content, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException ex) when (cts.IsCancellationRequested || ex.InnerException is TimeoutException)
        {
            return (new FetchResult(FetchStatus.Timeout, $"time-out: no answer from {shown} within {timeout.TotalMilliseconds:0} ms"), null);
        }
        catch (HttpRequestException ex) when (FindSocketError(ex) == SocketError.ConnectionRefused)
        {
            return (new FetchResult(FetchStatus.ConnectionRefused, $"connection refused by {shown}"), null);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException)
        {
            return (new FetchResult(FetchStatus.NetworkError, $"request to {shown} failed: {Redact(ex.Message, uri)}"), null);
        }

        if (body is null)
            return (new FetchResult(FetchStatus.BodyTooLarge, $"answer from {shown} is larger than {_maxBodyBytes} bytes"), null);
        if (!TryParseValues(body, out var values, out var problem))
            return (new FetchResult(FetchStatus.MalformedBody, $"answer from {shown} is not a JSON object of values: {problem}"), null);
        return (new FetchResult(FetchStatus.Success, $"{values.Count} values fetched from {shown}"), values);
    }

    // Null when the answer goes past the cap, so a huge or endless body is never held whole.
    private async Task<byte[]?> ReadAtMostAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > _maxBodyBytes)
                return null;
            memory.Write(chunk, 0, read);
        }
        return memory.ToArray();
    }

    /// <summary>The address as it may be shown in a log: without user name, password or query.</summary>
    public static string Shown(Uri uri) =>
        uri.IsAbsoluteUri ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped) : "(relative address)";

    private static string Shown(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? Shown(uri) : "(not an address)";

    private static string Redact(string message, Uri uri) =>
        string.IsNullOrEmpty(uri.UserInfo) ? message : message.Replace(uri.UserInfo, "***", StringComparison.Ordinal);

    private static SocketError? FindSocketError(Exception ex)
    {
        for (Exception? e = ex; e is not null; e = e.InnerException)
            if (e is SocketException se)
                return se.SocketErrorCode;
        return null;
    }

    private static bool TryParseValues(ReadOnlyMemory<byte> json, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {doc.RootElement.ValueKind}";
                return false;
            }
            ReadObject(doc.RootElement, values);
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: a text that is not valid UTF-16 once unescaped (a lone surrogate).
            problem = ex.Message;
            return false;
        }
    }

    private static void ReadObject(JsonElement obj, Dictionary<string, string> into)
    {
        foreach (var property in obj.EnumerateObject())
        {
            switch (property.Value.ValueKind)
            {
                case JsonValueKind.String:
                    into[property.Name] = property.Value.GetString() ?? "";
                    break;
                case JsonValueKind.Null:
                case JsonValueKind.Undefined:
                    break;
                default:
                    into[property.Name] = property.Value.GetRawText();
                    break;
            }
        }
    }

    private readonly record struct CachedDocument(string Address, DateTimeOffset FetchedAt, IReadOnlyDictionary<string, string> Values);

    private CachedDocument? ReadCache()
    {
        try
        {
            if (!File.Exists(_cachePath))
                return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_cachePath));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("address", out var address) && address.ValueKind == JsonValueKind.String
                && root.TryGetProperty("fetchedAt", out var fetchedAt) && fetchedAt.TryGetDateTimeOffset(out var at)
                && root.TryGetProperty("values", out var valuesElement) && valuesElement.ValueKind == JsonValueKind.Object)
            {
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                ReadObject(valuesElement, values);
                return new CachedDocument(address.GetString() ?? "", at, values);
            }
            _warn?.Invoke($"Ignoring unreadable remote configuration cache {_cachePath}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException)
        {
            _warn?.Invoke($"Ignoring unreadable remote configuration cache {_cachePath}: {ex.Message}");
        }
        return null;
    }

    private void WriteCache(string address, DateTimeOffset fetchedAt, IReadOnlyDictionary<string, string> values)
    {
        try
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("address", address);
                w.WriteString("fetchedAt", fetchedAt.ToUniversalTime());
                w.WriteStartObject("values");
                foreach (var (key, value) in values)
                    w.WriteString(key, value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            Zorbel.Engine.AtomicFile.WriteAllBytes(_cachePath, buffer.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // The values stay usable for this run; only the next start cannot reuse them.
            _warn?.Invoke($"Could not write remote configuration cache {_cachePath}: {ex.Message}");
        }
    }
}
