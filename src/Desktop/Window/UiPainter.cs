/*
 * Paints a frame's UI items in list order, so later items land over earlier ones. Draw moves each
 * item from viewport to window coordinates, then picks a path by its graphic: text goes to the
 * text drawer, a picture found in the image library becomes a textured quad, and other images
 * become plain shapes. It must run between raylib's BeginDrawing and EndDrawing. Nothing is kept
 * from one call to the next.
 */
using System.Numerics;
using Raylib_cs;
using Zorbel.Engine;
using Zorbel.Engine.UI;
using Image = Zorbel.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;
using UiText = Zorbel.Engine.UI.Text;
using Color = Raylib_cs.Color;
using UiTextAnchor = Zorbel.Engine.UI.TextAnchor;

namespace Zorbel.Desktop.Window;

/// <summary>Draws the UI canvases, in sort order, from the UI system's drawing list.</summary>
public sealed class UiPainter
{
    private readonly ITextDrawer _text;
    private readonly ImageLibrary _images;

    public UiPainter(ITextDrawer text, ImageLibrary images)
    {
        _text = text;
        _images = images;
    }

    /// <summary>Draws <paramref name="items"/> from index <paramref name="from"/> on.</summary>
    public void Draw(ReadOnlySpan<UiDrawItem> items, Viewport viewport, int from)
    {
        var offset = new Vector2(viewport.X, viewport.Y);
        // The start index must lie between 0 and the list's length, or the slice throws; a "not
        // found" -1 has to be turned into 0 first.
        foreach (ref readonly var item in items[from..])
        {
            var color = WorldPainter.ToRaylib(item.Color);
            if (color.A == 0)
                continue;
            var r = item.ScreenRect;
            var box = new Rectangle(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
            switch (item.Graphic)
            {
                case UiText text:
                    DrawText(text, item, box);
                    break;
                case Image image when image.Sprite is { } sprite && _images.TryGet(sprite, out var texture):
                    DrawTexture(texture, box, image.PreserveAspect, color);
                    break;
                // Also reached when an image names a sprite the library lacks, so it shows as a
                // tinted shape, whereas a raw image without its texture draws nothing.
                case Image image:
                    DrawShape(image, item, box, offset, color);
                    break;
                case RawImage raw when raw.Texture is { } name && _images.TryGet(name, out var rawTexture):
                    DrawTexture(rawTexture, box, false, color);
                    break;
            }
        }
    }

    private void DrawShape(Image image, in UiDrawItem item, Rectangle box, Vector2 offset, Color color)
    {
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Shapes.FillEllipse(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), box.Width / 2f, box.Height / 2f, color);
                break;
            // A turned rounded box fails this guard and falls to the default case, which follows
            // the rotation but has square corners.
            case ImageShape.RoundedRectangle when MathF.Abs(item.Rotation) < 0.01f:
            {
                var shorter = MathF.Max(1f, MathF.Min(box.Width, box.Height));
                // Raylib wants the corner diameter as a share of the shorter side: radius 12 at
                // scale 2 on a 200 by 96 box gives 48 / 96 = 0.5.
                var roundness = Math.Clamp(image.CornerRadius * item.PixelScale * 2f / shorter, 0f, 1f);
                Raylib.DrawRectangleRounded(box, roundness, 16, color);
                break;
            }
            case ImageShape.Icon:
                IconPainter.Draw(image.Icon, box, color);
                break;
            default:
                // Corners run counter-clockwise on screen, since raylib culls triangles wound the
                // other way.
                Raylib.DrawTriangle(item.BottomLeft + offset, item.BottomRight + offset, item.TopRight + offset, color);
                Raylib.DrawTriangle(item.BottomLeft + offset, item.TopRight + offset, item.TopLeft + offset, color);
                break;
        }
    }

    private static void DrawTexture(Texture2D texture, Rectangle box, bool preserveAspect, Color color)
    {
        var target = box;
        if (preserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            // The smaller ratio fits the whole picture: 200 by 100 in a 100 by 100 box scales by
            // 0.5 to 100 by 50, centred 25 down.
            var scale = MathF.Min(box.Width / texture.Width, box.Height / texture.Height);
            var w = texture.Width * scale;
            var h = texture.Height * scale;
            target = new Rectangle(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
        }
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, Vector2.Zero, 0f, color);
    }

    private void DrawText(UiText text, in UiDrawItem item, Rectangle box)
    {
        var (h, v) = AnchorPlace.Of(text.Alignment);
        var size = item.PixelSize(text.ResizeTextForBestFit ? text.ResizeTextMaxSize : text.FontSize);
        // Equal sizes tell the drawer not to shrink the text.
        var min = text.ResizeTextForBestFit ? item.PixelSize(text.ResizeTextMinSize) : size;
        // A text without a language of its own is shaped as the game's current language.
        var language = text.Language ?? Corvexa.Localization.KvoLocalization.CurrentLanguageCode;
        _text.DrawInBox(text.text, size, min, text.Bold, item.Color, box.X, box.Y, box.Width, box.Height, h, v, text.Font, language);
    }
}
