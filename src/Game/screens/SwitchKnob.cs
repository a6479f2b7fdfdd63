using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Keeps a switch's knob on the side its toggle says: right while on, left while off; the other way round in a
/// row mirrored for a right-to-left reader, where "on" is the start of the line.
/// </summary>
public class SwitchKnob : Component
{
    public Toggle? toggle;
    /// <summary>The row the switch sits in, when it mirrors for right-to-left languages.</summary>
    public Corvexa.Localization.RightToLeftRow? row;
    /// <summary>Distance of the knob's centre from the pill's end, in canvas units.</summary>
    public float inset = 28f;

    private bool? _shownRight;

    protected override void OnUpdate() => Place();

    public void Place()
    {
        if (toggle is null) return;
        var right = toggle.isOn != (row is { mirrored: true });
        if (_shownRight == right) return;
        _shownRight = right;
        if (gameObject.GetComponent<RectTransform>() is not { } rect) return;
        rect.anchorMin = rect.anchorMax = new Vector2(right ? 1 : 0, 0.5f);
        rect.anchoredPosition = new Vector2(right ? -inset : inset, 0);
    }
}
