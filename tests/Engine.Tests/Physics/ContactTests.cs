/*
 * Checks collider contacts end to end: which shapes overlap, and which enter and stay reports the
 * components on each side hear. Most tests place shapes with Dot or Box, call Step for one frame
 * with one physics step, and then read the Recorder lists or the world's contact count.
 * PhysicsWorld.Overlap answers for a pair at once, while ContactCount and the reports change only
 * when a step runs. All tests share the fields' clock, world and log, which are new for each test
 * case.
 */
using System.Numerics;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Physics;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Tests.Physics;

public class ContactTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Lets a test act in the middle of a report, for example by disabling, destroying or
        /// throwing.
        /// </summary>
        public Action<Collider>? onEnter;

        /// <summary>
        /// The entry is written before the hook runs, so it is kept even if the hook throws.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) { seen.Add("trigger enter " + other.Name); onEnter?.Invoke(other); }
        protected internal override void OnTriggerStay(Collider other) => seen.Add("trigger stay " + other.Name);
        protected internal override void OnCollisionEnter(Collider other) { seen.Add("collision enter " + other.Name); onEnter?.Invoke(other); }
        protected internal override void OnCollisionStay(Collider other) => seen.Add("collision stay " + other.Name);
    }

    private readonly ManualClock _clock = new();
    private readonly World _world;
    private readonly List<LogEntry> _log = new();

    public ContactTests()
    {
        _world = new World(_clock);
        // Collects what the world logs, so tests can tell whether a report raised an error.
        _world.Logger.Written += _log.Add;
    }

    // One frame of exactly one physics step.
    private void Step()
    {
        _clock.Advance(0.02);
        _world.Tick();
    }

    /// <summary>
    /// Makes a circle with a Recorder on the same object. By default it is a trigger of radius 0.5,
    /// so two of them touch when their centres are less than 1 apart.
    /// </summary>
    private (GameObject Go, Recorder Rec) Dot(string name, float x, float y, float radius = 0.5f, bool trigger = true)
    {
        var go = new GameObject(name, _world);
        go.Transform.Position = new Vector3(x, y, 0);
        var c = go.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.isTrigger = trigger;
        return (go, go.AddComponent<Recorder>());
    }

    /// <summary>
    /// Has no Recorder, so boxes made here are for overlap and count checks only.
    /// </summary>
    private GameObject Box(float x, float y, float w, float h, float degrees)
    {
        var go = new GameObject("Box", _world);
        go.Transform.Position = new Vector3(x, y, 0);
        go.Transform.Rotation = degrees;
        go.AddComponent<BoxCollider>().Size = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// The rows sit close to the limit on both sides. Circles at (0.7, 0.7) are 0.99 apart and
    /// overlap, at (0.71, 0.71) 1.004 and do not. For the unturned box at (0.8, 0.8) the near
    /// corner is (0.3, 0.3), 0.42 from the centre; turned by 45 degrees, its flat side is 1.13 -
    /// 0.5 = 0.63 away, beyond the radius of 0.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool> Shapes => new()
    {
        // kind, other x, other y, other w (or radius), other h, other angle, overlap
        { "circle", 0.99f, 0, 0.5f, 0, 0, true },
        { "circle", 1.0f, 0, 0.5f, 0, 0, false },     // just touching is not a contact
        { "circle", 0.7f, 0.7f, 0.5f, 0, 0, true },
        { "circle", 0.71f, 0.71f, 0.5f, 0, 0, false },
        { "box", 0.99f, 0, 1, 1, 0, true },
        { "box", 1.01f, 0, 1, 1, 0, false },
        { "box", 1.1f, 0, 1, 1, 45, true },             // a diamond reaches 0.707 to the left
        { "box", 1.25f, 0, 1, 1, 45, false },
        { "box", 0.8f, 0.8f, 1, 1, 0, true },           // the corner pokes into the circle
        { "box", 0.8f, 0.8f, 1, 1, 45, false },         // turned, the flat side faces it
        { "box", 0, 0, 0.1f, 0.1f, 30, true },          // inside
        { "boxbox", 1.2f, 0, 1, 1, 45, true },
        { "boxbox", 1.3f, 0, 1, 1, 0, false },
        { "boxbox", 0.9f, 0.9f, 1, 1, 45, false },      // bounds overlap, shapes do not
        { "boxbox", 0.55f, 0, 4, 0.2f, 90, true },
        { "boxbox", 0.65f, 0, 4, 0.2f, 90, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_overlap_where_their_transforms_put_them(string kind, float x, float y, float w, float h, float angle, bool overlap)
    {
        // The first shape sits at the origin: a unit box for "boxbox", otherwise a circle of
        // radius 0.5. The second is a circle only for "circle", where w is its radius.
        Collider a = kind == "boxbox" ? Box(0, 0, 1, 1, 0).GetComponent<BoxCollider>()! : Dot("A", 0, 0).Go.GetComponent<CircleCollider>()!;
        Collider b = kind == "circle" ? Dot("B", x, y, w).Go.GetComponent<CircleCollider>()! : Box(x, y, w, h, angle).GetComponent<BoxCollider>()!;
        Assert.Equal(overlap, PhysicsWorld.Overlap(a, b));
        // The answer must not depend on the order of the arguments, since each pair of shape kinds
        // can arrive either way round.
        Assert.Equal(overlap, PhysicsWorld.Overlap(b, a));
        Step();
        // The step has to agree with the direct check, so a pair lost in the search for candidates
        // would show here.
        Assert.Equal(overlap ? 1 : 0, _world.Physics.ContactCount);
    }

    [Fact]
    public void Offset_and_scale_follow_the_parent_transform()
    {
        var parent = new GameObject("Circle", _world);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.Rotation = 90;
        var (child, _) = Dot("A", 0, 0, radius: 0.25f);
        // Keeping the local values lets the parent's scale and turn apply to the child; with the
        // world position kept, the local values would be recomputed to cancel them.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.GetComponent<CircleCollider>()!.Offset = new Vector2(1, 0); // local x points up after the turn, doubled
        // The child's world radius is 0.5 and the probe's 0.45, so they touch below a distance of
        // 0.95. From (0, 2) the probe is first 0.9 away, then 0.96.
        var probe = Dot("B", 0, 2.9f, radius: 0.45f).Go.GetComponent<CircleCollider>()!;
        Assert.True(PhysicsWorld.Overlap(child.GetComponent<CircleCollider>()!, probe)); // radius 0.5 world at (0, 2)
        probe.Transform.Position = new Vector3(0, 2.96f, 0);
        Assert.False(PhysicsWorld.Overlap(child.GetComponent<CircleCollider>()!, probe));
    }

    /// <summary>
    /// One trigger is enough to make the contact a trigger contact for both sides; only two solid
    /// colliders give collision reports.
    /// </summary>
    [Theory]
    [InlineData(true, true, "trigger")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, false, "collision")]
    public void Both_sides_hear_enter_once_then_stay_each_step(bool triggerA, bool triggerB, string kind)
    {
        var (a, ra) = Dot("DotA", 0, 0, trigger: triggerA);
        // Starts 3 away, so the first step finds nothing and the enter comes from the move.
        var (b, rb) = Dot("DotB", 3, 0, trigger: triggerB);
        Step();
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Step();
        Step();
        Step();
        // A single step apart ends the contact, so the next touch counts as a new enter and not as
        // a stay.
        b.Transform.Position = new Vector3(3, 0, 0);
        Step();
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        Step();
        Assert.Equal(new[] { $"{kind} enter DotB", $"{kind} stay DotB", $"{kind} stay DotB", $"{kind} enter DotB" }, ra.seen);
        Assert.Equal(new[] { $"{kind} enter DotA", $"{kind} stay DotA", $"{kind} stay DotA", $"{kind} enter DotA" }, rb.seen);
        _ = a;
    }

    [Fact]
    public void Contacts_are_found_once_per_physics_step_not_per_frame()
    {
        var (_, ra) = Dot("DotA", 0, 0);
        Dot("DotB", 0.5f, 0);
        _clock.Advance(0.01);
        _world.Tick(); // no step due yet
        Assert.Empty(ra.seen);
        // With the 0.01 left from the first frame this makes 0.06 s, three steps of 0.02, hence
        // one enter and two stays within one frame.
        _clock.Advance(0.05);
        _world.Tick(); // three steps
        Assert.Equal(new[] { "trigger enter DotB", "trigger stay DotB", "trigger stay DotB" }, ra.seen);
    }

    /// <summary>
    /// The ways a collider can drop out of contact: its own switch, its object, its parent object,
    /// or destruction.
    /// </summary>
    public enum Switch { ColliderOff, ObjectInactive, ParentInactive, Destroyed }

    [Theory]
    [InlineData(Switch.ColliderOff)]
    [InlineData(Switch.ObjectInactive)]
    [InlineData(Switch.ParentInactive)]
    [InlineData(Switch.Destroyed)]
    public void Switched_off_colliders_do_not_touch_and_enter_again_when_back(Switch how)
    {
        var parent = new GameObject("Holder", _world);
        var (a, ra) = Dot("DotA", 0, 0);
        a.Transform.SetParent(parent.Transform);
        var (_, rb) = Dot("DotB", 0.5f, 0);
        Step();
        switch (how)
        {
            case Switch.ColliderOff: a.GetComponent<CircleCollider>()!.Enabled = false; break;
            case Switch.ObjectInactive: a.SetActive(false); break;
            case Switch.ParentInactive: parent.SetActive(false); break;
            case Switch.Destroyed: _world.DestroyImmediate(a); break;
        }
        Step();
        // Still only the first enter: the step after the switch adds neither a stay nor another
        // enter.
        Assert.Equal(new[] { "trigger enter DotA" }, rb.seen);
        // A destroyed object can't be switched back on, so the return half does not apply.
        if (how == Switch.Destroyed) return;
        // All three switches are set, whichever one the case turned off, which keeps the way back
        // the same for each case.
        a.GetComponent<CircleCollider>()!.Enabled = true;
        a.SetActive(true);
        parent.SetActive(true);
        Step();
        Assert.Equal(new[] { "trigger enter DotA", "trigger enter DotA" }, rb.seen);
        Assert.Equal(new[] { "trigger enter DotB", "trigger enter DotB" }, ra.seen);
    }

    [Fact]
    public void Switching_both_colliders_off_in_the_first_report_silences_the_other_side()
    {
        var (a, ra) = Dot("DotA", 0, 0);
        var (b, rb) = Dot("DotB", 0.5f, 0);
        // Both sides carry the same hook because the test does not fix who hears first. Whoever
        // does turns both colliders off, and the other must then hear nothing.
        ra.onEnter = other => { other.Enabled = false; a.GetComponent<CircleCollider>()!.Enabled = false; };
        rb.onEnter = other => { other.Enabled = false; b.GetComponent<CircleCollider>()!.Enabled = false; };
        Step();
        Step();
        // One report in total, on either side, and the second step adds no more.
        Assert.Equal(1, ra.seen.Count + rb.seen.Count);
        // Disabled colliders also leave the physics world's count.
        Assert.Equal(0, _world.Physics.ColliderCount);
    }

    [Fact]
    public void Destroying_objects_in_a_report_is_safe_and_ends_their_contacts()
    {
        var (a, ra) = Dot("DotA", 0, 0);
        var (b, _) = Dot("DotB", 0.5f, 0);
        // B and C both touch A from opposite sides. They are exactly 1.0 apart, which is only
        // touching, so they make no contact with each other.
        var (c, rc) = Dot("DotC", -0.5f, 0);
        // A destroys its partner while the step is still handing out reports, so the pair at hand
        // vanishes in the middle of the pass.
        ra.onEnter = other => _world.DestroyImmediate(other.GameObject);
        Step();
        Step();
        Assert.True(b.IsDestroyed);
        Assert.True(c.IsDestroyed);
        // No stay may appear, since a destroyed partner can't still be touching in the second
        // step.
        Assert.All(ra.seen, s => Assert.Contains("enter", s));
        Assert.Equal(new[] { "trigger enter DotA" }, rc.seen);
        // An exception thrown inside a report would be logged, so an empty log shows that none
        // was.
        Assert.Empty(_log);
        _ = a;
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_never_touch_and_the_body_hears_its_parts()
    {
        var (a, ra) = Dot("DotA", 0, 0);
        // The circle and this box overlap on the same object, yet the pair must not count.
        a.AddComponent<BoxCollider>();
        var line = new GameObject("Line", _world);
        line.Transform.SetParent(a.Transform, worldPositionStays: false);
        line.AddComponent<BoxCollider>().Size = new Vector2(0.1f, 3);
        Step();
        Assert.Equal(2, _world.Physics.ContactCount); // the line touches both colliders of the dot
        // A Body on the parent joins the child's collider with its own into one body, so the two
        // contacts with the line end.
        a.AddComponent<Body>();
        Step();
        Assert.Equal(0, _world.Physics.ContactCount);

        // The line reaches up to y = 1.5, while the dot's own shapes end far below the new circle
        // at 1.4.
        var (_, rb) = Dot("DotB", 0, 1.4f, radius: 0.05f); // touches only the line
        // Removes what A heard in the earlier steps, so only the new contact is compared.
        ra.seen.Clear();
        Step();
        // A hears the contact through its body although its child was touched, while B is told the
        // name of the collider it really met.
        Assert.Equal(new[] { "trigger enter DotB" }, ra.seen);
        Assert.Equal(new[] { "trigger enter Line" }, rb.seen);
    }

    [Fact]
    public void An_exception_in_a_report_is_logged_and_the_other_side_still_hears_it()
    {
        var (_, ra) = Dot("DotA", 0, 0);
        var (_, rb) = Dot("DotB", 0.5f, 0);
        // Only A throws; B's report of the same contact must still be delivered.
        ra.onEnter = _ => throw new InvalidOperationException("boom");
        Step();
        Assert.Single(rb.seen);
        var error = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("boom", error.Message);
        // The log entry carries the name of the object whose handler threw, so the error can be
        // traced to it.
        Assert.Equal("DotA", error.Context);
    }

    [Fact]
    public void Template_colliders_never_touch_but_their_clones_do()
    {
        var template = GameObject.CreateTemplate("Dot", _world);
        template.AddComponent<CircleCollider>();
        template.AddComponent<Recorder>();
        // Lies at the origin on top of the template, so only its being a template keeps the
        // contact count at 0.
        Dot("Other", 0, 0);
        Step();
        Assert.Equal(0, _world.Physics.ContactCount);
        var clone = _world.Instantiate(template);
        Step();
        Assert.Equal(new[] { "trigger enter Other" }, clone.GetComponent<Recorder>()!.seen);
        // The clone's reports went to its own Recorder and left the template's list alone.
        Assert.Empty(template.GetComponent<Recorder>()!.seen);
    }

    [Fact]
    public void Many_moving_colliders_find_the_same_pairs_as_a_full_check()
    {
        // A fixed seed gives the same layout on each run, so a mismatch can be repeated.
        var random = new GameRandom(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var go = new GameObject("D" + i, _world);
            go.Transform.Position = new Vector3(random.Range(0, 200) / 10f, random.Range(0, 200) / 10f, 0);
            go.Transform.Rotation = random.Range(0, 360);
            // Every third collider is a box and the rest are circles, so all pairings of kinds can
            // occur, with boxes at random angles.
            Collider c = i % 3 == 0 ? go.AddComponent<BoxCollider>() : go.AddComponent<CircleCollider>();
            colliders.Add(c);
        }
        // Several rounds of small moves test that the physics world follows colliders as they
        // move, and not just their first placement.
        for (var round = 0; round < 5; round++)
        {
            foreach (var c in colliders)
                c.Transform.Position += new Vector3(random.Range(-10, 11) / 10f, random.Range(-10, 11) / 10f, 0);
            Step();
            // The slow reference count: starting j at i + 1 visits each of the 120 * 119 / 2 =
            // 7140 pairs once. It runs after the step without moving anything, so both counts see
            // the same positions. Only the number of pairs is compared, not which ones.
            var expected = 0;
            for (var i = 0; i < colliders.Count; i++)
                for (var j = i + 1; j < colliders.Count; j++)
                    if (PhysicsWorld.Overlap(colliders[i], colliders[j])) expected++;
            Assert.Equal(expected, _world.Physics.ContactCount);
        }
    }
}
