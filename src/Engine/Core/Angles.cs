/*
 * Wraps degrees and turns vectors about the Z axis, from X towards Y for positive angles.
 */
using System.Numerics;

namespace Zorbel.Engine;

public static class Angles
{
    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0) r += 360f;
        // A tiny negative such as -1e-9 rounds to 360 once 360 is added.
        return r >= 360f ? 0f : r;
    }

    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var rad = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(rad);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }
}
