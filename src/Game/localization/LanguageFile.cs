namespace Corvexa.Localization;

/// <summary>One language's file as read, before English fills its gaps: what the checks look at.</summary>
public sealed class LanguageFile
{
    public required string FileName { get; init; }
    public required Language Language { get; init; }
    public string Code { get; init; } = "";
    public string Name { get; init; } = "";
    public string DisplayName { get; init; } = "";
    public string? Flag { get; init; }
    public IReadOnlySet<string> SameAsEnglish { get; init; } = new HashSet<string>();
    /// <summary>Texts in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Strings { get; init; } = [];
    public IReadOnlyList<KeyValuePair<string, string>> Sprites { get; init; } = [];
    public IReadOnlyList<KeyValuePair<string, string>> Audio { get; init; } = [];
    /// <summary>Context of each key for translators; only English has them.</summary>
    public IReadOnlyDictionary<string, string> Notes { get; init; } = new Dictionary<string, string>();
    /// <summary>Line of each text key in the file, for messages.</summary>
    public IReadOnlyDictionary<string, int> Lines { get; init; } = new Dictionary<string, int>();

    public string? Text(string key)
    {
        foreach (var kv in Strings)
            if (kv.Key == key) return kv.Value;
        return null;
    }
}
