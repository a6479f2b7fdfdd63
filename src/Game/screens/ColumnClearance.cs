using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Keeps a window clear of the in-game button column, which stays in its corner of the screen while the window
/// is open: where the centred panel would run into the column, the panel moves beside or below it, shrinking
/// only as much as the room there asks. Follows the column's height and the window's size every frame.
/// </summary>
public class ColumnClearance : Component
{
    /// <summary>Room kept between the panel and the column, and between the panel and the screen's edges, in canvas units.</summary>
    public const float Gap = 16f, Margin = 12f;

    /// <summary>The window root: the full-screen box the panel is placed in.</summary>
    public RectTransform? area;
    /// <summary>The panel's holder, centred in <see cref="area"/> (its clips own its scale and sideways slide).</summary>
    public RectTransform? window;
    /// <summary>What is moved and scaled together: the panel and its shadow.</summary>
    public readonly List<RectTransform> boxes = new();

    private readonly List<Vector2> _home = new();

    /// <summary>The scale and offset in use now.</summary>
    public float scale { get; private set; } = 1f;
    public Vector2 offset { get; private set; }

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        if (area is null || window is null || boxes.Count == 0) return;
        // A closed window has nothing to keep clear; it is fitted again in the first frame it is open.
        if (!area.GameObject.ActiveInHierarchy) return;
        while (_home.Count < boxes.Count) _home.Add(boxes[_home.Count].AnchoredPosition);
        var (s, d) = Column() is { } column ? Place(Natural(), column, Room()) : (1f, Vector2.Zero);
        if (s == scale && d == offset) return;
        scale = s;
        offset = d;
        for (var i = 0; i < boxes.Count; i++)
        {
            boxes[i].Transform.LocalScale = new Vector3(s, s, 1f);
            boxes[i].AnchoredPosition = d + _home[i] * s;
        }
    }

    /// <summary>
    /// The scale and offset that put <paramref name="box"/> (around the window's centre) inside <paramref name="room"/>
    /// and clear of <paramref name="column"/>; a box already clear stays as it is. All in the area's units, y up.
    /// </summary>
    public static (float scale, Vector2 offset) Place(Rect box, Rect column, Rect room)
    {
        var keepOut = new Rect(column.XMin - Gap, column.YMin - Gap, column.Width + 2 * Gap, column.Height + 2 * Gap);
        if (!Overlaps(box, keepOut)) return (1f, Vector2.Zero);
        Span<Rect> sides =
        [
            new(room.XMin, room.YMin, keepOut.XMin - room.XMin, room.Height),
            new(keepOut.XMax, room.YMin, room.XMax - keepOut.XMax, room.Height),
            new(room.XMin, room.YMin, room.Width, keepOut.YMin - room.YMin),
            new(room.XMin, keepOut.YMax, room.Width, room.YMax - keepOut.YMax),
        ];
        var best = (scale: 0f, offset: Vector2.Zero);
        foreach (var side in sides)
        {
            if (side.Width <= 0 || side.Height <= 0) continue;
            var s = MathF.Min(1f, MathF.Min(side.Width / box.Width, side.Height / box.Height));
            // As near the middle as the side allows.
            var d = new Vector2(Nearest(side.XMin - s * box.XMin, side.XMax - s * box.XMax),
                Nearest(side.YMin - s * box.YMin, side.YMax - s * box.YMax));
            if (s > best.scale || (s == best.scale && d.LengthSquared() < best.offset.LengthSquared())) best = (s, d);
        }
        return best.scale > 0 ? best : (1f, Vector2.Zero);
    }

    private static float Nearest(float low, float high) => low > high ? (low + high) / 2 : Math.Clamp(0f, low, high);

    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>The boxes at full size in their own places, around the window's centre.</summary>
    private Rect Natural()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < boxes.Count; i++)
        {
            var size = boxes[i].SizeDelta;
            min = Vector2.Min(min, _home[i] - size / 2);
            max = Vector2.Max(max, _home[i] + size / 2);
        }
        // The window is anchored in the area's middle; its sideways slide belongs to the clips.
        var centre = area!.Rect.Center + new Vector2(0, window!.AnchoredPosition.Y);
        return new Rect(centre + min, max - min);
    }

    private Rect Room()
    {
        var r = area!.Rect;
        return new Rect(r.XMin + Margin, r.YMin + Margin, r.Width - 2 * Margin, r.Height - 2 * Margin);
    }

    /// <summary>The column in the area's units, while it can be seen.</summary>
    private Rect? Column()
    {
        if (GameUIManager.instance is not { } game || game.World != World || game.BtnsUI is not { } column) return null;
        if (!column.ActiveInHierarchy || game.GetComponent<Canvas>() is { Enabled: false }) return null;
        if (column.GetComponent<RectTransform>() is not { } rect) return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            if (!area!.ScreenToLocal(corner, out var local)) return null;
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        return new Rect(min, max - min);
    }
}
