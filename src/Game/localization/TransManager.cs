using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The language screen. Only what the screen registry reads so far; the chooser comes with localization.</summary>
public class TransManager : Manager<TransManager>
{
    public static TransManager? instance => Published;

    /// <summary>The screen's root; active while the chooser is open.</summary>
    public GameObject? UIObj;

    /// <summary>Opens the chooser; until it is built there is nothing to open.</summary>
    public void UIShow() => world.Logger.Warning("The language chooser is not available yet", gameObject);
}
