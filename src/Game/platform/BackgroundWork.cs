using Zorbel.Engine.Logging;

namespace Zorbel.Game.Platform;

/// <summary>
/// Worker-thread work the ads start (preload passes, ad network answers). A headless host waits for it
/// each frame, so a seeded run sees every answer in the same frame whatever the machine's speed.
/// </summary>
public static class BackgroundWork
{
    private static readonly object Gate = new();
    // Reused: ads start work on every load, open and close, and the game's thread should not pay for it.
    private static readonly Stack<WorkItem> Idle = new();
    private static int _pending;
    private static int _made;

    /// <summary>Runs <paramref name="work"/> on a worker. The work logs its own failures; one it lets escape is logged as an error.</summary>
    public static void Run(Action work)
    {
        WorkItem item;
        lock (Gate)
        {
            if (Idle.Count > 0) item = Idle.Pop();
            else
            {
                item = new WorkItem();
                _made++;
            }
            _pending++;
        }
        item.Start(work);
    }

    /// <summary>Like <see cref="Run"/>, for a caller that awaits the work: its failure ends the task.</summary>
    public static Task RunTask(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Run(() =>
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task;
    }

    /// <summary>Work items kept for reuse or under way: as many as ever ran at once, not one per run.</summary>
    internal static int Held
    {
        get { lock (Gate) return _made; }
    }

    /// <summary>Waits for work started so far, and what it starts in turn, at most <paramref name="timeout"/> in all.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            // Work started by work counts before its starter ends, so the count only reaches zero when all is done.
            while (_pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(Gate, left);
            }
            return true;
        }
    }

    public static int Pending
    {
        get { lock (Gate) return _pending; }
    }

    private static void Finished(WorkItem item)
    {
        lock (Gate)
        {
            Idle.Push(item);
            if (--_pending == 0) Monitor.PulseAll(Gate);
        }
    }

    private sealed class WorkItem : IThreadPoolWorkItem
    {
        private static readonly ContextCallback RunInContext = static s => ((WorkItem)s!).Invoke();

        private Action? _work;
        private ExecutionContext? _context;

        public void Start(Action work)
        {
            _work = work;
            // Flows what the starter's context carries (culture, async locals), as a task would.
            _context = ExecutionContext.Capture();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            var context = _context;
            _context = null;
            if (context is null) Invoke();
            else ExecutionContext.Run(context, RunInContext, this);
        }

        private void Invoke()
        {
            var work = _work!;
            _work = null;
            try { work(); }
            catch (Exception e) { Log.Error($"Background work failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            finally { Finished(this); }
        }
    }
}
