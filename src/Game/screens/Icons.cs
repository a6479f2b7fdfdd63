/*
 * Builds icons as small trees of scene objects under a given parent, sized by one number. Apart
 * from the triangle, which places its own node, an icon starts as a square box of side s, and its
 * shapes become children at offsets that are fractions of s. The shape helpers all end in Node,
 * which creates and places an object, and Fill, which gives it an image. Positive turns are
 * anticlockwise degrees. No icon is remembered here, so a second call adds a second one.
 */
using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Icons drawn from plain shapes (pills, circles, rhombi), sized by <c>s</c>, the icon's box side in canvas units.</summary>
public static class Icons
{
    /// <summary>
    /// A triangle's centre of area lies a sixth of its width towards the base, here 0.13s left of
    /// its middle; the 0.06s shift takes back part of that.
    /// </summary>
    public static void Play(Transform parent, float s, Color c) => Triangle(parent, "Play", new Vector2(s * 0.06f, 0), s * 0.78f, s * 0.9f, c);

    public static void Music(Transform parent, string name, float s, Color c, bool crossed)
    {
        var icon = Box(parent, name, s);
        Circle(icon, new Vector2(-s * 0.14f, -s * 0.24f), s * 0.36f, c);
        // The stem covers x from -0.03s to 0.07s and the note head reaches 0.04s, so the two
        // overlap and read as one shape.
        Pill(icon, new Vector2(s * 0.02f, s * 0.06f), s * 0.1f, s * 0.62f, 0, c);
        Pill(icon, new Vector2(s * 0.14f, s * 0.3f), s * 0.1f, s * 0.3f, 55, c);
        if (crossed) Pill(icon, Vector2.Zero, s * 0.09f, s * 1.05f, 45, c);
    }

    public static void Star(Transform parent, float s, Color c)
    {
        var icon = Box(parent, "Star", s);
        var r = s * 0.5f;
        for (var i = 0; i < 5; i++)
        {
            // The first point is at 90 degrees, straight up. A rhombus is upright before its turn,
            // hence angle - 90: the second point, at 162, turns by 72.
            var angle = 90f + 72f * i;
            var dir = Direction(angle);
            Rhombus(icon, dir * (r * 0.5f), r * 0.42f, r, angle - 90f, c);
        }
        Circle(icon, Vector2.Zero, r * 0.62f, c);
    }

    public static void Share(Transform parent, float s, Color c)
    {
        var icon = Box(parent, "Share", s);
        var left = new Vector2(-s * 0.26f, 0);
        var up = new Vector2(s * 0.26f, s * 0.28f);
        var down = new Vector2(s * 0.26f, -s * 0.28f);
        Link(icon, left, up, s * 0.08f, c);
        Link(icon, left, down, s * 0.08f, c);
        foreach (var p in new[] { left, up, down }) Circle(icon, p, s * 0.27f, c);
    }

    public static void Gear(Transform parent, float s, Color c, Color hole)
    {
        var icon = Box(parent, "Gear", s);
        for (var i = 0; i < 8; i++)
        {
            var angle = 45f * i;
            // A tooth spans 0.24s to 0.44s from the centre; the disc of radius 0.31s added below
            // covers its inner end, leaving 0.13s showing.
            var tooth = Node(icon, "Tooth", Direction(angle) * (s * 0.34f), new Vector2(s * 0.2f, s * 0.2f));
            tooth.localRotation = angle;
            Fill(tooth, ImageShape.RoundedRectangle, c, s * 0.04f);
        }
        Circle(icon, Vector2.Zero, s * 0.62f, c);
        // The hole is painted, not cut, so it must come after the disc and needs the colour of
        // whatever lies behind the icon.
        Circle(icon, Vector2.Zero, s * 0.24f, hole);
    }

    public static void List(Transform parent, float s, Color c)
    {
        var icon = Box(parent, "List", s);
        for (var i = -1; i <= 1; i++)
        {
            Circle(icon, new Vector2(-s * 0.3f, s * 0.26f * i), s * 0.13f, c);
            Pill(icon, new Vector2(s * 0.1f, s * 0.26f * i), s * 0.1f, s * 0.5f, 90, c);
        }
    }

    public static void Close(Transform parent, float s, Color c)
    {
        var icon = Box(parent, "Close", s);
        Pill(icon, Vector2.Zero, s * 0.11f, s * 0.72f, 45, c);
        Pill(icon, Vector2.Zero, s * 0.11f, s * 0.72f, -45, c);
    }

    public static void Skip(Transform parent, float s, Color c)
    {
        var icon = Box(parent, "Skip", s);
        foreach (var x in new[] { -s * 0.14f, s * 0.16f })
        {
            // The upper bar slopes down to the right and the lower one up to the right, so they
            // meet near the middle line as an arrowhead pointing right.
            Pill(icon, new Vector2(x, s * 0.12f), s * 0.11f, s * 0.38f, 45, c);
            Pill(icon, new Vector2(x, -s * 0.12f), s * 0.11f, s * 0.38f, -45, c);
        }
    }

    /// <summary>A triangle pointing right, centred on its middle, made of thin slices.</summary>
    public static void Triangle(Transform parent, string name, Vector2 center, float width, float height, Color c)
    {
        const int slices = 36;
        var icon = Node(parent, name, center, new Vector2(width, height));
        var sliceHeight = height / slices;
        for (var i = 0; i < slices; i++)
        {
            // Slice i spans from the base (left) towards the tip; its length shrinks with its distance from the middle line.
            var y = -height / 2 + sliceHeight * (i + 0.5f);
            // With height 90, a slice is 2.5 high and the first lies at y = -43.75, so its length
            // is width × (1 - 43.75/45), or 1/36 of the width.
            var length = width * (1f - Math.Abs(y) / (height / 2));
            if (length <= 0) continue;
            // Centring at -width/2 + length/2 keeps each left end on the base. The extra 15% of
            // height makes neighbours overlap, so no gaps show between them.
            var slice = Node(icon, "Slice", new Vector2(-width / 2 + length / 2, y), new Vector2(length, sliceHeight * 1.15f));
            Fill(slice, ImageShape.Rectangle, c);
        }
    }

    private static Transform Box(Transform parent, string name, float s) => Node(parent, name, Vector2.Zero, new Vector2(s, s));

    private static void Circle(Transform parent, Vector2 center, float diameter, Color c) =>
        Fill(Node(parent, "Dot", center, new Vector2(diameter, diameter)), ImageShape.Circle, c);

    /// <summary>A rounded bar of <paramref name="thickness"/> and <paramref name="length"/>, upright before its turn.</summary>
    private static void Pill(Transform parent, Vector2 center, float thickness, float length, float turn, Color c)
    {
        var bar = Node(parent, "Bar", center, new Vector2(thickness, length));
        bar.localRotation = turn;
        Fill(bar, ImageShape.RoundedRectangle, c, thickness / 2);
    }

    private static void Link(Transform parent, Vector2 from, Vector2 to, float thickness, Color c)
    {
        var d = to - from;
        // Atan2 measures from the x axis but a pill starts upright, so 90 is taken off: a level
        // link gives 0 - 90 = -90.
        var turn = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
        Pill(parent, (from + to) / 2, thickness, d.Length(), turn, c);
    }

    /// <summary>A rhombus with diagonals <paramref name="width"/> across and <paramref name="height"/> along, turned by <paramref name="turn"/>.</summary>
    private static void Rhombus(Transform parent, Vector2 center, float width, float height, float turn, Color c)
    {
        var holder = Node(parent, "Rhombus", center, new Vector2(height, height));
        holder.localRotation = turn;
        // The square below has the diagonal height once turned by 45, and this scale then narrows
        // it across. For width 21 and height 50 the scale is 0.42. The squeeze must sit on the
        // holder, outside the square's own turn, or it would give a rectangle.
        holder.localScale = new Vector3(width / height, 1f, 1f);
        var side = height / MathF.Sqrt(2f);
        var square = Node(holder, "Square", Vector2.Zero, new Vector2(side, side));
        square.localRotation = 45f;
        Fill(square, ImageShape.Rectangle, c);
    }

    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }

    internal static Transform Node(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent.gameObject.world);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.sizeDelta = size;
        r.anchoredPosition = center;
        return go.transform;
    }

    internal static Image Fill(Transform node, ImageShape shape, Color c, float radius = 0f)
    {
        var image = node.gameObject.AddComponent<Image>();
        image.shape = shape;
        image.color = c;
        image.cornerRadius = radius;
        // Icon parts never take the pointer; the button's face does.
        image.raycastTarget = false;
        return image;
    }
}
