/*
 * Paints one frame of the world: Draw takes the main camera, rebuilds the render list and walks it
 * in order, so later renderers cover earlier ones. Each sprite, text or particle system goes to
 * its own method, which turns world coordinates into window pixels through Screen and scales
 * lengths by the same pixels-per-unit factor. Images come from the library and texts go to the
 * text drawer, both handed in at construction, while shapes are drawn through Raylib and Shapes.
 * The render list and the text sizes live as long as the painter and are refreshed at the start of
 * each Draw.
 */
using System.Numerics;
using Raylib_cs;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using EngineColor = Zorbel.Engine.Color;

namespace Zorbel.Desktop.Window;

/// <summary>Draws the world's sprites, texts and particles through the main camera.</summary>
public sealed class WorldPainter
{
    private readonly RenderList _list = new();
    private readonly ITextDrawer _text;
    private readonly ImageLibrary _images;
    private readonly SettledTextSizes _sizes = new();

    public WorldPainter(ITextDrawer text, ImageLibrary images)
    {
        _text = text;
        _images = images;
    }

    public void Draw(World world, Viewport viewport)
    {
        var camera = world.MainCamera;
        if (camera is null)
            return;
        // Only a viewport pushed in from the window's left or top edge gets its background painted
        // here; at 0,0 whatever is already on the window stays behind the sprites.
        if (viewport.X > 0 || viewport.Y > 0)
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRaylib(camera.BackgroundColor));

        _sizes.BeginFrame();
        _list.Build(world);
        var offset = new Vector2(viewport.X, viewport.Y);
        // A camera with 0.01 units per pixel gives 100 pixels per unit; zero or less falls back to
        // 1, which avoids dividing by zero.
        var pixelsPerUnit = camera.UnitsPerPixel > 0 ? 1f / camera.UnitsPerPixel : 1f;
        foreach (var renderer in _list)
        {
            switch (renderer)
            {
                case SpriteRenderer sprite:
                    DrawSprite(camera, sprite, offset, pixelsPerUnit);
                    break;
                case WorldText text:
                    DrawText(camera, text, offset, pixelsPerUnit);
                    break;
                case ParticleSystem particles:
                    DrawParticles(camera, particles, offset, pixelsPerUnit);
                    break;
            }
        }
    }

    private void DrawSprite(Camera camera, SpriteRenderer sprite, Vector2 offset, float ppu)
    {
        var m = sprite.LocalToWorldMatrix;
        var min = sprite.LocalMin;
        var max = sprite.LocalMax;
        var color = ToRaylib(sprite.Color);
        // Tested before the shape is chosen, so a sprite with an invisible fill loses its outline
        // too.
        if (color.A == 0)
            return;
        switch (sprite.Shape)
        {
            case SpriteShape.Circle:
            {
                var centre = Screen(camera, Vector2.Transform((min + max) * 0.5f, m), offset);
                var half = (max - min) * 0.5f;
                // The length of a matrix row is the scale along that axis whatever the rotation:
                // half a side of 0.5, scale 2 and 100 pixels per unit give a radius of 100.
                var rx = new Vector2(m.M11, m.M12).Length() * half.X * ppu;
                var ry = new Vector2(m.M21, m.M22).Length() * half.Y * ppu;
                Shapes.FillEllipse(centre, rx, ry, color);
                if (sprite.OutlineWidth > 0f && sprite.OutlineColor.A > 0f)
                {
                    var rim = ToRaylib(sprite.OutlineColor);
                    // The rim fades with the fill: 128 over a fill alpha of 128 becomes 128 * 128
                    // / 255 = 64.
                    rim.A = (byte)(rim.A * color.A / 255);
                    // Pixels per local unit on the less stretched axis, so the outline keeps one
                    // width all round; the tiny floor guards a sprite of no size.
                    var scale = MathF.Min(rx / MathF.Max(half.X, 1e-6f), ry / MathF.Max(half.Y, 1e-6f));
                    Shapes.Ring(centre, rx, ry, sprite.OutlineWidth * scale, rim);
                }
                break;
            }
            // An image without a name, or one the library does not have, falls through to the
            // default case and shows as a plain box in the sprite's colour.
            case SpriteShape.Image when sprite.ImageName is { } name && _images.TryGet(name, out var texture):
            {
                var a = Screen(camera, Vector2.Transform(new Vector2(min.X, max.Y), m), offset);
                var b = Screen(camera, Vector2.Transform(new Vector2(max.X, max.Y), m), offset);
                var d = Screen(camera, Vector2.Transform(new Vector2(min.X, min.Y), m), offset);
                var width = Vector2.Distance(a, b);
                var height = Vector2.Distance(a, d);
                // Raylib wants degrees and turns the picture about its origin, here corner a, so
                // the angle is that of the top edge from a to b.
                var angle = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                    new Rectangle(a.X, a.Y, width, height), Vector2.Zero, angle, color);
                break;
            }
            // Raylib's rounded rectangle cannot be turned, so a slanted one is drawn by the
            // default case with square corners.
            case SpriteShape.RoundedRectangle when MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f:
            {
                var a = Screen(camera, Vector2.Transform(new Vector2(min.X, max.Y), m), offset);
                var c = Screen(camera, Vector2.Transform(new Vector2(max.X, min.Y), m), offset);
                var rect = new Rectangle(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
                var shorter = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
                // Raylib takes roundness as a share of half the shorter side: a 10 pixel radius on
                // a 40 pixel side gives 10 * 2 / 40 = 0.5.
                var roundness = Math.Clamp(sprite.CornerRadius * ppu * 2f / shorter, 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 12, color);
                break;
            }
            default:
            {
                var a = Screen(camera, Vector2.Transform(new Vector2(min.X, min.Y), m), offset);
                var b = Screen(camera, Vector2.Transform(new Vector2(max.X, min.Y), m), offset);
                var c = Screen(camera, Vector2.Transform(new Vector2(max.X, max.Y), m), offset);
                var d = Screen(camera, Vector2.Transform(new Vector2(min.X, max.Y), m), offset);
                // Upright boxes keep their crisp pixel edges; slanted ones (the dots' lines) are smoothed.
                if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
                {
                    // Raylib fills only triangles wound counter-clockwise on screen, so the corner
                    // order matters; the two halves share the diagonal from a to c.
                    Raylib.DrawTriangle(a, b, c, color);
                    Raylib.DrawTriangle(a, c, d, color);
                }
                else Shapes.FillRectangle(a, b, d, color);
                break;
            }
        }
    }

    private void DrawText(Camera camera, WorldText text, Vector2 offset, float ppu)
    {
        var m = text.LocalToWorldMatrix;
        var centre = Screen(camera, Vector2.Transform(Vector2.Zero, m), offset);
        var scale = new Vector2(m.M21, m.M22).Length();
        var pixelSize = text.FontSize * scale * ppu;
        if (pixelSize < 1f)
            return;
        var align = text.Alignment switch
        {
            TextAlignment.Left => TextAnchor.MiddleLeft,
            TextAlignment.Right => TextAnchor.MiddleRight,
            _ => TextAnchor.Middle,
        };
        var whole = MathF.Round(pixelSize);
        var rest = _sizes.SizeFor(text, whole);
        // When the size given back equals the rounded one, the text is drawn unstretched: 23.6
        // becomes 24 at scale 1. Otherwise the scale makes up the difference, so 23.6 with a size
        // of 20 is drawn at 1.18.
        _text.Draw(text.Text, rest, text.Bold, text.Color, centre, align, float.PositiveInfinity, rest == whole ? 1f : pixelSize / rest,
            text.Font, Corvexa.Localization.KvoLocalization.CurrentLanguageCode);
    }

    private static void DrawParticles(Camera camera, ParticleSystem system, Vector2 offset, float ppu)
    {
        foreach (ref readonly var p in system.Particles)
        {
            var radius = system.SizeOf(p) * 0.5f * ppu;
            // Specks under 0.3 pixels in radius are skipped.
            if (radius < 0.3f)
                continue;
            var color = ToRaylib(system.ColorOf(p));
            // Particle positions are taken as world coordinates; the system's own matrix is not
            // applied.
            Shapes.FillEllipse(Screen(camera, p.Position, offset), radius, radius, color);
        }
    }

    private static Vector2 Screen(Camera camera, Vector2 world, Vector2 offset) =>
        camera.WorldToScreen(new Vector3(world, 0)) + offset;


    /// <summary>
    /// Channels are rounded, then clamped before the cast, so 0.5 becomes 128 and an overbright 1.2
    /// stays at 255 instead of wrapping.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));
}
