using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The cross-promotion link notice. Only what the screen registry reads so far; the notice comes with cross-promotion.</summary>
public class LinkManager : Manager<LinkManager>
{
    public static LinkManager? instance => Published;

    /// <summary>The notice's root; active while it is open.</summary>
    public GameObject? UI;

}
