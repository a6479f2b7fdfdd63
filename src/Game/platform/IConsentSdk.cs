namespace Zorbel.Game.Platform;

/// <summary>The consent SDK: consent information, the consent form and the privacy-options form.</summary>
public interface IConsentSdk
{
    /// <summary>Refreshes the consent information; the completion gets an error text or null.</summary>
    void Update(Action<string?> completion);

    /// <summary>Shows the consent form when consent is required and not yet given; completion: a form error or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> completion);

    bool CanRequestAds { get; }

    /// <summary>Whether the privacy-options entry point must be offered (consent is required here).</summary>
    bool PrivacyOptionsRequired { get; }

    /// <summary>Opens the form again so the player can change the answer; completion: a form error or null.</summary>
    void ShowPrivacyOptionsForm(Action<string?> completion);
}
