/*
 * Checks the background work runner: that finished work is let go, that waiting for idle covers
 * nested work, that work belongs to a world, that failures are logged and that starting work
 * allocates nothing. BackgroundWork is static, so tests that run at the same time share it, and
 * the checks leave room for work that is not their own. Ticking a world makes it current in the
 * test's flow, and work started afterwards counts for that world. Events hold work in flight where
 * a test needs it to be unfinished.
 */
using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.platform;

public class BackgroundWorkTests
{
    [Fact]
    public async Task Finished_work_is_not_held_for_the_rest_of_the_session()
    {
        // Each piece is awaited before the next starts, so this loop has hardly more than one in
        // flight. If finished work were kept, Held would be near 2000, far above the limit of 200.
        for (var i = 0; i < 2000; i++)
            await BackgroundWork.RunTask(static () => { });
        // Other tests may have work of their own in flight; what finished here must not pile up.
        Assert.InRange(BackgroundWork.Held, 0, 200);
    }

    [Fact]
    public void Waiting_for_idle_includes_work_that_work_started()
    {
        var steps = 0;
        // Each piece sleeps before it starts the next and ends soon after, so a parent is gone
        // while its child still runs. A wait that followed just the first piece would return with
        // steps at 1 instead of 3.
        BackgroundWork.Run(() =>
        {
            Thread.Sleep(20);
            BackgroundWork.Run(() =>
            {
                Thread.Sleep(20);
                BackgroundWork.Run(() => Interlocked.Increment(ref steps));
                Interlocked.Increment(ref steps);
            });
            Interlocked.Increment(ref steps);
        });
        Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, Volatile.Read(ref steps));
    }

    [Fact]
    public void Work_that_work_started_counts_for_the_world_the_first_was_started_in()
    {
        using var a = new World(new ManualClock());
        using var b = new World(new ManualClock());
        using var release = new ManualResetEventSlim();
        using var innerStarted = new ManualResetEventSlim();
        a.Tick(); // current in this flow while the work starts
        BackgroundWork.Run(() =>
        {
            // The inner work blocks until release is set; the 60 second limit keeps a failed test
            // from holding a worker for good.
            BackgroundWork.Run(() => release.Wait(TimeSpan.FromSeconds(60)));
            innerStarted.Set();
        });
        // The event is set once the inner Run call has returned, so from here the inner work is
        // counted, even if its body has not begun.
        Assert.True(innerStarted.Wait(TimeSpan.FromSeconds(30)));

        // The starter has ended; only the work it started keeps its world busy.
        Assert.False(BackgroundWork.WaitIdle(a, TimeSpan.Zero));
        // World b was never ticked and started no work, so it is idle while a is busy. A zero
        // time-out makes both checks a plain look at the state.
        Assert.True(BackgroundWork.WaitIdle(b, TimeSpan.Zero));
        release.Set();
        Assert.True(BackgroundWork.WaitIdle(a, TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void A_few_pieces_of_work_at_once_cost_the_starting_thread_nothing()
    {
        using var world = new World(new ManualClock());
        using var release = new ManualResetEventSlim();
        // The delegate is made once, before measuring, because a capturing lambda written inside
        // the measured stretch would add its own allocation.
        Action held = () => release.Wait(TimeSpan.FromSeconds(60));
        world.Tick();
        BackgroundWork.Run(held); // the world's store made, the worker's paths run once
        // The counter covers the current thread alone, so what workers or other tests allocate
        // does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        BackgroundWork.Run(held);
        BackgroundWork.Run(held);
        // Taken before release and the assertions, whose own allocations would otherwise be
        // counted. At this point up to three pieces are in flight: the warm-up one and the two
        // measured.
        var used = GC.GetAllocatedBytesForCurrentThread() - before;
        release.Set();
        Assert.True(BackgroundWork.WaitIdle(world, TimeSpan.FromSeconds(30)));
        Assert.Equal(0, used);
    }

    [Fact]
    public void Waiting_for_idle_gives_up_after_its_time_out_while_work_runs()
    {
        using var release = new ManualResetEventSlim();
        BackgroundWork.Run(() => release.Wait());
        // The work cannot end before release is set, so the wait must run out; other tests' work
        // could only keep it busy longer.
        Assert.False(BackgroundWork.WaitIdle(TimeSpan.FromMilliseconds(50)));
        release.Set();
        Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task A_failure_that_escapes_the_work_is_logged_and_a_waiting_caller_sees_it()
    {
        var logged = new List<string>();
        using var world = new World(new ManualClock());
        // The message is written from the worker thread, so the list is locked here and again
        // where it is read.
        world.Logger.Written += e => { lock (logged) logged.Add(e.Message); };
        world.Tick(); // current in this flow, and so on the worker the work runs on
        BackgroundWork.Run(static () => throw new InvalidOperationException("lost answer"));
        Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(10)));
        lock (logged) Assert.Contains(logged, m => m.StartsWith("Background work failed: InvalidOperationException: lost answer"));
        // RunTask hands the exception to whoever awaits it, whereas the Run call above has no
        // caller to tell and leaves a log line.
        await Assert.ThrowsAsync<InvalidOperationException>(() => BackgroundWork.RunTask(static () => throw new InvalidOperationException("awaited")));
    }

    [Fact]
    public void Starting_work_allocates_nothing_on_the_starting_thread_after_warm_up()
    {
        // Warm the pool well past what other tests keep in flight, so the work below finds idle items.
        using (var hold = new ManualResetEventSlim())
        {
            // None of the 64 can finish before hold is set, so they are all in flight together and
            // cannot share one reused item.
            for (var i = 0; i < 64; i++) BackgroundWork.Run(() => hold.Wait());
            hold.Set();
            Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(10)));
        }
        var ran = 0;
        Action work = () => Interlocked.Increment(ref ran);
        for (var i = 0; i < 16; i++) BackgroundWork.Run(work);
        Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(10)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 16; i++) BackgroundWork.Run(work);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(BackgroundWork.WaitIdle(TimeSpan.FromSeconds(10)));
        // The 16 warm-up runs and the 16 measured ones each add one: 32 shows that none was
        // dropped to save the allocation.
        Assert.Equal(32, Volatile.Read(ref ran));
        Assert.Equal(0, allocated);
    }
}
