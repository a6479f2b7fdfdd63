using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Small builders for UI nodes and flat shapes.</summary>
public static class UiNodes
{
    internal static Transform Node(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, parent.GameObject.World);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<RectTransform>();
        r.SizeDelta = size;
        r.AnchoredPosition = center;
        return go.Transform;
    }

    internal static Image Fill(Transform node, ImageShape shape, Color c, float radius = 0f)
    {
        var image = node.GameObject.AddComponent<Image>();
        image.Shape = shape;
        image.Color = c;
        image.CornerRadius = radius;
        // Icon parts never take the pointer; the button's face does.
        image.RaycastTarget = false;
        return image;
    }
}
