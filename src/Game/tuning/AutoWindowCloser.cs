using Tallowkit.CommonToolComponents;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// With the built-in player: closes the rate prompt, the review window and the flexible update offer a
/// moment after they show, as a player who only wants to play would, by the window's own way out.
/// </summary>
public class AutoWindowCloser : Component
{
    public float delaySeconds = 0.8f;

    private GameObject? _seen;
    private double _since;

    protected override void OnUpdate()
    {
        var open = Open();
        if (open is null || open != _seen)
        {
            _seen = open;
            _since = World.Time.RealtimeSinceStartup;
            return;
        }
        if (World.Time.RealtimeSinceStartup - _since < delaySeconds) return;
        _seen = null;
        open.GetComponent<BackKeyClose>()?.Close();
    }

    private static GameObject? Open()
    {
        if (ReviewWindow.instance?.UI is { ActiveSelf: true } review) return review;
        if (UpdateWindow.instance is { immediate: false, UI: { ActiveSelf: true } update }) return update;
        if (RateUsManager.instance?.UIObj is { ActiveSelf: true } rate) return rate;
        return null;
    }
}
