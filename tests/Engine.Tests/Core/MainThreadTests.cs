/*
 * Checks that work handed to a World's main thread from other threads waits for the next Tick and
 * then runs on the thread that ticks, and that posting stops allocating once warm. Both tests
 * drive the world by hand: advance a ManualClock, then call Tick, which makes one frame. Starter
 * launches async game code from its first update and notes the thread of each frame, and the
 * recorded work is compared with those notes.
 */
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Core;

public class MainThreadTests
{
    private sealed class Starter : Component
    {
        public Func<Task>? start;
        /// <summary>
        /// Maps a frame number to the thread that updated it. The test compares with this and not
        /// with one fixed thread id, because each await in the test may resume it on another pool
        /// thread, so frames 1 and 2 can tick on different threads.
        /// </summary>
        public readonly Dictionary<int, int> frameThreads = new();
        protected internal override void OnFirstUpdate() => start?.Invoke();
        protected internal override void OnUpdate() => frameThreads[World.Time.FrameCount] = Environment.CurrentManagedThreadId;
    }

    // Gives up after a while so a lost continuation fails the checks below instead of hanging.
    private static Task PendingReaches(World world, int count) =>
        Task.Run(async () =>
        {
            var giveUp = DateTime.UtcNow.AddSeconds(10);
            while (world.MainThread.Pending < count && DateTime.UtcNow < giveUp) await Task.Delay(1);
        });

    [Fact]
    public async Task Work_from_worker_threads_runs_on_the_frame_thread_in_the_next_frame()
    {
        var clock = new ManualClock();
        var world = new World(clock);
        var ran = new Dictionary<string, (int Thread, int Frame)>();
        void Note(string what) => ran[what] = (Environment.CurrentManagedThreadId, world.Time.FrameCount);

        // A continuation on the scheduler, a post, and an await inside game code.
        var scheduled = Task.Run(() => 1).ContinueWith(_ => Note("scheduler"), world.MainThread.Scheduler);
        await Task.Run(() => world.MainThread.Post(() => Note("post")));
        // Without this option SetResult could run continuations inline on the worker that calls
        // it.
        var worker = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var starter = new GameObject("g", world).AddComponent<Starter>();
        starter.start = async () =>
        {
            await worker.Task;
            Note("await");
        };
        // Two are pending, the scheduler continuation and the post. The awaiting code has not
        // begun, since OnFirstUpdate needs a Tick.
        await PendingReaches(world, 2);
        Assert.Empty(ran);

        clock.Advance(0.02);
        world.Tick(); // frame 1: runs the two, starts the awaiting code
        await Task.Run(() => worker.SetResult());
        // Frame 1 emptied the queue, so one pending item can only be the await's continuation, and
        // the count of 2 shows it has not run early.
        await PendingReaches(world, 1);
        Assert.Equal(2, ran.Count);
        clock.Advance(0.02);
        world.Tick(); // frame 2: the await comes back
        await scheduled;

        Assert.Equal((starter.frameThreads[1], 1), ran["scheduler"]);
        Assert.Equal((starter.frameThreads[1], 1), ran["post"]);
        Assert.Equal((starter.frameThreads[2], 2), ran["await"]);
    }

    [Fact]
    public void Posting_and_running_work_on_the_frame_thread_allocates_nothing_after_warm_up()
    {
        var clock = new ManualClock();
        var world = new World(clock);
        var order = new int[64];
        var at = 0;
        // The delegates and the boxed 2 are made once up front, so their allocations fall outside
        // the measured round.
        Action first = () => order[at++] = 1;
        SendOrPostCallback second = s => order[at++] = (int)s!;
        object two = 2;
        void Round()
        {
            for (var i = 0; i < 16; i++)
            {
                world.MainThread.Post(first);
                world.MainThread.Post(second, two);
            }
            clock.Advance(0.02);
            world.Tick();
        }
        // The warm-up round takes the one-time allocations. Resetting the index then lets the
        // measured round fill the array from its start.
        Round();
        at = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 16 passes with two posts each give 32 runs, and the alternating values show that both
        // Post overloads keep one shared posting order.
        Assert.Equal(32, at);
        Assert.Equal([1, 2, 1, 2], order[..4]);
    }
}
