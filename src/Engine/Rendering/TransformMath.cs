using System.Numerics;

namespace Zorbel.Engine.Rendering;

/// <summary>2D placement of a transform as a matrix (row vectors: world = local * matrix).</summary>
public static class TransformMath
{
    /// <summary>Scale, then rotation about z, then position, for this transform and every parent.</summary>
    public static Matrix3x2 LocalToWorld(Transform t)
    {
        var m = Local(t);
        for (var p = t.Parent; p is not null; p = p.Parent) m *= Local(p);
        return m;
    }

    public static Matrix3x2 Local(Transform t)
    {
        var s = t.LocalScale;
        var pos = t.LocalPosition;
        var (sin, cos) = MathF.SinCos(t.LocalRotation * (MathF.PI / 180f));
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, pos.X, pos.Y);
    }

    /// <summary>World box of a local rectangle (min..max) placed by the matrix.</summary>
    public static Bounds RectBounds(in Matrix3x2 m, Vector2 min, Vector2 max, float z)
    {
        var c = Vector2.Transform((min + max) * 0.5f, m);
        var h = (max - min) * 0.5f;
        var ex = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y;
        var ey = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y;
        return new Bounds(new Vector3(c, z), new Vector3(ex, ey, 0));
    }

    /// <summary>World box of the ellipse inscribed in a local rectangle: exact under rotation and uneven scale.</summary>
    public static Bounds EllipseBounds(in Matrix3x2 m, Vector2 min, Vector2 max, float z)
    {
        var c = Vector2.Transform((min + max) * 0.5f, m);
        var h = (max - min) * 0.5f;
        var ex = MathF.Sqrt(Sq(m.M11 * h.X) + Sq(m.M21 * h.Y));
        var ey = MathF.Sqrt(Sq(m.M12 * h.X) + Sq(m.M22 * h.Y));
        return new Bounds(new Vector3(c, z), new Vector3(ex, ey, 0));
    }

    private static float Sq(float v) => v * v;
}
