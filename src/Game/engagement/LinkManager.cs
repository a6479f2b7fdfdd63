using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The cross-promotion link notice. Only what the screen registry reads so far; the notice comes with cross-promotion.</summary>
public class LinkManager : Component
{
    public static LinkManager? instance;

    /// <summary>The notice's root; active while it is open.</summary>
    public GameObject? UI;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
