using System.Numerics;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;

/// <summary>
/// A screen's raycaster that reports only the topmost control under the pointer, so two overlapping
/// controls never both take one press.
/// </summary>
public class CustomGraphicRaycaster : GraphicRaycaster
{
    /// <summary>Camera for pointer tests; when not set, the base raycaster's is taken on first use and kept.</summary>
    public Camera? TargetCamera;
    public new Canvas? canvas;

    private bool _cameraTaken;

    public override Camera? eventCamera
    {
        get
        {
            if (TargetCamera is null && !_cameraTaken)
            {
                TargetCamera = base.eventCamera;
                _cameraTaken = true;
            }
            return TargetCamera;
        }
    }

    protected override void OnCreated() => canvas = GameObject.GetComponent<Canvas>();

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var c = canvas;
        if (c is null) return;
        var graphics = World.Ui.GetGraphicsForCanvas(c);
        if (graphics.Length == 0) return;

        // One display only: the event position is already relative to it.
        var position = eventData.Position;
        var cam = eventCamera;
        var width = cam?.PixelWidth ?? World.Screen.Width;
        var height = cam?.PixelHeight ?? World.Screen.Height;
        if (width <= 0 || height <= 0) return;
        var viewport = new Vector2(position.X / width, position.Y / height);
        if (viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f) return;

        Graphic? best = null;
        foreach (var g in graphics)
        {
            if (!g.RaycastTarget || g.Cull || g.Depth == -1) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, position, cam)) continue;
            if (!g.Raycast(position, cam)) continue;
            // Greater depth is drawn later, on top; the first found keeps a tie.
            if (best is null || g.Depth > best.Depth) best = g;
        }
        // Screen overlay canvases face the viewer and lie at distance 0: nothing to turn away or measure.
        if (best is null) return;

        var root = c.RootCanvas;
        resultAppendList.Add(new RaycastResult
        {
            GameObject = best.GameObject,
            Graphic = best,
            Module = this,
            Distance = 0f,
            Index = resultAppendList.Count,
            Depth = best.Depth,
            SortingLayer = root.SortingLayerID,
            SortingOrder = root.SortingOrder,
            ScreenPosition = position,
            WorldPosition = Vector3.Zero,
            WorldNormal = Vector3.Zero,
            DisplayIndex = 0,
        });
    }
}
