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

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Room for this many children, so a holder that fills up in play grows nothing then.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public Vector3 localPosition { get => _localPosition; set => _localPosition = value; }

    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local angle about z in degrees, read back in [0, 360).</summary>
    public float localRotation { get => Angles.Normalize(_localRotation); set => _localRotation = value; }

    /// <summary>World angle about z in degrees, read back in [0, 360).</summary>
    public float rotation
    {
        get => Angles.Normalize(RawWorldRotation);
        set => _localRotation = parent is null ? value : value - parent.RawWorldRotation;
    }

    private float RawWorldRotation => parent is null ? _localRotation : parent.RawWorldRotation + _localRotation;

    public Vector3 position
    {
        get => parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        set => _localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * _localScale;
        var rotated = Angles.Rotate(scaled, _localRotation);
        var inParent = rotated + _localPosition;
        return parent is null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var unrotated = Angles.Rotate(inParent - _localPosition, -_localRotation);
        return new Vector3(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y,
            _localScale.Z == 0 ? unrotated.Z : unrotated.Z / _localScale.Z);
    }

    /// <summary>Direction of the local x axis in the world.</summary>
    public Vector3 right => Angles.Rotate(Vector3.UnitX, RawWorldRotation);

    /// <summary>Direction of the local y axis in the world.</summary>
    public Vector3 up => Angles.Rotate(Vector3.UnitY, RawWorldRotation);

    /// <summary>Moves this transform under a new parent, keeping its world placement or its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");

        var worldPos = position;
        var worldRot = RawWorldRotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (parent is null) gameObject.world.RemoveRoot(gameObject);
        else parent._children.Remove(this);
        parent = newParent;
        if (parent is null) gameObject.world.AddRoot(gameObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y, ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }

        gameObject.HierarchyActivityChanged(wasActive);
    }

    public int GetSiblingIndex() => parent?._children.IndexOf(this) ?? gameObject.world.RootIndexOf(gameObject);

    /// <summary>Moves this object among its siblings (children draw in this order); a root stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    /// <summary>A direct child by name, or by a '/'-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.gameObject.name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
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
        parent?._children.Remove(this);
        parent = null;
    }

    internal void AttachCloneChild(Transform child)
    {
        child.parent = this;
        _children.Add(child);
    }
}
