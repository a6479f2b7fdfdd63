namespace Zorbel.Game.Platform;

/// <summary>
/// Worker-thread work the ads start (preload passes, ad network answers). A headless host waits for it
/// each frame, so a seeded run sees every answer in the same frame whatever the machine's speed.
/// </summary>
public static class BackgroundWork
{
    private static readonly object Gate = new();
    private static readonly List<Task> Running = new();

    // Finished work is dropped as new work comes: without it a long session kept every task it ever ran.
    private const int PruneAt = 64;

    public static Task Run(Action work)
    {
        var task = Task.Run(work);
        lock (Gate)
        {
            if (Running.Count >= PruneAt) Running.RemoveAll(static t => t.IsCompleted);
            Running.Add(task);
        }
        return task;
    }

    /// <summary>Tasks still held, finished or not.</summary>
    internal static int Held
    {
        get { lock (Gate) return Running.Count; }
    }

    /// <summary>Waits for work started so far, and what it starts in turn, at most <paramref name="timeout"/> in all.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Task[] snapshot;
            lock (Gate)
            {
                Running.RemoveAll(static t => t.IsCompleted);
                if (Running.Count == 0) return true;
                snapshot = Running.ToArray();
            }
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            try { Task.WaitAll(snapshot, left); }
            catch (AggregateException) { /* the work logs its own failures */ }
        }
    }

    public static int Pending
    {
        get { lock (Gate) { Running.RemoveAll(static t => t.IsCompleted); return Running.Count; } }
    }
}
