/*
 * Decides whether ads may be requested, from a required flag and a stored answer that is either
 * "consent" or "no-consent". The constructor reads the stored answer once; after that the
 * in-memory field is what the properties and the form check consult. Both form entry points meet
 * in one ask step, which takes the choice from the setting or the display and passes it to a
 * single handler that updates the field, writes the file and completes the caller. Completions
 * receive null on success or an error text.
 */
using System.Text;
using System.Text.Json;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>
/// The consent SDK's stand-in. Where consent is required and not yet answered it shows the form
/// ("Privacy and ads": Consent / Do not consent; Escape dismisses it, and then no ads load this run).
/// The answer is kept in consent.json in the data folder; a headless run answers from a setting.
/// </summary>
public sealed class LocalConsentSdk : IConsentSdk
{
    public const string FileName = "consent.json";

    private readonly bool _required;
    private readonly bool _failUpdate;
    private readonly string _headlessAnswer;
    private readonly string _path;
    private readonly LocalAdDisplay _display;
    private readonly bool _headless;
    private readonly Action<string> _warn;
    /// <summary>
    /// Null means unanswered. Volatile because a headless answer is written in background work
    /// while callers read the properties.
    /// </summary>
    private volatile string? _answer;

    /// <param name="headlessAnswer">"consent", "no-consent" or anything else (the form is dismissed).</param>
    public LocalConsentSdk(bool required, bool failUpdate, string headlessAnswer, string dataDir, LocalAdDisplay display, bool headless, Action<string> warn)
    {
        _required = required;
        _failUpdate = failUpdate;
        // Normalised so that " Consent " matches the lower-case cases in Ask.
        _headlessAnswer = headlessAnswer.Trim().ToLowerInvariant();
        _path = Path.Combine(dataDir, FileName);
        _display = display;
        _headless = headless;
        _warn = warn;
        // Must stay last: reading uses the path, and a bad file is reported through the warn
        // callback.
        _answer = ReadAnswer();
    }

    /// <summary>Where the European rules (EEA, UK, Switzerland) ask for consent before personalised ads.</summary>
    public static readonly IReadOnlySet<string> ConsentRegions = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT",
        "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "UK", "CH",
    };

    public string? Answer => _answer;

    public void Update(Action<string?> completion) =>
        BackgroundWork.Run(() => completion(_failUpdate ? "Consent information update failed: the consent service could not be reached." : null));

    public void LoadAndShowConsentFormIfRequired(Action<string?> completion)
    {
        // A stored "no-consent" also skips the form, since any answer counts as answered.
        if (!_required || _answer is not null)
        {
            BackgroundWork.Run(() => completion(null));
            return;
        }
        Ask(completion);
    }

    /// <summary>
    /// Tests that an answer exists, not which one: after "no-consent" this is true, and Answer
    /// tells the two apart.
    /// </summary>
    public bool CanRequestAds => !_required || _answer is not null;

    public bool PrivacyOptionsRequired => _required;

    /// <summary>
    /// Asks even when an answer is stored, so the player can change it.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?> completion) => Ask(completion);

    private void Ask(Action<string?> completion)
    {
        if (_headless)
        {
            var choice = _headlessAnswer switch
            {
                "consent" => ConsentChoice.Consent,
                "no-consent" or "noconsent" or "do-not-consent" => ConsentChoice.NoConsent,
                _ => ConsentChoice.Dismissed,
            };
            BackgroundWork.Run(() => Answered(choice, completion));
            return;
        }
        _display.ShowConsentForm(choice => Answered(choice, completion));
    }

    private void Answered(ConsentChoice choice, Action<string?> completion)
    {
        if (choice == ConsentChoice.Dismissed)
        {
            // Dismissal leaves the field and file alone. With an earlier "consent" it completes
            // with null; with no answer it reports the error.
            completion(_answer is null ? "Consent form dismissed without an answer." : null);
            return;
        }
        var answer = choice == ConsentChoice.Consent ? "consent" : "no-consent";
        // Set before saving and completing, so the completion already sees the new answer, and a
        // failed save still leaves it in force for this instance.
        _answer = answer;
        try
        {
            var json = new System.Buffers.ArrayBufferWriter<byte>();
            // The block must end before the buffer is read, because disposing the writer flushes
            // its remaining bytes.
            using (var w = new Utf8JsonWriter(json))
            {
                w.WriteStartObject();
                w.WriteString("answer", answer);
                w.WriteString("answeredAtUtc", DateTime.UtcNow.ToString("O"));
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(_path, json.WrittenSpan.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"Consent answer could not be saved to {_path}: {e.Message}");
        }
        completion(null);
    }

    private string? ReadAnswer()
    {
        if (!File.Exists(_path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            // A non-string value other than null makes GetString throw InvalidOperationException;
            // null or an unknown word falls through to the throw below. Both reach the same catch.
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("answer", out var a)
                && a.GetString() is "consent" or "no-consent")
                return a.GetString();
            throw new JsonException("no answer of consent or no-consent");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = _path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            // A failed move only changes the warning's wording; construction continues with no
            // answer.
            try { File.Move(_path, aside, overwrite: true); }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + move.Message + ")"; }
            _warn($"Consent file {_path} is unreadable ({e.Message}); moved to {aside}, the form asks again.");
            return null;
        }
    }
}
