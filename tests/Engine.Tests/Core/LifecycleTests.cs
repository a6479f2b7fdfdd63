/*
 * Pins down the order in which a world calls component hooks and when it destroys, clones and
 * replaces objects. Probe components write each hook call to the static Calls list and can run an
 * extra action from some hooks, which lets a test switch off, destroy or throw in the middle of a
 * callback. Frame advances the manual clock and ticks the world once; creation, enabling and
 * disabling happen outside it, directly in AddComponent and SetActive. Tests often clear Calls
 * after the setup so that only the step under test is compared. Errors are read from the world's
 * logger through _log.
 */
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly List<LogEntry> _log = new();
    /// <summary>
    /// Static so that the nested probes can reach it without a reference to the test. xUnit runs
    /// the tests of one class one after another, and the constructor empties the list for each.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifecycleTests()
    {
        _world = new World(_clock);
        _world.Logger.Written += _log.Add;
        Calls.Clear();
    }

    private void Frame(double seconds = 1 / 60.0)
    {
        _clock.Advance(seconds);
        _world.Tick();
    }

    /// <summary>
    /// Each hook writes its entry before it runs the extra action, so the entry is there even when
    /// the action throws or switches the object off.
    /// </summary>
    private class Probe : Component
    {
        public string tagName = "p";
        public Action? onCreated, onEnabled, onUpdate;
        protected internal override void OnCreated() { Calls.Add(tagName + " created"); onCreated?.Invoke(); }
        protected internal override void OnEnabled() { Calls.Add(tagName + " enabled"); onEnabled?.Invoke(); }
        protected internal override void OnDisabled() => Calls.Add(tagName + " disabled");
        protected internal override void OnFirstUpdate() => Calls.Add(tagName + " first");
        protected internal override void OnUpdate() { Calls.Add(tagName + " update"); onUpdate?.Invoke(); }
        protected internal override void OnDestroyed() => Calls.Add(tagName + " destroyed");
    }

    /// <summary>
    /// The name is set before the component is attached, because attaching to an active object runs
    /// the created and enabled hooks at once and they already write it.
    /// </summary>
    private Probe Add(GameObject go, string name)
    {
        var p = new Probe { tagName = name };
        go.AddComponent(p);
        return p;
    }

    // Updates are only sent to types that have them; one inherited from a base class counts.
    private sealed class InheritedProbe : Probe { }

    private sealed class Quiet : Component { }

    [Fact]
    public void Updates_reach_inherited_hooks_in_creation_order_among_components_without_any_and_stop_once_destroyed()
    {
        var go = new GameObject("a", _world);
        go.AddComponent<Quiet>();
        Add(go, "a");
        go.AddComponent<Quiet>();
        var b = new InheritedProbe { tagName = "b" };
        go.AddComponent(b);
        Add(go, "c");
        // The first frame uses up the first-update calls, so the second one records plain updates
        // only.
        Frame();
        Calls.Clear();
        Frame();
        Assert.Equal(new[] { "a update", "b update", "c update" }, Calls);

        _world.DestroyImmediate(b);
        // Destroying b at once has just logged its disabled and destroyed entries, which are
        // dropped here.
        Calls.Clear();
        Frame();
        Assert.Equal(new[] { "a update", "c update" }, Calls);
    }

    [Fact]
    public void Created_enabled_first_update_then_updates_and_created_only_once()
    {
        var go = new GameObject("a", _world);
        Add(go, "a");
        Assert.Equal(new[] { "a created", "a enabled" }, Calls);
        Frame();
        Frame();
        go.SetActive(false);
        go.SetActive(true);
        Frame();
        // Switching off and on repeats only disabled and enabled. "created" and "first" each
        // appear once, since both belong to the component's whole life and not to an activation.
        Assert.Equal(new[] { "a created", "a enabled", "a first", "a update", "a update", "a disabled", "a enabled", "a update" }, Calls);
    }

    [Fact]
    public void A_parent_switching_off_and_on_disables_and_enables_its_subtree_and_wakes_late_children()
    {
        var parent = new GameObject("parent", _world);
        var child = new GameObject("child", _world);
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        parent.SetActive(false);
        var late = new GameObject("late", _world);
        late.Transform.SetParent(child.Transform);
        Add(late, "l"); // under an inactive parent: nothing yet
        Assert.False(late.ActiveInHierarchy);
        Assert.Equal(new[] { "p created", "p enabled", "c created", "c enabled", "p disabled", "c disabled" }, Calls);
        Calls.Clear();
        Frame(); // inactive: nothing runs
        Assert.Empty(Calls);
        parent.SetActive(true);
        Frame();
        // The parent comes before its children. The late child gets its created call only now,
        // directly before its enabled call. Neither p nor c had seen a frame before the
        // switch-off, so all three first updates are still due, and they run before any update.
        Assert.Equal(new[] { "p enabled", "c enabled", "l created", "l enabled", "p first", "c first", "l first", "p update", "c update", "l update" }, Calls);
        // Switching the parent off changed only whether the child was active in the hierarchy; its
        // own flag stayed true.
        Assert.True(child.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_switched_off_by_its_first_component_wakes_none_of_the_others(bool whileCreating)
    {
        var go = new GameObject("a", _world);
        // Attached to an inactive object, the components have not been created yet, so the later
        // activation runs their created hooks. In the other case both are created and enabled
        // first, and the activation only enables them again.
        if (whileCreating) go.SetActive(false);
        var first = Add(go, "a");
        Add(go, "b");
        if (!whileCreating) go.SetActive(false);
        Calls.Clear();
        if (whileCreating) first.onCreated = () => go.SetActive(false);
        else first.onEnabled = () => go.SetActive(false);
        go.SetActive(true);
        Frame();
        Assert.False(go.ActiveInHierarchy);
        // When a switches the object off while being created, it is not even enabled. When it does
        // so while being enabled, it still gets its matching disabled call. In both cases b hears
        // nothing.
        Assert.Equal(whileCreating ? new[] { "a created" } : new[] { "a enabled", "a disabled" }, Calls);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_with_its_object_and_the_frame_goes_on()
    {
        // The failing object is added first, so its update runs before the good one's, and the
        // good one's entries show that the frame went on. Two frames give two log entries, so the
        // failing component keeps being updated.
        var bad = Add(new GameObject("bad", _world), "bad");
        Add(new GameObject("good", _world), "good");
        bad.onUpdate = () => throw new InvalidOperationException("boom");
        Frame();
        Frame();
        Assert.Equal(2, Calls.Count(c => c == "good update"));
        Assert.Equal(2, _log.Count);
        Assert.All(_log, e => { Assert.Equal(LogLevel.Error, e.Level); Assert.Equal("bad", e.Context); Assert.Contains("boom", e.Message); });
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_immediate_does_not()
    {
        var a = new GameObject("a", _world);
        var b = new GameObject("b", _world);
        Add(a, "a");
        var pb = Add(b, "b");
        Frame();
        Calls.Clear();
        pb.onUpdate = () =>
        {
            // Object a has already had its update in this frame when b asks for its destruction.
            // It must still report itself alive here, and its disabled and destroyed calls follow
            // the entry written below.
            _world.Destroy(a);
            Calls.Add(a.IsDestroyed ? "a gone" : "a still there");
        };
        Frame();
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(a, _world.Roots);
        Assert.Equal(new[] { "a update", "b update", "a still there", "a disabled", "a destroyed" }, Calls);

        Calls.Clear();
        pb.onUpdate = null;
        _world.DestroyImmediate(b);
        Assert.True(b.IsDestroyed);
        Assert.Equal(new[] { "b disabled", "b destroyed" }, Calls);
        Frame();
        // Still the two entries from the immediate destruction: a further frame neither updates b
        // nor destroys it a second time.
        Assert.Equal(2, Calls.Count);
    }

    /// <summary>
    /// Each field is a different case for cloning: an object and a component inside the tree, a
    /// transform outside it, a list of objects and an array of plain values.
    /// </summary>
    private sealed class Linked : Component
    {
        public GameObject? child;
        public Linked? peer;
        public Transform? outside;
        public List<GameObject> owned = new();
        public int[] numbers = { 1, 2 };
    }

    [Fact]
    public void Instantiate_keeps_the_name_and_points_references_inside_the_tree_at_the_copies()
    {
        var outside = new GameObject("Holder", _world);
        var template = GameObject.CreateTemplate("Dot", _world);
        var child = new GameObject("Line", _world);
        child.Transform.SetParent(template.Transform);
        var link = template.AddComponent<Linked>();
        var childLink = child.AddComponent<Linked>();
        link.child = child;
        link.peer = childLink;
        link.outside = outside.Transform;
        link.owned.Add(child);
        childLink.peer = link;

        // The holder is both the new parent and the target of the outside reference, which must go
        // on pointing at it because it is not part of the copied tree.
        var clone = _world.Instantiate(template, outside.Transform);
        var copy = clone.GetComponent<Linked>()!;
        var copyChild = clone.Transform.Find("Line")!.GameObject;
        Assert.Equal("Dot", clone.Name);
        Assert.Same(outside.Transform, clone.Transform.Parent);
        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(copyChild, copy.child);
        Assert.Same(copyChild.GetComponent<Linked>(), copy.peer);
        Assert.Same(copy, copyChild.GetComponent<Linked>()!.peer);
        Assert.Same(outside.Transform, copy.outside);
        Assert.Equal(new[] { copyChild }, copy.owned);
        Assert.NotSame(link.owned, copy.owned);
        // Writing 9 into the clone's array must leave the template's 1 alone, so the array has to
        // be copied and not shared.
        copy.numbers[0] = 9;
        Assert.Equal(1, link.numbers[0]);
        Assert.Same(child, link.child);
    }

    [Fact]
    public void A_scene_load_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        var changes = new List<string>();
        _world.SceneChanged.Add(_world, changes.Add);
        _world.RegisterScene("Game", w => new GameObject("built", w));
        var kept = new GameObject("Singleton", _world);
        var keptChild = new GameObject("part", _world);
        keptChild.Transform.SetParent(kept.Transform);
        _world.DontDestroyOnLoad(keptChild); // marks its root
        var gone = new GameObject("old", _world);

        // LoadScene only makes a request; the swap happens inside the next tick.
        _world.LoadScene("Game");
        Assert.False(gone.IsDestroyed); // not before the end of the frame
        Frame();
        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // The surviving root keeps its place ahead of what the scene builder adds.
        Assert.Equal(new[] { "Singleton", "built" }, _world.Roots.Select(r => r.Name));
        Assert.Equal(new[] { "Game" }, changes);
        Assert.Equal("Game", _world.ActiveSceneName);

        _world.LoadSceneNow("Missing");
        // Single also proves that the successful load before it logged nothing.
        Assert.Equal(LogLevel.Error, Assert.Single(_log).Level);
    }

    [Fact]
    public void A_failing_scene_builder_or_listener_is_logged_and_the_loop_goes_on()
    {
        _world.RegisterScene("Broken", _ => throw new InvalidOperationException("no scene"));
        _world.RegisterScene("Fine", w => new GameObject("built", w));
        _world.SceneChanged.Add(_world, name => { if (name == "Fine") throw new InvalidOperationException("listener"); });
        // Two separate failures follow: the first builder throws, then the listener throws
        // although its scene was built. That makes two errors and one root, and a frame count of 3
        // shows that no tick was cut short.
        _world.LoadScene("Broken");
        Frame();
        _world.LoadScene("Fine");
        Frame();
        Frame();
        Assert.Equal(new[] { "built" }, _world.Roots.Select(r => r.Name));
        Assert.Equal(2, _log.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(3, _world.Time.FrameCount);
    }

    [Fact]
    public void Building_a_scene_now_hands_back_the_builders_failure_so_the_host_can_stop()
    {
        var cause = new FormatException("bad clips");
        _world.RegisterScene("Broken", _ => throw cause);
        _world.RegisterScene("Fine", w => new GameObject("built", w));

        // LoadSceneNow works without a tick and returns the failure instead of throwing it: the
        // builder's own exception object, null on success, or a KeyNotFoundException for a name
        // that was not registered.
        Assert.Same(cause, _world.LoadSceneNow("Broken"));
        Assert.Null(_world.LoadSceneNow("Fine"));
        Assert.IsType<KeyNotFoundException>(_world.LoadSceneNow("Missing"));
    }
}
