using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Keeps a switch's knob on the side its toggle says: right while on, left while off.</summary>
public class SwitchKnob : Component
{
    public Toggle? toggle;
    /// <summary>Distance of the knob's centre from the pill's end, in canvas units.</summary>
    public float inset = 28f;

    private bool? _shownOn;

    protected override void OnUpdate() => Place();

    public void Place()
    {
        if (toggle is null || _shownOn == toggle.isOn) return;
        _shownOn = toggle.isOn;
        if (gameObject.GetComponent<RectTransform>() is not { } rect) return;
        var on = toggle.isOn;
        rect.anchorMin = rect.anchorMax = new Vector2(on ? 1 : 0, 0.5f);
        rect.anchoredPosition = new Vector2(on ? -inset : inset, 0);
    }
}
