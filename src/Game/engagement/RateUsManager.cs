using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The rate prompt. Only what the play field calls so far; the prompt comes later.</summary>
public class RateUsManager : Manager<RateUsManager>
{
    public static RateUsManager? instance => Published;

    /// <summary>The prompt's root; active while the prompt is open.</summary>
    public GameObject? UIObj;

    /// <summary>Offers the automatic prompt after a passed level; nothing to offer yet.</summary>
    public void RateUIAutoShow() { }
}
