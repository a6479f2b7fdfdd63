/*
 * Checks the local consent form: when it asks, what it saves and when ads may load. The tests
 * build a headless LocalConsentSdk with a preset answer over a temporary folder, and Ask shows the
 * form and waits for its callback. The folder holds the saved answer, so a second instance over
 * the same folder stands for the next run of the program.
 */
using Zorbel.Desktop.Ads;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Tests.Ads;

public class LocalConsentTests
{
    private static string? Ask(LocalConsentSdk consent)
    {
        // Starts as a text the form does not send, so a callback that never came is not mistaken
        // for null, which means success.
        string? result = "unanswered";
        consent.LoadAndShowConsentFormIfRequired(e => result = e);
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        return result;
    }

    /// <summary>
    /// Warnings go into the caller's list, where a test can look for them.
    /// </summary>
    private static LocalConsentSdk Consent(TempFolder dir, bool required, string answer, List<string> warnings, bool failUpdate = false) =>
        new(required, failUpdate, answer, dir.Path, new LocalAdDisplay(new AdOverlayOptions()), headless: true, warnings.Add);

    /// <summary>
    /// Both answers are saved and allow requests, a refusal included. A form dismissed without an
    /// answer saves nothing, reports an error and keeps ads blocked.
    /// </summary>
    [Theory]
    [InlineData("consent", true, "consent")]
    [InlineData("no-consent", true, "no-consent")]
    [InlineData("", false, null)]
    public void A_headless_answer_is_kept_and_either_answer_lets_ads_load(string answer, bool canRequest, string? saved)
    {
        using var dir = new TempFolder();
        var warnings = new List<string>();
        var consent = Consent(dir, required: true, answer, warnings);
        Assert.False(consent.CanRequestAds);
        var error = Ask(consent);
        Assert.Equal(canRequest, consent.CanRequestAds);
        Assert.Equal(canRequest ? null : "Consent form dismissed without an answer.", error);
        Assert.Equal(saved, consent.Answer);
        Assert.Equal(saved is not null, File.Exists(dir.File(LocalConsentSdk.FileName)));
        // The next run remembers it and asks nothing.
        var next = Consent(dir, required: true, "", warnings);
        // This instance has not shown its form, so a true result can come just from the file the
        // first one saved.
        Assert.Equal(canRequest, next.CanRequestAds);
        Assert.True(next.PrivacyOptionsRequired);
    }

    [Fact]
    public void A_corrupt_answer_file_is_moved_aside_and_the_form_asks_again()
    {
        using var dir = new TempFolder();
        // Cut-off JSON, so loading fails. The file is renamed with a ".bad-" ending rather than
        // deleted, and the SDK starts as if nothing had been answered.
        File.WriteAllText(dir.File(LocalConsentSdk.FileName), "{ not json");
        var warnings = new List<string>();
        var consent = Consent(dir, required: true, "consent", warnings);
        Assert.Null(consent.Answer);
        Assert.Contains(warnings, w => w.Contains("unreadable") && w.Contains("moved to"));
        Assert.Single(Directory.GetFiles(dir.Path, LocalConsentSdk.FileName + ".bad-*"));
        Assert.Null(Ask(consent));
        Assert.Equal("consent", consent.Answer);
    }

    [Fact]
    public void Where_consent_is_not_required_nothing_is_asked_and_no_privacy_button_shows()
    {
        using var dir = new TempFolder();
        var consent = Consent(dir, required: false, "", new List<string>());
        // Null means the callback did come, and without the error that a dismissed form gives.
        Assert.Null(Ask(consent));
        Assert.True(consent.CanRequestAds);
        Assert.False(consent.PrivacyOptionsRequired);
    }

    [Fact]
    public void A_failing_update_reports_an_error()
    {
        using var dir = new TempFolder();
        var consent = Consent(dir, required: false, "", new List<string>(), failUpdate: true);
        // Starts as null, so the assert passes only if the callback delivered an error.
        string? error = null;
        consent.Update(e => error = e);
        BackgroundWork.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.NotNull(error);
    }
}
