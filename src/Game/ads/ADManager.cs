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

    /// <summary>Whether the consent platform asks for a privacy-options entry; never until the consent flow exists.</summary>
    public bool needUMP() => false;

    /// <summary>Opens the privacy options; the consent form comes with advertising.</summary>
    public void ShowUMPRequest() => world.Logger.Warning("Privacy options are not available yet", gameObject);

    /// <summary>Whether a rewarded video is in stock; none until advertising exists.</summary>
    public bool IsRADReady() => false;
}
