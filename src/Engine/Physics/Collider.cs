using System.Numerics;

namespace Zorbel.Engine.Physics;

/// <summary>
/// A 2D shape on an object, placed by the object's transform. Enabled colliders on active objects
/// report contacts each physics step; a trigger on either side makes it a trigger contact.
/// There is no contact response: transforms alone move things.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset;

    /// <summary>Trigger contacts call OnTrigger*, solid ones OnCollision*.</summary>
    public bool isTrigger;

    // Index in the physics world's list while enabled, -1 otherwise.
    internal int Slot = -1;

    // New on every enable, so a collider switched off and on again starts its contacts afresh.
    internal int ContactId;

    /// <summary>The body this collider moves with: the nearest one on its object or above.</summary>
    public Body? AttachedBody => GameObject.GetComponentInParent<Body>();

    protected internal override void OnEnabled() => World.Physics.Add(this);

    protected internal override void OnDisabled() => World.Physics.Remove(this);

    protected internal override void OnCloned(Component template)
    {
        Slot = -1;
        ContactId = 0;
    }

    internal abstract void Place(ref ColliderShape shape, in ParentPlacement parent);

    internal void Place(ref ColliderShape shape) => Place(ref shape, ParentPlacement.Of(Transform.Parent));
}

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;

    internal override void Place(ref ColliderShape shape, in ParentPlacement parent)
    {
        var t = Transform;
        var c = parent.Apply(t, Offset);
        var s = parent.Scale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        shape.Center = c;
        shape.IsBox = false;
        shape.Radius = r;
        shape.Min = shape.Center - new Vector2(r, r);
        shape.Max = shape.Center + new Vector2(r, r);
    }
}

/// <summary>A rectangle that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;

    internal override void Place(ref ColliderShape shape, in ParentPlacement parent)
    {
        var t = Transform;
        var c = parent.Apply(t, Offset);
        var s = parent.Scale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var half = new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        var (sin, cos) = MathF.SinCos((parent.Rotation + t.LocalRotation) * (MathF.PI / 180f));
        shape.Center = c;
        shape.IsBox = true;
        shape.Half = half;
        shape.AxisX = new Vector2(cos, sin);
        shape.AxisY = new Vector2(-sin, cos);
        var ex = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y;
        var ey = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y;
        shape.Min = shape.Center - new Vector2(ex, ey);
        shape.Max = shape.Center + new Vector2(ex, ey);
    }
}

/// <summary>
/// Groups the colliders on its object and below into one moving thing: they never report contacts
/// with each other, and the body's object hears their contacts too. Bodies are moved by their
/// transforms (kinematic); none is needed for two colliders to touch.
/// </summary>
public sealed class Body : Component
{
    protected internal override void OnEnabled() => World.Physics.BodyEnabled(true);

    protected internal override void OnDisabled() => World.Physics.BodyEnabled(false);
}

/// <summary>A collider's shape in world space for one physics step.</summary>
internal struct ColliderShape
{
    public Vector2 Center;
    public Vector2 Min, Max;
    public bool IsBox;
    public float Radius;
    public Vector2 Half;
    public Vector2 AxisX, AxisY;
}

/// <summary>Where a parent puts its children in the world; colliders under one parent share it.</summary>
internal readonly struct ParentPlacement
{
    public readonly Matrix3x2 World;
    public readonly Vector2 Scale;
    public readonly float Rotation;

    private ParentPlacement(Matrix3x2 world, Vector2 scale, float rotation)
    {
        World = world;
        Scale = scale;
        Rotation = rotation;
    }

    public static readonly ParentPlacement Root = new(Matrix3x2.Identity, Vector2.One, 0);

    public static ParentPlacement Of(Transform? parent)
    {
        if (parent is null) return Root;
        var m = Matrix3x2.Identity;
        var scale = Vector2.One;
        var rotation = 0f;
        for (var p = parent; p is not null; p = p.Parent)
        {
            var s = p.LocalScale;
            var pos = p.LocalPosition;
            var angle = p.LocalRotation;
            var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            m *= new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, pos.X, pos.Y);
            scale *= new Vector2(s.X, s.Y);
            rotation += angle;
        }
        return new ParentPlacement(m, scale, rotation);
    }

    /// <summary>A point in the child's local space, in the world.</summary>
    public Vector2 Apply(Transform child, Vector2 local)
    {
        var s = child.LocalScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var inParent = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        if (scaled != Vector2.Zero)
        {
            var (sin, cos) = MathF.SinCos(child.LocalRotation * (MathF.PI / 180f));
            inParent += new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
        }
        return Vector2.Transform(inParent, World);
    }
}
