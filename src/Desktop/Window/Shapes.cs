using System.Numerics;
using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Filled shapes with as many segments as their size needs, so large circles stay round. Curved and
/// slanted edges are smoothed here, one pixel fading out across the edge, so they read the same with or
/// without the display's multisampling (a virtual display has none).
/// </summary>
public static class Shapes
{
    // Half the width of the band across an edge over which a shape fades out, in pixels.
    private const float Feather = 0.5f;

    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.75f), 24, 160);

    public static void FillEllipse(Vector2 centre, float rx, float ry, Color color) =>
        Ellipse(centre, rx, ry, float.PositiveInfinity, color);

    /// <summary>A band <paramref name="width"/> pixels wide just inside the ellipse's edge.</summary>
    public static void Ring(Vector2 centre, float rx, float ry, float width, Color color) =>
        Ellipse(centre, rx, ry, width, color);

    private static void Ellipse(Vector2 centre, float rx, float ry, float width, Color color)
    {
        if (rx <= 0f || ry <= 0f || width <= 0f || color.A == 0)
            return;
        var segments = Segments(MathF.Max(rx, ry));
        var step = MathF.Tau / segments;
        var disc = width >= MathF.Min(rx, ry);
        Rlgl.CheckRenderBatchLimit(segments * 18);
        Rlgl.Begin(DrawMode.Triangles);
        var (s0, c0) = (0f, 1f);
        for (var i = 1; i <= segments; i++)
        {
            var (s1, c1) = MathF.SinCos(i * step);
            Vector2 At(float cos, float sin, float offset) => centre + new Vector2(cos * MathF.Max(0f, rx + offset), sin * MathF.Max(0f, ry + offset));
            if (disc)
            {
                // Solid up to half a pixel inside the edge, then fading out to half a pixel outside it.
                Triangle(centre, color.A, At(c0, s0, -Feather), color.A, At(c1, s1, -Feather), color.A, color);
                Band(At(c0, s0, -Feather), At(c1, s1, -Feather), color.A, At(c0, s0, Feather), At(c1, s1, Feather), 0, color);
            }
            else if (width >= 1f)
            {
                Band(At(c0, s0, -Feather), At(c1, s1, -Feather), color.A, At(c0, s0, Feather), At(c1, s1, Feather), 0, color);
                Band(At(c0, s0, -width + Feather), At(c1, s1, -width + Feather), color.A, At(c0, s0, -Feather), At(c1, s1, -Feather), color.A, color);
                Band(At(c0, s0, -width - Feather), At(c1, s1, -width - Feather), 0, At(c0, s0, -width + Feather), At(c1, s1, -width + Feather), color.A, color);
            }
            else
            {
                // Thinner than a pixel: as much ink as the band covers, spread over a pixel.
                var a = (byte)(color.A * width);
                var mid = -width * 0.5f;
                Band(At(c0, s0, mid - Feather), At(c1, s1, mid - Feather), 0, At(c0, s0, mid), At(c1, s1, mid), a, color);
                Band(At(c0, s0, mid), At(c1, s1, mid), a, At(c0, s0, mid + Feather), At(c1, s1, mid + Feather), 0, color);
            }
            (s0, c0) = (s1, c1);
        }
        Rlgl.End();
    }

    /// <summary>
    /// A rectangle given by three corners (<paramref name="d"/> − <paramref name="a"/> and <paramref name="b"/> −
    /// <paramref name="a"/> its sides), its edges smoothed; one narrower than a pixel is drawn as faint as it is thin.
    /// </summary>
    public static void FillRectangle(Vector2 a, Vector2 b, Vector2 d, Color color)
    {
        if (color.A == 0)
            return;
        var u = b - a;
        var v = d - a;
        var w = u.Length();
        var h = v.Length();
        if (w <= 0f || h <= 0f)
            return;
        var ux = u / w;
        var vy = v / h;
        var centre = a + (u + v) * 0.5f;
        var coverage = MathF.Min(w, 1f) * MathF.Min(h, 1f);
        var alpha = (byte)MathF.Round(color.A * coverage);
        var iw = MathF.Max(0f, w * 0.5f - Feather);
        var ih = MathF.Max(0f, h * 0.5f - Feather);
        var ow = w * 0.5f + Feather;
        var oh = h * 0.5f + Feather;
        Vector2 P(float x, float y) => centre + ux * x + vy * y;
        Rlgl.CheckRenderBatchLimit(30);
        Rlgl.Begin(DrawMode.Triangles);
        Triangle(P(-iw, -ih), alpha, P(iw, -ih), alpha, P(iw, ih), alpha, color);
        Triangle(P(-iw, -ih), alpha, P(iw, ih), alpha, P(-iw, ih), alpha, color);
        Band(P(-iw, -ih), P(iw, -ih), alpha, P(-ow, -oh), P(ow, -oh), 0, color);
        Band(P(iw, -ih), P(iw, ih), alpha, P(ow, -oh), P(ow, oh), 0, color);
        Band(P(iw, ih), P(-iw, ih), alpha, P(ow, oh), P(-ow, oh), 0, color);
        Band(P(-iw, ih), P(-iw, -ih), alpha, P(-ow, oh), P(-ow, -oh), 0, color);
        Rlgl.End();
    }

    // The quad between edge p0–p1 (alpha a) and edge q0–q1 (alpha b), as two triangles.
    private static void Band(Vector2 p0, Vector2 p1, byte a, Vector2 q0, Vector2 q1, byte b, Color color)
    {
        Triangle(p0, a, q0, b, q1, b, color);
        Triangle(p0, a, q1, b, p1, a, color);
    }

    private static void Triangle(Vector2 p, byte pa, Vector2 q, byte qa, Vector2 r, byte ra, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, pa);
        Rlgl.Vertex2f(p.X, p.Y);
        Rlgl.Color4ub(color.R, color.G, color.B, qa);
        Rlgl.Vertex2f(q.X, q.Y);
        Rlgl.Color4ub(color.R, color.G, color.B, ra);
        Rlgl.Vertex2f(r.X, r.Y);
    }
}
