using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The ad facade. Only what start-up calls so far; advertising comes later.</summary>
public class ADManager : Manager<ADManager>
{
    public static ADManager? instance => Published;

    /// <summary>Starts advertising; nothing to start yet.</summary>
    public void InitAdsSetting() { }

    /// <summary>Asks for an interstitial; pacing and showing come with advertising.</summary>
    public void ShowIAD() { }

    /// <summary>Whether a rewarded video is in stock; none until advertising exists.</summary>
    public bool IsRADReady() => false;
}
