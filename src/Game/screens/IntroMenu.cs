using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The title menu. Only what start-up calls so far; the menu itself comes with the screens.</summary>
public class IntroMenu : Component
{
    public static IntroMenu? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the title menu; does nothing until the menu exists.</summary>
    public void UIShow() { }

    /// <summary>The play button: starts play at the saved level. Hiding the menu comes with the menu.</summary>
    public void BtnPlay()
    {
        CanvasManager.instance?.StartTheGame();
        GameUIManager.instance?.UIShow();
    }
}
