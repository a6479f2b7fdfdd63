using Zorbel.Engine.UI;
using Image = Zorbel.Engine.UI.Image;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Finds the last canvas graphic that hides the whole game field: a plain, unrotated, fully opaque box over the
/// viewport. Nothing drawn before it can be seen, and on a software rasteriser every hidden fill costs as much
/// as a seen one, so the frame starts from it.
/// </summary>
public static class OpaqueCover
{
    /// <returns>The index of that graphic in <paramref name="items"/>, or -1 when the field shows through.</returns>
    public static int Find(ReadOnlySpan<UiDrawItem> items, Viewport viewport)
    {
        for (var i = items.Length - 1; i >= 0; i--)
            if (Covers(items[i], viewport))
                return i;
        return -1;
    }

    private static bool Covers(in UiDrawItem item, Viewport viewport)
    {
        // Drawn as two triangles from its corners; a picture, a rounded box or a circle leaves the corners open.
        if (item.Graphic is not Image { Sprite: null, Shape: ImageShape.Rectangle }) return false;
        if (WorldPainter.ToRaylib(item.Color).A != 255 || MathF.Abs(item.Rotation) >= 0.01f) return false;
        var r = item.ScreenRect;
        return r.X <= 0 && r.Y <= 0 && r.X + r.Width >= viewport.Width && r.Y + r.Height >= viewport.Height;
    }
}
