/*
 * Checks how Manager publishes the latest created component of a type, separately for each world.
 * Worlds are built on manual clocks, so nothing runs until a test creates, destroys or ticks
 * something. Probe exposes the published instance, and Reader picks it up from inside a world's
 * own update.
 */
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Game.Tests.framework;

public class ManagerTests
{
    private sealed class Probe : Manager<Probe>
    {
        /// <summary>
        /// Published is not reachable from the tests themselves, so the probe passes it on.
        /// </summary>
        public static Probe? instance => Published;
        public bool createdSawItself;

        // A manager's own hook needs no call to a base, and already finds itself published.
        protected override void OnCreated() => createdSawItself = ReferenceEquals(instance, this);
        protected override void OnDestroyed() { }
    }

    [Fact]
    public void The_instance_is_published_on_create_and_cleared_on_destroy()
    {
        var world = new World(new ManualClock());
        var probe = new GameObject("Probe", world).AddComponent<Probe>();
        Assert.Same(probe, Probe.instance);
        Assert.True(probe.createdSawItself);

        // Immediate destruction lets the cleared instance be checked without ticking the world.
        world.DestroyImmediate(probe.GameObject);
        Assert.Null(Probe.instance);
    }

    [Fact]
    public void The_last_created_in_a_world_wins_and_destroying_an_older_one_keeps_it()
    {
        var world = new World(new ManualClock());
        var first = new GameObject("First", world).AddComponent<Probe>();
        var second = new GameObject("Second", world).AddComponent<Probe>();
        Assert.Same(second, Probe.instance);

        // The older manager's destruction must leave the slot alone, because the slot now holds
        // the second one.
        world.DestroyImmediate(first.GameObject);
        Assert.Same(second, Probe.instance);
        world.DestroyImmediate(second.GameObject);
        Assert.Null(Probe.instance);
    }

    private sealed class Reader : Component
    {
        public Probe? seen;
        /// <summary>
        /// Reading inside the update matters: the lookup then happens while the component's own
        /// world is running.
        /// </summary>
        protected override void OnUpdate() => seen = Probe.instance;
    }

    [Fact]
    public void Each_world_reads_its_own_instance()
    {
        var clockA = new ManualClock();
        var a = new World(clockA);
        var inA = new GameObject("A", a).AddComponent<Probe>();
        var readerA = inA.GameObject.AddComponent<Reader>();
        var clockB = new ManualClock();
        var b = new World(clockB);
        var inB = new GameObject("B", b).AddComponent<Probe>();
        var readerB = inB.GameObject.AddComponent<Reader>();

        // Whichever ran last on this thread, a world's own code sees its own manager.
        clockA.Advance(0.1);
        a.Tick();
        clockB.Advance(0.1);
        b.Tick();

        Assert.Same(inA, readerA.seen);
        Assert.Same(inB, readerB.seen);
        // World b ticked last, yet asking a directly still gives a's manager.
        Assert.Same(inA, a.Published<Probe>());
    }

    [Fact]
    public void A_template_is_not_published_until_a_clone_of_it_is_created()
    {
        var world = new World(new ManualClock());
        var template = GameObject.CreateTemplate("Template", world);
        var onTemplate = template.AddComponent<Probe>();
        // Adding a component to a template does not publish it; the clone made below is what takes
        // the slot.
        Assert.NotSame(onTemplate, Probe.instance);

        var clone = world.Instantiate(template);
        Assert.Same(clone.GetComponent<Probe>(), Probe.instance);
        world.DestroyImmediate(clone);
    }
}
