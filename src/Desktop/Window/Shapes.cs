using System.Numerics;
using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>Filled shapes with as many segments as their size needs, so large circles stay round.</summary>
public static class Shapes
{
    public static int Segments(float radius) => Math.Clamp((int)(radius * 0.75f), 24, 160);

    public static void FillEllipse(Vector2 centre, float rx, float ry, Color color)
    {
        if (rx <= 0f || ry <= 0f)
            return;
        if (MathF.Abs(rx - ry) < 0.5f)
        {
            Raylib.DrawCircleSector(centre, rx, 0, 360, Segments(rx), color);
            return;
        }
        var segments = Segments(MathF.Max(rx, ry));
        var step = MathF.Tau / segments;
        var previous = centre + new Vector2(rx, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * step);
            var next = centre + new Vector2(cos * rx, sin * ry);
            // Culling is off while the game draws, so the winding does not matter.
            Raylib.DrawTriangle(centre, previous, next, color);
            previous = next;
        }
    }
}
