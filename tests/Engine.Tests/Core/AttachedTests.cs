/*
 * Checks that a world creates an attached object on first request, returns the same one until it
 * is disposed, and creates it only once when two threads ask together. The threaded test uses
 * Gated, whose constructor blocks the first thread while the second one asks.
 */
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Core;

public class AttachedTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_world_keeps_its_own_object_until_it_is_torn_down()
    {
        var a = new World(new ManualClock());
        using var b = new World(new ManualClock());
        a.Attached<Counter>().Value = 7;

        Assert.Same(a.Attached<Counter>(), a.Attached<Counter>());
        Assert.Equal(7, a.Attached<Counter>().Value);
        Assert.Equal(0, b.Attached<Counter>().Value);

        var before = a.Attached<Counter>();
        a.Dispose();
        // A disposed world has let go of its object, so asking again makes a new one.
        Assert.NotSame(before, a.Attached<Counter>());
    }

    // Its constructor stops the first asker inside it until the test lets it go.
    private sealed class Gated
    {
        /// <summary>
        /// Both events are static and stay set after use, so a second test using Gated would no
        /// longer be held up.
        /// </summary>
        public static readonly ManualResetEventSlim Entered = new();
        public static readonly ManualResetEventSlim Release = new();
        public static int Made;

        public Gated()
        {
            Interlocked.Increment(ref Made);
            Entered.Set();
            Release.Wait(TimeSpan.FromSeconds(30));
        }
    }

    [Fact]
    public void A_second_thread_asking_while_the_first_makes_the_object_gets_the_same_one()
    {
        using var world = new World(new ManualClock());
        Gated? first = null, second = null;
        var one = new Thread(() => first = world.Attached<Gated>());
        one.Start();
        Assert.True(Gated.Entered.Wait(TimeSpan.FromSeconds(30)));
        var two = new Thread(() => second = world.Attached<Gated>());
        two.Start();
        // The second asker is parked: on the store's lock, or (were it unguarded) in a constructor of its own.
        while ((two.ThreadState & ThreadState.WaitSleepJoin) == 0 && two.IsAlive) Thread.Yield();
        // Released only once the second thread is waiting or has ended, so that the two requests
        // truly overlap.
        Gated.Release.Set();
        one.Join();
        two.Join();

        Assert.Equal(1, Volatile.Read(ref Gated.Made));
        Assert.Same(first, second);
    }
}
