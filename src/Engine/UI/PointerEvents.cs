using System.Numerics;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.UI;

/// <summary>One hit of a raycast. Positions in screen pixels, origin top left, y down.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    public Graphic? Graphic;
    public GraphicRaycaster? Module;
    public float Distance;
    /// <summary>Place in the result list when it was appended.</summary>
    public int Index;
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;
    public Vector2 ScreenPosition;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public int DisplayIndex;

    public readonly bool IsValid => GameObject is not null;
}

/// <summary>The single pointer as the UI sees it.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin top left, y down.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost hit at <see cref="Position"/> this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The topmost hit when the press began.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object that took the press (its click target), if any.</summary>
    public GameObject? PointerPress { get; set; }

    public GameObject? PointerDrag { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>
/// Finds which graphics of its canvas lie under the pointer. Only canvases with an enabled
/// raycaster take the pointer. Subclasses may override <see cref="Raycast"/>; results from all
/// raycasters are then ordered top first by the UI system.
/// </summary>
public class GraphicRaycaster : Component
{
    private readonly List<(Graphic graphic, int depth)> _scratch = new();

    /// <summary>The canvas on this object.</summary>
    public Canvas? canvas => GameObject?.GetComponent<Canvas>();

    /// <summary>Overlay canvases test the pointer without a camera.</summary>
    public virtual Camera? eventCamera => null;

    /// <summary>Appends every graphic of the canvas under the pointer, topmost first.</summary>
    public virtual void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c is null) return;
        var graphics = World.Ui.GetGraphicsForCanvas(c);
        if (graphics.Length == 0) return;
        var cam = eventCamera;
        var pos = eventData.Position;
        _scratch.Clear();
        foreach (var g in graphics)
        {
            if (!g.RaycastTarget || g.Cull || g.Depth < 0) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, pos, cam)) continue;
            if (!g.Raycast(pos, cam)) continue;
            _scratch.Add((g, g.Depth));
        }
        // Topmost first; insertion sort keeps the hierarchy order among equal depths.
        for (var i = 1; i < _scratch.Count; i++)
        {
            var item = _scratch[i];
            var j = i - 1;
            while (j >= 0 && _scratch[j].depth < item.depth) { _scratch[j + 1] = _scratch[j]; j--; }
            _scratch[j + 1] = item;
        }
        var root = c.RootCanvas;
        foreach (var (g, d) in _scratch)
        {
            resultAppendList.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Graphic = g,
                Module = this,
                Distance = 0,
                Index = resultAppendList.Count,
                Depth = d,
                SortingLayer = root.SortingLayerID,
                SortingOrder = root.SortingOrder,
                ScreenPosition = pos,
            });
        }
        _scratch.Clear();
    }
}

public static class RectTransformUtility
{
    /// <summary>Whether a screen pixel (y down) lies inside the rectangle as placed on screen, rotation included.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        rect.ScreenToLocal(screenPoint, out var local) && rect.Rect.Contains(local);
}
