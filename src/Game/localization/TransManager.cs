using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The language screen. Only what the screen registry reads so far; the chooser comes with localization.</summary>
public class TransManager : Component
{
    public static TransManager? instance;

    /// <summary>The screen's root; active while the chooser is open.</summary>
    public GameObject? UIObj;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Opens the chooser; until it is built there is nothing to open.</summary>
    public void UIShow() => world.Logger.Warning("The language chooser is not available yet", gameObject);
}
