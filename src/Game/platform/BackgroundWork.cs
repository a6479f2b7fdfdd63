using Zorbel.Engine;
using Zorbel.Engine.Logging;

namespace Zorbel.Game.Platform;

/// <summary>
/// Worker-thread work the ads start (preload passes, ad network answers), counted per world: work belongs to
/// the world current where it starts (work started by work belongs to its starter's world), and a headless host
/// waits each frame for its own world's work only, so a seeded run sees every answer in the same frame whatever
/// the machine's speed, and worlds side by side never hold each other's frames.
/// </summary>
public static class BackgroundWork
{
    // Work started where no world runs (a tool, a test without one) is counted apart.
    private static readonly WorldWork Unowned = new();

    // The world follows the flow of execution, so a worker's own starts count for the world that started it.
    private static WorldWork Current => World.Current is { } world ? world.Attached<WorldWork>() : Unowned;

    /// <summary>Runs <paramref name="work"/> on a worker. The work logs its own failures; one it lets escape is logged as an error.</summary>
    public static void Run(Action work) => Current.Run(work);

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

    /// <summary>Work items the current world keeps for reuse or has under way: a few, or as many as ever ran at once, not one per run.</summary>
    internal static int Held => Current.Held;

    /// <summary>
    /// Waits for the current world's work started so far, and what it starts in turn, at most <paramref name="timeout"/> in all.
    /// </summary>
    public static bool WaitIdle(TimeSpan timeout) => Current.WaitIdle(timeout);

    /// <summary>Waits for <paramref name="world"/>'s work only, as <see cref="WaitIdle(TimeSpan)"/> does.</summary>
    public static bool WaitIdle(World world, TimeSpan timeout) => world.Attached<WorldWork>().WaitIdle(timeout);

    // One world's count and idle items; the world's attached store holds it.
    private sealed class WorldWork
    {
        private readonly object _gate = new();
        // Reused: ads start work on every load, open and close, and the game's thread should not pay for it.
        private readonly Stack<WorkItem> _idle = new();
        private int _pending;
        private int _made;

        // Made up front for the few at once the ads start (a load answered while the next is asked for): one made
        // later, the first time that many overlap, would be garbage in the middle of play.
        private const int MadeAhead = 4;

        public WorldWork()
        {
            for (; _made < MadeAhead; _made++) _idle.Push(new WorkItem(this));
        }

        public void Run(Action work)
        {
            WorkItem item;
            lock (_gate)
            {
                if (_idle.Count > 0) item = _idle.Pop();
                else
                {
                    item = new WorkItem(this);
                    _made++;
                }
                _pending++;
            }
            item.Start(work);
        }

        public int Held
        {
            get { lock (_gate) return _made; }
        }

        public bool WaitIdle(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            lock (_gate)
            {
                // Work started by work counts before its starter ends, so the count only reaches zero when all is done.
                while (_pending > 0)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) return false;
                    Monitor.Wait(_gate, left);
                }
                return true;
            }
        }

        public void Finished(WorkItem item)
        {
            lock (_gate)
            {
                _idle.Push(item);
                if (--_pending == 0) Monitor.PulseAll(_gate);
            }
        }
    }

    private sealed class WorkItem(WorldWork owner) : IThreadPoolWorkItem
    {
        private static readonly ContextCallback RunInContext = static s => ((WorkItem)s!).Invoke();

        private Action? _work;
        private ExecutionContext? _context;

        public void Start(Action work)
        {
            _work = work;
            // Flows what the starter's context carries (culture, async locals, the current world), as a task would.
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
            finally { owner.Finished(this); }
        }
    }
}
