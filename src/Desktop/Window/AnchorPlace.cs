using UiTextAnchor = Zorbel.Engine.UI.TextAnchor;

namespace Zorbel.Desktop.Window;

/// <summary>Where an anchor puts a text in its box, one way for drawing it and for measuring it.</summary>
internal static class AnchorPlace
{
    /// <returns>Horizontal and vertical place: -1 at the start (left, top), 0 in the middle, 1 at the end.</returns>
    public static (int H, int V) Of(UiTextAnchor anchor) => anchor switch
    {
        UiTextAnchor.UpperLeft => (-1, -1),
        UiTextAnchor.UpperCenter => (0, -1),
        UiTextAnchor.UpperRight => (1, -1),
        UiTextAnchor.MiddleLeft => (-1, 0),
        UiTextAnchor.MiddleRight => (1, 0),
        UiTextAnchor.LowerLeft => (-1, 1),
        UiTextAnchor.LowerCenter => (0, 1),
        UiTextAnchor.LowerRight => (1, 1),
        _ => (0, 0),
    };
}
