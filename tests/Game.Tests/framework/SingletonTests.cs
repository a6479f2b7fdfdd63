/*
 * Checks that Singleton finds, creates, keeps and destroys its one component per world. NewWorld
 * gives each test a fresh world, which Probe.Instance then works in, and collects that world's
 * error messages. Tests place probes, ask for the instance, and check which object survives.
 */
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;

namespace Zorbel.Game.Tests.framework;

public sealed class Probe : Singleton<Probe> { }

public class SingletonTests
{
    /// <summary>
    /// Compared with whole logged messages, so the trailing space has to stay.
    /// </summary>
    private const string TooMany = "[Singleton]- There should never be more than 1 singleton! ";

    /// <summary>
    /// Creating the world is enough to make it the one Probe.Instance searches, so callers that
    /// need only this effect may drop the result. "Next" is registered so that a scene change can
    /// be tested.
    /// </summary>
    private static (World World, List<string> Errors) NewWorld()
    {
        var world = new World(new ManualClock());
        var errors = new List<string>();
        world.Logger.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        world.RegisterScene("Next", _ => { });
        return (world, errors);
    }

    // Disabled components are in the scene but never asked for the instance themselves.
    private static Probe AddDisabled(World world, string name) =>
        (Probe)new GameObject(name, world).AddComponent(new Probe { Enabled = false });

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Instance_finds_or_makes_the_one_component_and_keeps_it_across_scenes(int inScene, bool complains)
    {
        var (world, errors) = NewWorld();
        // ToList makes the objects now; a lazy query would leave the scene empty when the next
        // line looks at it.
        var placed = Enumerable.Range(0, inScene).Select(i => AddDisabled(world, "placed" + i)).ToList();
        Assert.Equal(inScene == 0, Probe.IsMissingInScene);

        var instance = Probe.Instance;

        // With two placed the first one is taken, and only that case logs the error.
        if (inScene > 0) Assert.Same(placed[0], instance);
        else Assert.Equal(typeof(Probe).FullName + " (Singleton)", instance.GameObject.Name);
        Assert.Equal(complains, errors.Contains(TooMany));
        world.LoadSceneNow("Next");
        Assert.False(instance.GameObject.IsDestroyed);
        Assert.Same(instance, Probe.Instance);
        Assert.False(Probe.IsMissingInScene);
    }

    [Fact]
    public void Asking_for_a_held_instance_allocates_nothing()
    {
        var (world, _) = NewWorld();
        // Unrelated objects give a search something to walk through, though a held instance should
        // need none.
        for (var i = 0; i < 5; i++) new GameObject("other" + i, world);
        var held = Probe.Instance;
        _ = Probe.Instance;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Probe.Instance;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(held, again);
    }

    [Fact]
    public void A_second_component_found_while_one_is_held_is_destroyed_at_once()
    {
        var (world, _) = NewWorld();
        // Holding an instance first decides which one survives: the newcomer goes, not the holder.
        var held = Probe.Instance;
        var second = new GameObject("second", world).AddComponent<Probe>();

        // Enabling the second asked for the instance, which removed it.
        Assert.True(second.IsDestroyed);
        Assert.Same(held, Probe.Instance);
        Assert.Single(world.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Enabling_again_does_not_repeat_the_name_suffix()
    {
        var (world, _) = NewWorld();
        var probe = new GameObject("Keeper", world).AddComponent<Probe>();
        // Switching off and on runs the enabling step a second time on an object that already
        // carries the suffix.
        probe.Enabled = false;
        probe.Enabled = true;
        Assert.Equal("Keeper (Singleton)", probe.GameObject.Name);
    }

    [Fact]
    public void DestroySingleton_removes_the_object_and_the_next_access_makes_a_new_one()
    {
        var (world, _) = NewWorld();
        var first = Probe.Instance;
        Probe.DestroySingleton();
        Assert.True(first.GameObject.IsDestroyed);
        // Has to be read before the next access, because Instance would create a new component.
        Assert.True(Probe.IsMissingInScene);

        var second = Probe.Instance;
        Assert.NotSame(first, second);
        Assert.Contains(second.GameObject, world.Roots);
    }

    [Fact]
    public void An_instance_from_an_earlier_world_is_not_reused()
    {
        // This world exists only to own the old instance; the second NewWorld call replaces it as
        // the current one.
        NewWorld();
        var old = Probe.Instance;
        var (world, _) = NewWorld();
        Assert.NotSame(old, Probe.Instance);
        Assert.Same(world, Probe.Instance.World);
    }
}
