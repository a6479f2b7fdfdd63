using System.Numerics;

namespace Zorbel.Engine;

/// <summary>
/// Position, rotation about z (degrees) and scale of an object, relative to its parent.
/// The play field is 2D, so the only rotation is about the z axis.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Room for this many children, so a holder that fills up in play grows nothing then.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local angle about z in degrees, read back in [0, 360).</summary>
    public float LocalRotation { get => Angles.Normalize(_localRotation); set => _localRotation = value; }

    /// <summary>World angle about z in degrees, read back in [0, 360).</summary>
    public float Rotation
    {
        get => Angles.Normalize(RawWorldRotation);
        set => _localRotation = Parent is null ? value : value - Parent.RawWorldRotation;
    }

    private float RawWorldRotation => Parent is null ? _localRotation : Parent.RawWorldRotation + _localRotation;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * _localScale;
        var rotated = Angles.Rotate(scaled, _localRotation);
        var inParent = rotated + _localPosition;
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Angles.Rotate(inParent - _localPosition, -_localRotation);
        return new Vector3(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y,
            _localScale.Z == 0 ? unrotated.Z : unrotated.Z / _localScale.Z);
    }

    /// <summary>Direction of the local x axis in the world.</summary>
    public Vector3 Right => Angles.Rotate(Vector3.UnitX, RawWorldRotation);

    /// <summary>Direction of the local y axis in the world.</summary>
    public Vector3 Up => Angles.Rotate(Vector3.UnitY, RawWorldRotation);

    /// <summary>Moves this transform under a new parent, keeping its world placement or its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == Parent) return;
        for (var p = newParent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");

        var worldPos = Position;
        var worldRot = RawWorldRotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null) GameObject.World.RemoveRoot(GameObject);
        else Parent._children.Remove(this);
        Parent = newParent;
        if (Parent is null) GameObject.World.AddRoot(GameObject);
        else Parent._children.Add(this);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = Parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }

        GameObject.HierarchyActivityChanged(wasActive);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.World.RootIndexOf(GameObject);

    /// <summary>Moves this object among its siblings (children draw in this order); a root stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>A direct child by name, or by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal List<Transform> Children => _children;

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void AttachCloneChild(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }
}
