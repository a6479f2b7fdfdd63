/*
 * Checks ObserverList, which keeps subscribers per World: Add and Remove name the world, and Raise
 * calls only that world's subscribers, in the order added. Each test gets two new worlds, and no
 * frame is ticked, as Raise calls the subscribers directly. Both the form with a value and the one
 * without are used.
 */
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Core;

public class ObserverListTests
{
    private readonly World _a = new(new ManualClock());
    private readonly World _b = new(new ManualClock());

    private sealed class Listener : Component
    {
        public readonly List<int> Heard = new();
        public bool Throws;

        public void Hear(int value)
        {
            // Throws before recording, so a broken listener leaves Heard empty.
            if (Throws) throw new InvalidOperationException("listener broke");
            Heard.Add(value);
        }
    }

    [Fact]
    public void Raise_calls_the_subscribers_in_the_order_they_were_added()
    {
        var list = new ObserverList<int>();
        var heard = new List<string>();
        list.Add(_a, v => heard.Add("first " + v));
        list.Add(_a, v => heard.Add("second " + v));
        list.Add(_a, v => heard.Add("third " + v));

        list.Raise(_a, 7);

        Assert.Equal(new[] { "first 7", "second 7", "third 7" }, heard);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_with_its_object_and_the_next_still_runs()
    {
        var log = new List<LogEntry>();
        _a.Logger.Written += log.Add;
        var broken = new GameObject("Broken", _a).AddComponent<Listener>();
        broken.Throws = true;
        var fine = new GameObject("Fine", _a).AddComponent<Listener>();
        var list = new ObserverList<int>();
        // Add gets just the world and the delegate, so the name Broken in the log has to be found
        // through the component that the delegate is bound to.
        list.Add(_a, broken.Hear);
        list.Add(_a, fine.Hear);

        list.Raise(_a, 3);

        Assert.Equal(new[] { 3 }, fine.Heard);
        var error = Assert.Single(log);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("listener broke", error.Message);
        Assert.Equal("Broken", error.Context);
    }

    [Fact]
    public void A_raise_reaches_only_the_subscribers_of_the_raising_world()
    {
        var inA = new GameObject("A", _a).AddComponent<Listener>();
        var inB = new GameObject("B", _b).AddComponent<Listener>();
        var list = new ObserverList<int>();
        list.Add(_a, inA.Hear);
        list.Add(_b, inB.Hear);

        list.Raise(_a, 1);
        list.Raise(_b, 2);

        Assert.Equal(new[] { 1 }, inA.Heard);
        Assert.Equal(new[] { 2 }, inB.Heard);
    }

    [Fact]
    public void Remove_drops_one_subscription_of_that_world_only()
    {
        var list = new ObserverList();
        var calls = new List<string>();
        void Hear() => calls.Add("heard");
        list.Add(_a, Hear);
        list.Add(_a, Hear);
        list.Add(_b, Hear);

        // Hear may become a new delegate on each conversion, so Remove has to match by equality
        // and not by reference. It drops one of the two subscriptions in _a, which leaves one call
        // there and one in _b, 2 in all.
        list.Remove(_a, Hear);
        list.Raise(_a);
        list.Remove(_b, () => { }); // never added: ignored
        list.Raise(_b);

        Assert.Equal(2, calls.Count);
        Assert.Equal(1, list.CountIn(_a));
        Assert.Equal(1, list.CountIn(_b));
    }

    [Fact]
    public void A_subscriber_may_remove_itself_and_add_others_while_a_raise_runs()
    {
        var list = new ObserverList();
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            list.Remove(_a, Once);
            // Changes made during a raise must not upset it: the first raise still reaches steady
            // and leaves out late, and the second gives steady, then late.
            list.Add(_a, () => calls.Add("late"));
        }
        list.Add(_a, Once);
        list.Add(_a, () => calls.Add("steady"));

        list.Raise(_a);
        list.Raise(_a);

        Assert.Equal(new[] { "once", "steady", "steady", "late" }, calls);
    }
}
