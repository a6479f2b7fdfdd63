using System.Numerics;
using System.Runtime.InteropServices;

namespace Zorbel.Engine.Physics;

/// <summary>
/// Finds touching colliders once per physics step and tells both objects: enter on the first step
/// of a contact, stay on every later one. Colliders on one object, or under one body, never touch.
/// A sweep along x over colliders kept sorted by their left edge keeps the pair search cheap, and
/// every buffer is reused, so a steady scene allocates nothing here.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    // All three made with room for more colliders than play has at once (one per dot), so no level grows them.
    private readonly List<Collider?> _colliders = new(64);
    private ColliderShape[] _shapes = new ColliderShape[64];
    private Body?[] _bodies = new Body?[64];
    // Pair of contact ids -> the step that last saw the pair touch. Sized past what a level ever
    // touches at once (stale pairs are let go above 2 x contacts + 32), so play never grows it.
    // The comparer is asked for here: its default is made lazily, which would land in the first contact.
    private readonly Dictionary<long, int> _seen = new(256, EqualityComparer<long>.Default);
    private int _stepNumber;
    private readonly List<Contact> _contacts = new(64);
    private bool _holes;
    private int _nextContactId;
    private int _bodyCount;

    public PhysicsWorld(World world) => _world = world;

    /// <summary>Colliders currently taking part in contacts.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Contacts found by the last step.</summary>
    public int ContactCount { get; private set; }

    /// <summary>Whether two colliders overlap where their transforms put them now.</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        var sa = default(ColliderShape);
        var sb = default(ColliderShape);
        a.Place(ref sa);
        b.Place(ref sb);
        return Overlaps(in sa, in sb);
    }

    internal void Add(Collider c)
    {
        c.Slot = _colliders.Count;
        c.ContactId = ++_nextContactId;
        _colliders.Add(c);
        ColliderCount++;
    }

    internal void Remove(Collider c)
    {
        if (c.Slot < 0) return;
        _colliders[c.Slot] = null;
        c.Slot = -1;
        _holes = true;
        ColliderCount--;
    }

    internal void BodyEnabled(bool on) => _bodyCount += on ? 1 : -1;

    internal void Step()
    {
        Compact();
        var n = _colliders.Count;
        if (_shapes.Length < n)
        {
            var size = Math.Max(n, _shapes.Length * 2);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _bodies, size);
        }
        Transform? lastParent = null;
        var placement = ParentPlacement.Root;
        for (var i = 0; i < n; i++)
        {
            var c = _colliders[i]!;
            var parent = c.Transform.Parent;
            if (parent != lastParent)
            {
                placement = ParentPlacement.Of(parent);
                lastParent = parent;
            }
            c.Place(ref _shapes[i], in placement);
            _bodies[i] = _bodyCount > 0 && c.AttachedBody is { IsActiveAndEnabled: true } body ? body : null;
        }
        SortByLeftEdge(n);
        _stepNumber++;
        FindContacts(n);
        ForgetEndedContacts();
        Report();
    }

    private void Compact()
    {
        if (!_holes) return;
        var w = 0;
        for (var r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c is null) continue;
            c.Slot = w;
            _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
        _holes = false;
    }

    // Insertion sort: between steps things move a little, so the list is nearly sorted already.
    private void SortByLeftEdge(int n)
    {
        for (var i = 1; i < n; i++)
        {
            var shape = _shapes[i];
            var body = _bodies[i];
            var c = _colliders[i];
            var j = i - 1;
            while (j >= 0 && _shapes[j].Min.X > shape.Min.X)
            {
                _shapes[j + 1] = _shapes[j];
                _bodies[j + 1] = _bodies[j];
                _colliders[j + 1] = _colliders[j];
                j--;
            }
            _shapes[j + 1] = shape;
            _bodies[j + 1] = body;
            _colliders[j + 1] = c;
        }
        for (var i = 0; i < n; i++) _colliders[i]!.Slot = i;
    }

    private void FindContacts(int n)
    {
        _contacts.Clear();
        for (var i = 0; i < n; i++)
        {
            ref readonly var si = ref _shapes[i];
            var a = _colliders[i]!;
            for (var j = i + 1; j < n && _shapes[j].Min.X < si.Max.X; j++)
            {
                ref readonly var sj = ref _shapes[j];
                if (sj.Min.Y >= si.Max.Y || sj.Max.Y <= si.Min.Y) continue;
                var b = _colliders[j]!;
                if (a.GameObject == b.GameObject) continue;
                if (_bodies[i] is not null && _bodies[i] == _bodies[j]) continue;
                if (!Overlaps(in si, in sj)) continue;
                var key = a.ContactId < b.ContactId
                    ? ((long)a.ContactId << 32) | (uint)b.ContactId
                    : ((long)b.ContactId << 32) | (uint)a.ContactId;
                ref var last = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, key, out var known);
                var enter = !known || last != _stepNumber - 1;
                last = _stepNumber;
                _contacts.Add(new Contact(a, b, a.ContactId, b.ContactId, _bodies[i], _bodies[j], enter));
            }
        }
    }

    private void ForgetEndedContacts()
    {
        ContactCount = _contacts.Count;
        if (_seen.Count <= 2 * _contacts.Count + 32) return;
        foreach (var pair in _seen)
            if (pair.Value != _stepNumber) _seen.Remove(pair.Key);
    }

    private void Report()
    {
        // Callbacks may switch colliders off or destroy objects; each report checks both sides again.
        for (var i = 0; i < _contacts.Count; i++)
        {
            var k = _contacts[i];
            var trigger = k.A.isTrigger || k.B.isTrigger;
            if (!Live(in k)) continue;
            Tell(k.A.GameObject, k.A, k.BodyA, k.B, trigger, k.Enter);
            if (!Live(in k)) continue;
            Tell(k.B.GameObject, k.B, k.BodyB, k.A, trigger, k.Enter);
        }
        _contacts.Clear();
    }

    private static bool Live(in Contact k) =>
        k.A.Slot >= 0 && k.B.Slot >= 0 && k.A.ContactId == k.IdA && k.B.ContactId == k.IdB;

    private void Tell(GameObject go, Collider self, Body? body, Collider other, bool trigger, bool enter)
    {
        TellObject(go, other, trigger, enter);
        if (body is not null && body.GameObject != go && self.Slot >= 0 && other.Slot >= 0)
            TellObject(body.GameObject, other, trigger, enter);
    }

    private void TellObject(GameObject go, Collider other, bool trigger, bool enter)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (enter) c.OnTriggerEnter(other);
                    else c.OnTriggerStay(other);
                }
                else if (enter) c.OnCollisionEnter(other);
                else c.OnCollisionStay(other);
            }
            catch (Exception e) { _world.LogException(e, c); }
        }
    }

    internal static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.IsBox && b.IsBox) return BoxesOverlap(in a, in b);
        return a.IsBox ? CircleTouchesBox(in b, in a) : CircleTouchesBox(in a, in b);
    }

    private static bool CircleTouchesBox(in ColliderShape circle, in ColliderShape box)
    {
        var d = circle.Center - box.Center;
        var lx = Vector2.Dot(d, box.AxisX);
        var ly = Vector2.Dot(d, box.AxisY);
        var cx = Math.Clamp(lx, -box.Half.X, box.Half.X);
        var cy = Math.Clamp(ly, -box.Half.Y, box.Half.Y);
        var dx = lx - cx;
        var dy = ly - cy;
        var inside = dx == 0 && dy == 0;
        // A centre inside the box touches even with a zero radius.
        return inside || dx * dx + dy * dy < circle.Radius * circle.Radius;
    }

    private static bool BoxesOverlap(in ColliderShape a, in ColliderShape b)
    {
        var d = b.Center - a.Center;
        return !Separates(a.AxisX, d, in a, in b) && !Separates(a.AxisY, d, in a, in b)
            && !Separates(b.AxisX, d, in a, in b) && !Separates(b.AxisY, d, in a, in b);
    }

    private static bool Separates(Vector2 axis, Vector2 d, in ColliderShape a, in ColliderShape b)
    {
        var ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        var rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb;
    }

    private readonly record struct Contact(Collider A, Collider B, int IdA, int IdB, Body? BodyA, Body? BodyB, bool Enter);
}
