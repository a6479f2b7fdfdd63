using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Keeps a switch's knob on the side its toggle says: while on, at the end of the pill that faces the row's edge
/// the switch sits at (the right, or the left once a right-to-left row has put the switch there); while off, at
/// the other end. A mirrored row so gets a mirrored switch.
/// </summary>
public class SwitchKnob : Component
{
    public Toggle? toggle;
    /// <summary>Distance of the knob's centre from the pill's end, in canvas units.</summary>
    public float inset = 28f;

    private (bool on, bool atLeftEdge)? _shown;

    protected override void OnUpdate() => Place();

    public void Place()
    {
        if (toggle is null) return;
        var atLeftEdge = toggle.GetComponent<RectTransform>() is { } pill && pill.AnchorMin.X + pill.AnchorMax.X < 1f;
        var state = (toggle.IsOn, atLeftEdge);
        if (_shown == state) return;
        _shown = state;
        if (GameObject.GetComponent<RectTransform>() is not { } rect) return;
        var right = toggle.IsOn != atLeftEdge;
        rect.AnchorMin = rect.AnchorMax = new Vector2(right ? 1 : 0, 0.5f);
        rect.AnchoredPosition = new Vector2(right ? -inset : inset, 0);
    }
}
