namespace Zorbel.Desktop.Ads;

public enum ConsentChoice
{
    Consent,
    NoConsent,
    /// <summary>Escape: the form went away unanswered.</summary>
    Dismissed,
}
