using System.Threading.Tasks.Sources;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>
/// One request of <see cref="HttpWebRequests.SendValueAsync"/>: made on a worker, answered through this reused
/// object, which goes back to its pool as its result is read. The game's thread only hands it over.
/// </summary>
internal sealed class PooledWebRequest : IValueTaskSource<WebResult>, IThreadPoolWorkItem
{
    private readonly HttpWebRequests _owner;
    private readonly ManualResetEventSlim _ended = new();
    private ManualResetValueTaskSourceCore<WebResult> _core = new() { RunContinuationsAsynchronously = true };
    private string _method = "";
    private Uri? _url;
    private TimeSpan _timeout;

    public PooledWebRequest(HttpWebRequests owner) => _owner = owner;

    public ValueTask<WebResult> Start(string method, Uri url, TimeSpan timeout)
    {
        _method = method;
        _url = url;
        _timeout = timeout;
        _ended.Reset();
        var answer = new ValueTask<WebResult>(this, _core.Version);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return answer;
    }

    /// <summary>Blocks until the request has ended (for hosts whose frames outrun the wall clock).</summary>
    public void WaitEnded() => _ended.Wait();

    void IThreadPoolWorkItem.Execute() => _ = SendAsync();

    private async Task SendAsync()
    {
        WebResult result;
        try { result = await _owner.SendCoreAsync(_method, _url!, _timeout).ConfigureAwait(false); }
        catch (Exception e) { result = new WebResult(WebResultCode.ConnectionError, 0, e.Message); }
        _url = null;
        _core.SetResult(result);
        _ended.Set();
    }

    public WebResult GetResult(short token)
    {
        var result = _core.GetResult(token);
        _core.Reset();
        _owner.Return(this);
        return result;
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        _core.OnCompleted(continuation, state, token, flags);
}
