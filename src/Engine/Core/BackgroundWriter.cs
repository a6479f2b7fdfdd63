using System.Diagnostics;

namespace Zorbel.Engine;

/// <summary>
/// The one worker that writes an owner's newest state to disk, so the game's thread never waits for the file.
/// The owner's lock guards both: with it held, the owner marks new state and calls <see cref="Start"/>; the
/// worker takes the newest state under the lock, writes it outside, reports the outcome under the lock, and
/// stops once nothing waits. At most one runs at a time; whoever waits on the lock is woken at every step.
/// </summary>
public sealed class BackgroundWriter<T> : IThreadPoolWorkItem
{
    /// <summary>With the lock held: claims the newest state to write, or false when nothing waits.</summary>
    public delegate bool TryTake(out T state);

    private static readonly Action<IThreadPoolWorkItem> QueueOnPool = static item => ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false);

    private readonly object _gate;
    private readonly TryTake _take;
    private readonly Action<T> _write;
    private readonly Action<T, Exception?> _written;
    private readonly Action<IThreadPoolWorkItem> _queue;
    private bool _running;

    /// <param name="gate">The owner's lock.</param>
    /// <param name="write">Writes a taken state, outside the lock.</param>
    /// <param name="written">With the lock held: the write's outcome, null when it succeeded.</param>
    /// <param name="queue">Starts the worker; the thread pool unless a test holds or starves it.</param>
    public BackgroundWriter(object gate, TryTake take, Action<T> write, Action<T, Exception?> written,
        Action<IThreadPoolWorkItem>? queue = null)
    {
        _gate = gate;
        _take = take;
        _write = write;
        _written = written;
        _queue = queue ?? QueueOnPool;
    }

    /// <summary>With the lock held, after marking new state: starts the worker unless it already runs.</summary>
    public void Start()
    {
        Debug.Assert(Monitor.IsEntered(_gate));
        if (_running) return;
        _running = true;
        _queue(this);
    }

    /// <summary>With the lock held: waits until the worker has stopped.</summary>
    public void WaitUntilStopped()
    {
        Debug.Assert(Monitor.IsEntered(_gate));
        while (_running) Monitor.Wait(_gate);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            T state;
            lock (_gate)
            {
                if (!_take(out state))
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                // A caller waiting for the worker to start need not write itself.
                Monitor.PulseAll(_gate);
            }
            Exception? failure = null;
            try { _write(state); }
            catch (Exception e) { failure = e; }
            lock (_gate)
            {
                try { _written(state, failure); }
                finally { Monitor.PulseAll(_gate); }
            }
        }
    }
}
