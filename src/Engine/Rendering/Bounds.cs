using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>An axis-aligned box in world units, given by its centre and half-size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>True when the point lies inside or on the edge, ignoring z.</summary>
    public bool Contains2D(Vector2 point) =>
        MathF.Abs(point.X - Center.X) <= Extents.X && MathF.Abs(point.Y - Center.Y) <= Extents.Y;

}
