using System.Collections.Concurrent;
using Zorbel.Engine.Logging;

namespace Zorbel.Engine;

/// <summary>
/// Work handed to the main thread from anywhere; it runs at the start of the next frame.
/// Serves as the main thread's synchronisation context and as a task scheduler.
/// </summary>
public sealed class MainThreadDispatcher : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    public MainThreadDispatcher() => Scheduler = new MainThreadScheduler(this);

    /// <summary>Continuations scheduled here run on the main thread during a frame.</summary>
    public TaskScheduler Scheduler { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Binds the dispatcher to the calling thread and installs it as its context.</summary>
    public void BindToCurrentThread()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    // The thread that runs the frames is the main thread.
    internal void EnterFrame()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => _queue.Count;

    internal void Drain(Logger logger)
    {
        // Only what was queued before this frame: work posted while draining waits a frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { logger.Error($"{e.GetType().Name} on the main thread: {e.Message}\n{e.StackTrace}"); }
        }
    }

    private sealed class MainThreadScheduler : TaskScheduler
    {
        private readonly MainThreadDispatcher _dispatcher;
        // Made once: a continuation per answer must not cost a closure on top of its task.
        private readonly SendOrPostCallback _execute;

        public MainThreadScheduler(MainThreadDispatcher dispatcher)
        {
            _dispatcher = dispatcher;
            _execute = task => TryExecuteTask((Task)task!);
        }

        protected override void QueueTask(Task task) => _dispatcher.Post(_execute, task);

        protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) =>
            _dispatcher.IsMainThread && !taskWasPreviouslyQueued && TryExecuteTask(task);

        protected override IEnumerable<Task>? GetScheduledTasks() => null;
    }
}
