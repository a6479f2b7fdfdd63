using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The cross-promotion panel. Only what the play field calls so far; the panel comes later.</summary>
public class RandomAppsManager : Component
{
    public static RandomAppsManager? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Decides after an attempt whether to show the panel; nothing to show yet.</summary>
    public void RandomShowCtrl() { }

    /// <summary>Hides the panel before an interstitial; nothing to hide yet.</summary>
    public void RandomAppsHide() { }
}
