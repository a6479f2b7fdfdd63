using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Small builders for UI nodes and flat shapes.</summary>
public static class UiNodes
{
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
