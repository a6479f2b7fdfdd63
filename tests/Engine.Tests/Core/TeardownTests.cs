/*
 * Checks what World.Dispose ends: objects, routines, tweens and observer subscriptions, and that
 * it reaches only the world it is called on. Probe writes down its lifecycle calls and routine
 * ticks, so a test can tell from its list what still ran after the teardown. The first test fills
 * one world with each kind of thing and disposes it; the second disposes one of two worlds that
 * share an ObserverList.
 */
using System.Collections;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Core;

public class TeardownTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");

        /// <summary>
        /// Has no end of its own, so only the teardown can stop it.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true)
            {
                Calls.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void Dispose_destroys_every_object_stops_routines_and_tweens_and_drops_subscriptions()
    {
        var clock = new ManualClock();
        var world = new World(clock);
        var probe = new GameObject("Scene", world).AddComponent<Probe>();
        var kept = new GameObject("Kept", world).AddComponent<Probe>();
        // Marked to outlive scene loads, yet Dispose must destroy it as well.
        world.DontDestroyOnLoad(kept.GameObject);
        var template = GameObject.CreateTemplate("Template", world);
        probe.StartRoutine(probe.Forever());
        world.Tweens.MoveX(probe.Transform, 5f, 10f);
        var list = new ObserverList();
        list.Add(world, () => probe.Calls.Add("heard"));
        clock.Advance(0.1);
        world.Tick();

        world.Dispose();
        // Drops the tick and teardown entries, so the later empty check is about the Raise alone:
        // a surviving subscription would add "heard".
        probe.Calls.Clear();
        list.Raise(world);

        Assert.True(world.IsDisposed);
        Assert.True(probe.IsDestroyed);
        Assert.True(kept.IsDestroyed);
        Assert.True(template.IsDestroyed);
        Assert.Empty(world.Roots);
        Assert.Equal(0, world.Tweens.ActiveCount);
        Assert.Equal(0, list.CountIn(world));
        Assert.Empty(probe.Calls);
        // This probe ran no routine and its list was not cleared, so it shows the whole teardown
        // order: disabled first, then destroyed.
        Assert.Equal(new[] { "disabled", "destroyed" }, kept.Calls);
        Assert.Null(World.Current);
    }

    [Fact]
    public void Disposing_one_world_leaves_another_world_and_its_subscriptions_alone()
    {
        var a = new World(new ManualClock());
        var b = new World(new ManualClock());
        var list = new ObserverList<int>();
        var heard = new List<int>();
        list.Add(a, heard.Add);
        list.Add(b, heard.Add);
        var inB = new GameObject("B", b);

        a.Dispose();
        // The second call checks that disposing twice does no harm.
        a.Dispose();
        // Raised for b only; a single 2 in the list shows b's subscription survived its
        // neighbour's disposal.
        list.Raise(b, 2);

        Assert.Equal(new[] { 2 }, heard);
        Assert.False(inB.IsDestroyed);
        Assert.False(b.IsDisposed);
    }
}
