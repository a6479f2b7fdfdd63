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
        Volatile.Write(ref _state, Running);
        var answer = new ValueTask<WebResult>(this, _core.Version);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return answer;
    }

    private const int Running = 0, Ended = 1, Abandoned = 2;
    private int _state;

    /// <summary>The answer, once <see cref="WaitEnded"/> said the request has ended.</summary>
    public WebResult Result { get; private set; }

    /// <summary>Blocks until the request has ended or <paramref name="hold"/> has passed; true when it ended.</summary>
    public bool WaitEnded(TimeSpan hold) => _ended.Wait(hold);

    /// <summary>
    /// Gives up waiting: the request goes on, its answer goes to the owner's record of the host, and the object
    /// goes back to the pool by itself. False when it ended meanwhile; its answer is then there to be read.
    /// </summary>
    public bool Abandon()
    {
        if (Interlocked.CompareExchange(ref _state, Abandoned, Running) == Running) return true;
        _ended.Wait();
        return false;
    }

    void IThreadPoolWorkItem.Execute() => _ = SendAsync();

    private async Task SendAsync()
    {
        WebResult result;
        var url = _url!;
        try { result = await _owner.SendCoreAsync(_method, url, _timeout).ConfigureAwait(false); }
        catch (Exception e) { result = new WebResult(WebResultCode.ConnectionError, 0, e.Message); }
        _url = null;
        Result = result;
        // Decided before anything is signalled: once the caller may read the answer, this object may be reused.
        if (Interlocked.CompareExchange(ref _state, Ended, Running) == Abandoned)
        {
            _owner.AnsweredLate(url, result);
            _core.Reset();
            _owner.Return(this);
            return;
        }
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
