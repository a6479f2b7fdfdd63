using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Stacks the visible children of its object from the top, one <see cref="spacing"/> apart, so hidden buttons leave no gap.</summary>
public class ButtonColumn : Component
{
    public float spacing = 100f;

    protected override void OnUpdate()
    {
        var t = Transform;
        var slot = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } r) continue;
            var place = new Vector2(0f, -spacing * (slot + 0.5f));
            // Only a real move marks the layout dirty.
            if (r.AnchoredPosition != place) r.AnchoredPosition = place;
            slot++;
        }
    }
}
