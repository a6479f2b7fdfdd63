/*
 * Pins down the contract of PriorityQueue: the lowest number leaves first, and equal priorities
 * leave in the order they came. Items are named after their priority and arrival, so the output
 * alone shows whether the order held. Further tests cover the empty queue, mixed filing and
 * taking, and the absence of allocations once the queue is warm.
 */
using Tallowkit.Scripts.Admob;
using Zorbel.Engine.Hosting;

namespace Zorbel.Game.Tests.ads;

public class PriorityQueueTests
{
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 1, 0 }, new[] { 0, 1, 1 })]
    [InlineData(new[] { 0, -2, -1 }, new[] { -2, -1, 0 })]
    public void Lowest_priority_first_and_in_arrival_order_within_one(int[] priorities, int[] expected)
    {
        var q = new PriorityQueue<string>();
        // The priorities 1, 1, 0 file "1:0", "1:1" and "0:2", which must leave as "0:2", "1:0",
        // "1:1". With one-digit positions, an ordinal string comparison agrees with arrival order.
        for (var i = 0; i < priorities.Length; i++) q.Enqueue(priorities[i], $"{priorities[i]}:{i}");
        var got = new List<int>();
        var items = new List<string>();
        while (!q.IsEmpty())
        {
            items.Add(q.Dequeue(out var pri));
            got.Add(pri);
        }
        Assert.Equal(expected, got);
        // Two items of one priority come out in the order they went in.
        for (var i = 1; i < items.Count; i++)
            if (got[i] == got[i - 1]) Assert.True(string.CompareOrdinal(items[i - 1], items[i]) < 0);
    }

    [Fact]
    public void Peek_follows_the_best_priority_and_an_empty_queue_says_so()
    {
        // The queue reports an empty access through the engine's logger, so a host must exist for
        // the messages to be caught.
        var host = new HeadlessHost();
        var lines = new List<string>();
        host.World.Logger.Written += e => lines.Add(e.Message);
        var q = new PriorityQueue<int>();
        q.Enqueue(0, 10);
        q.Enqueue(2, 30);
        Assert.Equal(0, q.PeekPriority());
        q.Dequeue(out _);
        Assert.Equal(2, q.PeekPriority());
        q.Dequeue(out _);
        Assert.True(q.IsEmpty());
        // Peeking at an empty queue returns 0, which is also a valid priority, so a caller has to
        // ask IsEmpty first. Dequeue throws instead, and both log the same message.
        Assert.Equal(0, q.PeekPriority());
        Assert.Throws<InvalidOperationException>(() => q.Dequeue(out _));
        Assert.Equal(new[] { "Queue Empty!", "Queue Empty!" }, lines);
        host.World.Dispose();
    }

    // A script of "+P" (file an item at priority P) and "-" (take the front item): what comes out, as priority:arrival.
    [Theory]
    [InlineData("+1 +0 - +0 - - -", "0:1 0:2 1:0 !")]
    [InlineData("+2 - +2 +1 - - +1 -", "2:0 1:2 2:1 1:3")]
    [InlineData("+0 +0 +0 - +0 - - -", "0:0 0:1 0:2 0:3")]
    [InlineData("+-1 +3 +-1 - - +3 - - -", "-1:0 -1:2 3:1 3:3 !")]
    [InlineData("- +5 -", "! 5:1")]
    public void Interleaved_filing_and_taking_keeps_the_order_and_leaves_no_stale_items(string script, string expected)
    {
        var q = new PriorityQueue<string>();
        var got = new List<string>();
        // Goes up for each filed item and each failed take, but not for a successful take. In "-
        // +5 -" the failed take uses up 0, so the item is named "5:1".
        var arrival = 0;
        foreach (var step in script.Split(' '))
        {
            if (step.StartsWith('+'))
            {
                // Only the first character is cut off, so "+-1" files at priority -1.
                q.Enqueue(int.Parse(step[1..]), $"{step[1..]}:{arrival++}");
                continue;
            }
            if (q.IsEmpty())
            {
                got.Add("!");
                Assert.Throws<InvalidOperationException>(() => q.Dequeue(out _));
                arrival++;
                continue;
            }
            // The peeked priority must be that of the very next item taken, even just after a
            // priority has run empty.
            var peeked = q.PeekPriority();
            var item = q.Dequeue(out var pri);
            Assert.Equal(peeked, pri);
            Assert.StartsWith($"{pri}:", item);
            got.Add(item);
        }
        Assert.Equal(expected, string.Join(' ', got));
        Assert.Equal(0, q.Count);
    }

    [Fact]
    public void Filing_and_taking_after_warm_up_make_no_garbage()
    {
        var q = new PriorityQueue<string>();
        q.Reserve(3);
        string[] items = ["a", "b", "c"];
        // One round touches three priorities, puts two items on priority 0 and drains the queue,
        // so the next round starts from the same state.
        void Round()
        {
            q.Enqueue(2, items[2]);
            q.Enqueue(0, items[0]);
            q.Enqueue(1, items[1]);
            q.Enqueue(0, items[1]);
            while (!q.IsEmpty())
            {
                q.PeekPriority();
                q.Dequeue(out _);
            }
        }
        // The first round may allocate while the storage grows, so it stays outside the
        // measurement.
        Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Round();
        // The counter covers this thread only, so tests on other threads do not disturb it. It is
        // read before the assertion, whose own allocations would otherwise count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
