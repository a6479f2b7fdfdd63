using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The screen registry. Only what start-up calls so far; fitting and hiding the screens comes with the screens.</summary>
public class UIManager : Component
{
    public static UIManager? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fits and hides every screen; does nothing until the screens exist.</summary>
    public void InitAllUI() { }

    /// <summary>Whether a window is open, so taps stay off the play field; no windows exist yet.</summary>
    public bool isAnyUIShow() => false;
}
