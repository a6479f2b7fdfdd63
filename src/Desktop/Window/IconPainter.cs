/*
 * Draws a named icon into a box with filled triangles, rectangles, circles, rings and thick lines.
 * Draw reduces the box to a centre, a half-size and a line thickness, and each case places its
 * shapes as fractions of that half-size, so icons scale with the box and stay centred in it. Y
 * grows downward, so negative offsets lie above the centre. Slash, Triangle and Star hold the
 * shapes that are shared or need computing; no state is kept between calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>
/// The game's icons, drawn from shapes so they stay sharp at every size. Unknown names draw a
/// small ring, so a typo shows on screen instead of leaving a blank button.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// A name listed here also needs a case in Draw, or it shows the fallback ring.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "play", "pause", "settings", "music", "music-off", "sound", "sound-off", "star", "share", "close", "back",
        "replay", "missions", "skip", "fewer-dots", "home", "language", "heart", "info", "check", "video", "gift",
        "facebook", "twitter", "tiktok", "web", "mail", "privacy", "lock",
    ];

    /// <summary>
    /// A null name takes the default case, like an unknown one.
    /// </summary>
    public static void Draw(string? name, Rectangle box, Color color)
    {
        // The shorter side decides, so the icon is never stretched: a 40 by 20 box gives size 20,
        // r 10 and stroke 1.8, centred in the wider side.
        var size = MathF.Min(box.Width, box.Height);
        // Below two pixels nothing is drawn, which also covers empty and negative boxes.
        if (size < 2f)
            return;
        var c = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var r = size / 2f;
        // The floor of 1.5 pixels keeps lines visible on small icons; it applies below a size of
        // about 16.7, so size 10 gets 1.5 rather than 0.9.
        var stroke = MathF.Max(1.5f, size * 0.09f);
        switch (name)
        {
            case "play":
                Triangle(c + new Vector2(-0.35f, -0.45f) * r, c + new Vector2(-0.35f, 0.45f) * r, c + new Vector2(0.5f, 0f) * r, color);
                break;
            case "pause":
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.4f * r, c.Y - 0.45f * r, 0.28f * r, 0.9f * r), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X + 0.12f * r, c.Y - 0.45f * r, 0.28f * r, 0.9f * r), color);
                break;
            case "settings":
                // Eight teeth, 45 degrees apart. They start at 0.45 r, inside the ring's outer
                // edge of 0.6 r, so no gap shows between the teeth and the wheel.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + d * 0.45f * r, c + d * 0.85f * r, stroke * 1.6f, color);
                }
                Raylib.DrawRing(c, 0.25f * r, 0.6f * r, 0, 360, 36, color);
                break;
            case "music":
            case "music-off":
                Raylib.DrawCircleV(c + new Vector2(-0.3f, 0.45f) * r, 0.2f * r, color);
                Raylib.DrawCircleV(c + new Vector2(0.4f, 0.3f) * r, 0.2f * r, color);
                // Each stem stands 0.18 r to the right of its note head's centre, just inside the
                // head's 0.2 r radius, so the two join.
                Raylib.DrawLineEx(c + new Vector2(-0.12f, 0.45f) * r, c + new Vector2(-0.12f, -0.55f) * r, stroke, color);
                Raylib.DrawLineEx(c + new Vector2(0.58f, 0.3f) * r, c + new Vector2(0.58f, -0.7f) * r, stroke, color);
                // The beam ends exactly on the tops of both stems, so moving a stem means moving
                // this line too.
                Raylib.DrawLineEx(c + new Vector2(-0.12f, -0.55f) * r, c + new Vector2(0.58f, -0.7f) * r, stroke * 1.6f, color);
                if (name == "music-off")
                    Slash(c, r, stroke, color);
                break;
            case "sound":
            case "sound-off":
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.6f * r, c.Y - 0.2f * r, 0.3f * r, 0.4f * r), color);
                // Two triangles sharing a diagonal make the speaker's flaring cone. It starts at
                // -0.4 r while the body reaches -0.3 r, and that overlap hides the seam.
                Triangle(c + new Vector2(-0.4f, -0.2f) * r, c + new Vector2(-0.4f, 0.2f) * r, c + new Vector2(0.05f, 0.55f) * r, color);
                Triangle(c + new Vector2(-0.4f, -0.2f) * r, c + new Vector2(0.05f, 0.55f) * r, c + new Vector2(0.05f, -0.55f) * r, color);
                // Muted, the icon is crossed out; otherwise an arc from -50 to 50 degrees, where 0
                // points right, stands for the sound wave.
                if (name == "sound-off")
                    Slash(c, r, stroke, color);
                else
                    Raylib.DrawRing(c + new Vector2(0.05f, 0f) * r, 0.38f * r, 0.38f * r + stroke, -50, 50, 16, color);
                break;
            case "star":
                Star(c, r * 0.9f, color);
                break;
            case "share":
                // The three dots sit on the ends of the two lines below, so their offsets must
                // change together.
                Raylib.DrawCircleV(c + new Vector2(0.45f, -0.45f) * r, 0.2f * r, color);
                Raylib.DrawCircleV(c + new Vector2(-0.45f, 0f) * r, 0.2f * r, color);
                Raylib.DrawCircleV(c + new Vector2(0.45f, 0.45f) * r, 0.2f * r, color);
                Raylib.DrawLineEx(c + new Vector2(0.45f, -0.45f) * r, c + new Vector2(-0.45f, 0f) * r, stroke, color);
                Raylib.DrawLineEx(c + new Vector2(0.45f, 0.45f) * r, c + new Vector2(-0.45f, 0f) * r, stroke, color);
                break;
            case "close":
                Raylib.DrawLineEx(c + new Vector2(-0.45f, -0.45f) * r, c + new Vector2(0.45f, 0.45f) * r, stroke * 1.3f, color);
                Raylib.DrawLineEx(c + new Vector2(0.45f, -0.45f) * r, c + new Vector2(-0.45f, 0.45f) * r, stroke * 1.3f, color);
                break;
            case "back":
                Raylib.DrawLineEx(c + new Vector2(0.1f, -0.5f) * r, c + new Vector2(-0.4f, 0f) * r, stroke * 1.3f, color);
                Raylib.DrawLineEx(c + new Vector2(-0.4f, 0f) * r, c + new Vector2(0.1f, 0.5f) * r, stroke * 1.3f, color);
                break;
            case "replay":
                // The ring leaves 70 degrees open on the right, from 330 round to 40. Angles run
                // clockwise on screen, so the arrowhead below sits at the 40 degree end, pointing
                // down.
                Raylib.DrawRing(c, 0.5f * r, 0.5f * r + stroke, 40, 330, 36, color);
                Triangle(c + new Vector2(0.38f, 0.05f) * r, c + new Vector2(0.78f, 0.05f) * r, c + new Vector2(0.58f, 0.42f) * r, color);
                break;
            case "missions":
                // Three rows at -0.45 r, 0 and 0.45 r, each a dot and a line.
                for (var i = -1; i <= 1; i++)
                {
                    Raylib.DrawCircleV(c + new Vector2(-0.5f, i * 0.45f) * r, 0.1f * r, color);
                    Raylib.DrawLineEx(c + new Vector2(-0.25f, i * 0.45f) * r, c + new Vector2(0.6f, i * 0.45f) * r, stroke, color);
                }
                break;
            case "skip":
                // The first tip reaches 0.05 r and the second triangle starts at 0, so the two
                // touch instead of leaving a gap.
                Triangle(c + new Vector2(-0.6f, -0.45f) * r, c + new Vector2(-0.6f, 0.45f) * r, c + new Vector2(0.05f, 0f) * r, color);
                Triangle(c + new Vector2(0f, -0.45f) * r, c + new Vector2(0f, 0.45f) * r, c + new Vector2(0.65f, 0f) * r, color);
                break;
            case "fewer-dots":
                Raylib.DrawCircleV(c + new Vector2(-0.35f, -0.3f) * r, 0.22f * r, color);
                Raylib.DrawCircleV(c + new Vector2(0.35f, -0.3f) * r, 0.22f * r, color);
                Raylib.DrawLineEx(c + new Vector2(-0.5f, 0.45f) * r, c + new Vector2(0.5f, 0.45f) * r, stroke * 1.4f, color);
                break;
            case "home":
                Triangle(c + new Vector2(-0.65f, -0.05f) * r, c + new Vector2(0f, -0.65f) * r, c + new Vector2(0.65f, -0.05f) * r, color);
                // The walls start 0.05 r above the roof's lower edge, where the roof is still
                // wider than they are, so their top stays hidden inside it.
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.45f * r, c.Y - 0.1f * r, 0.9f * r, 0.65f * r), color);
                break;
            case "language":
            case "web":
                Raylib.DrawRing(c, 0.6f * r, 0.6f * r + stroke, 0, 360, 36, color);
                Raylib.DrawLineEx(c + new Vector2(-0.65f, 0f) * r, c + new Vector2(0.65f, 0f) * r, stroke, color);
                // The ellipse call takes a whole-number centre, so the fraction is cut: 20.5
                // becomes 20.
                Raylib.DrawEllipseLines((int)c.X, (int)c.Y, 0.28f * r, 0.62f * r, color);
                break;
            case "bell":
                // The circle's lower half is covered by a rectangle of the same 0.8 r width, which
                // gives a dome with straight sides; the rim, clapper and top knob follow.
                Raylib.DrawCircleV(c + new Vector2(0f, -0.15f) * r, 0.4f * r, color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.4f * r, c.Y - 0.15f * r, 0.8f * r, 0.45f * r), color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.62f * r, c.Y + 0.25f * r, 1.24f * r, 0.18f * r), 0.5f, 6, color);
                Raylib.DrawCircleV(c + new Vector2(0f, 0.58f) * r, 0.14f * r, color);
                Raylib.DrawCircleV(c + new Vector2(0f, -0.62f) * r, 0.1f * r, color);
                break;
            case "check":
                // Both strokes meet at (-0.12, 0.4), the low corner of the tick.
                Raylib.DrawLineEx(c + new Vector2(-0.5f, 0f) * r, c + new Vector2(-0.12f, 0.4f) * r, stroke * 1.4f, color);
                Raylib.DrawLineEx(c + new Vector2(-0.12f, 0.4f) * r, c + new Vector2(0.55f, -0.4f) * r, stroke * 1.4f, color);
                break;
            case "video":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.65f * r, c.Y - 0.4f * r, 0.9f * r, 0.8f * r), 0.3f, 6, color);
                // The lens starts at 0.3 r and the body ends at 0.25 r, so a thin gap keeps them
                // apart.
                Triangle(c + new Vector2(0.3f, 0f) * r, c + new Vector2(0.7f, -0.35f) * r, c + new Vector2(0.7f, 0.35f) * r, color);
                break;
            case "gift":
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.55f * r, c.Y - 0.2f * r, 1.1f * r, 0.75f * r), color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - 0.65f * r, c.Y - 0.45f * r, 1.3f * r, 0.25f * r), color);
                break;
            case "heart":
                // The circles' centres are 0.54 r apart with radii of 0.32 r, so they overlap in
                // the middle; the triangle fills the space below them down to the point.
                Raylib.DrawCircleV(c + new Vector2(-0.27f, -0.15f) * r, 0.32f * r, color);
                Raylib.DrawCircleV(c + new Vector2(0.27f, -0.15f) * r, 0.32f * r, color);
                Triangle(c + new Vector2(-0.58f, -0.05f) * r, c + new Vector2(0f, 0.65f) * r, c + new Vector2(0.58f, -0.05f) * r, color);
                break;
            // These names share one picture, a ring around a letter i. Giving one its own icon
            // means taking its label out of this group.
            case "info":
            case "privacy":
            case "lock":
            case "mail":
            case "facebook":
            case "twitter":
            case "tiktok":
                Raylib.DrawRing(c, 0.6f * r, 0.6f * r + stroke, 0, 360, 36, color);
                Raylib.DrawRectangleRec(new Rectangle(c.X - stroke / 2f, c.Y - 0.1f * r, stroke, 0.45f * r), color);
                Raylib.DrawCircleV(c + new Vector2(0f, -0.3f) * r, stroke * 0.7f, color);
                break;
            default:
                // Smaller than the 0.6 r ring of the cases above and empty inside, so it can be
                // told from them.
                Raylib.DrawRing(c, 0.4f * r, 0.4f * r + stroke, 0, 360, 24, color);
                break;
        }
    }

    /// <summary>
    /// Called after the icon's own shapes, so the line from upper left to lower right lies over
    /// them.
    /// </summary>
    private static void Slash(Vector2 c, float r, float stroke, Color color) =>
        Raylib.DrawLineEx(c + new Vector2(-0.7f, -0.7f) * r, c + new Vector2(0.7f, 0.7f) * r, stroke * 1.2f, color);

    // Culling is off while the UI draws, so the winding does not matter.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 d, Color color) => Raylib.DrawTriangle(a, b, d, color);

    /// <summary>
    /// r is the distance to the outer points; the inner corners lie at 0.42 of it.
    /// </summary>
    private static void Star(Vector2 c, float r, Color color)
    {
        // Ten points on the stack, so drawing a star each frame allocates nothing on the heap.
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up, and steps by 36. Even points are tips and odd
            // ones inner corners: i 0 lies at (0, -r), i 1 at -54 degrees and 0.42 r.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? r : r * 0.42f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        // A fan of triangles around the centre; the modulo joins point 9 back to point 0 and
        // closes the outline.
        for (var i = 0; i < 10; i++)
            Raylib.DrawTriangle(c, points[i], points[(i + 1) % 10], color);
    }
}
