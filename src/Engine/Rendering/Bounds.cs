using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>An axis-aligned box in world units, given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 size => extents * 2f;

    public Vector3 min => center - extents;

    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>True when the point lies inside or on the edge, ignoring z.</summary>
    public bool Contains2D(Vector2 point) =>
        MathF.Abs(point.X - center.X) <= extents.X && MathF.Abs(point.Y - center.Y) <= extents.Y;

}
