namespace Corvexa.Localization;

/// <summary>One language of the text table: its texts, pictures and sounds by key.</summary>
public sealed class LocalizedLanguage
{
    // Bookkeeping of the authoring tool; nothing at run time reads them.
    public int translationStep;
    public bool isExpanded;
    public bool isBeingAutoTranslated;
    public float translationProgress;

    /// <summary>Image resource name of the language's flag.</summary>
    public string? m_flag;
    public Language m_language;
    public List<StringKV> m_localizedStrings;
    public List<AudioClipKV> m_localizedAudio;
    public List<SpriteKV> m_localizedSprites;
    public string m_languageName = "";
    public string m_languageDisplayName = "";
    public string m_languageCode = "";

    private Index _strings;
    private Index _sprites;
    private Index _audio;

    public LocalizedLanguage()
    {
        m_localizedStrings = new List<StringKV>();
        m_localizedAudio = new List<AudioClipKV>();
        m_localizedSprites = new List<SpriteKV>();
    }

    public LocalizedLanguage(List<StringKV> strings)
    {
        m_localizedStrings = strings;
        m_localizedAudio = new List<AudioClipKV>();
        m_localizedSprites = new List<SpriteKV>();
    }

    public Language Language => m_language;

    public List<StringKV> LocalizedStrings { get => m_localizedStrings; set { m_localizedStrings = value; _strings = default; } }
    public List<AudioClipKV> LocalizedAudio { get => m_localizedAudio; set { m_localizedAudio = value; _audio = default; } }
    public List<SpriteKV> LocalizedSprites { get => m_localizedSprites; set { m_localizedSprites = value; _sprites = default; } }

    /// <summary>The first entry's text for <paramref name="key"/> (exact case), or null.</summary>
    public string? FindString(string key) => Find(key, m_localizedStrings, ref _strings);

    public string? FindSprite(string key) => Find(key, m_localizedSprites, ref _sprites);

    public string? FindAudio(string key) => Find(key, m_localizedAudio, ref _audio);

    // Lookups run every refresh; an index built once keeps them from scanning or allocating.
    private static string? Find<TKv>(string key, List<TKv> list, ref Index index) where TKv : KeyValue<string>
    {
        if (key is null || list is null) return null;
        if (index.map is null || !ReferenceEquals(index.list, list) || index.count != list.Count)
        {
            var map = new Dictionary<string, string>(list.Count, StringComparer.Ordinal);
            foreach (var kv in list)
                if (kv?._key is not null) map.TryAdd(kv._key, kv._value);
            index = new Index(map, list, list.Count);
        }
        return index.map!.TryGetValue(key, out var value) ? value : null;
    }

    private readonly record struct Index(Dictionary<string, string>? map, object? list, int count);

    public override string ToString() => m_language.ToString();
}
