/*
 * Turns one JSON file per language into lookup records in which English fills the gaps. Load reads
 * the folder and hands names and contents to FromTexts, which parses English first, then the
 * others through Parse, ParseInner and Map, sorts the results and has Build merge each with
 * English. The parsed files are kept unmerged beside the records, at matching positions, so checks
 * can still see what a translation lacks. Both stages add to one warnings list, while a fault that
 * makes English unusable throws FormatException.
 */
using System.Text.Json;
using Zorbel.Engine.Content;

namespace Corvexa.Localization;

/// <summary>
/// Reads the language files (assets/languages/&lt;Language&gt;.json) into the records of the text table. English is
/// the reference: it must be there and sound, or loading stops. Another bad file is left out with a warning; a
/// key another file lacks, or whose placeholders differ from English, shows the English text, with a warning.
/// </summary>
public sealed class LanguageTable
{
    public const string Folder = "languages";
    public const string ReferenceFile = "English.json";
    /// <summary>Sprite key every record has: its own flag, unless the file names another picture for it.</summary>
    public const string FlagSpriteKey = "Flag";

    /// <summary>
    /// FromTexts passes both lists in the same order with English at index 0, which the English
    /// property relies on.
    /// </summary>
    private LanguageTable(List<LocalizedLanguage> records, List<LanguageFile> files, List<string> warnings)
    {
        Records = records;
        Files = files;
        Warnings = warnings;
    }

    /// <summary>English first, then the others in the order of <see cref="Language"/>.</summary>
    public List<LocalizedLanguage> Records { get; }
    /// <summary>The files as read, in the same order.</summary>
    public IReadOnlyList<LanguageFile> Files { get; }
    /// <summary>
    /// Rejected files come first, in input order, then the fallback warnings from Build in language
    /// order.
    /// </summary>
    public IReadOnlyList<string> Warnings { get; }
    public LanguageFile English => Files[0];

    /// <summary>Reads every language file of <paramref name="assetsRoot"/>/languages.</summary>
    /// <exception cref="FormatException">English is missing or malformed; the message names file and line.</exception>
    public static LanguageTable Load(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, Folder);
        var english = Path.Combine(folder, ReferenceFile);
        if (!File.Exists(english))
            throw new FormatException($"{Folder}/{ReferenceFile}: missing; the texts cannot be shown without it");
        var texts = new List<(string name, string text)>();
        // GetFiles promises no order; the ordinal sort keeps the order of warnings the same on
        // every machine.
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Path.GetFileName(path) == ReferenceFile)
                    throw new FormatException($"{Folder}/{ReferenceFile}: cannot be read: {e.Message}", e);
                // A leading NUL marks this text as a read error instead of content. FromTexts
                // tests for it and turns the rest into a warning, so one unreadable translation
                // does not stop the load.
                texts.Add((Path.GetFileName(path), "\0" + e.Message));
                continue;
            }
            texts.Add((Path.GetFileName(path), text));
        }
        return FromTexts(texts);
    }

    /// <summary>Builds the table from file names and contents; for tests and tools.</summary>
    public static LanguageTable FromTexts(IEnumerable<(string fileName, string text)> files)
    {
        var warnings = new List<string>();
        var all = files.ToList();
        // Without a match FirstOrDefault yields a default tuple whose text is null, which triggers
        // the throw. Load has already checked for the file, but a direct caller may not have.
        var englishText = all.FirstOrDefault(f => f.fileName == ReferenceFile).text
            ?? throw new FormatException($"{Folder}/{ReferenceFile}: missing; the texts cannot be shown without it");
        var english = Parse(ReferenceFile, englishText, out var englishError)
            ?? throw new FormatException(englishError);
        if (english.Strings.Count == 0)
            throw new FormatException($"{Folder}/{ReferenceFile}: field strings: holds no texts");

        var read = new List<LanguageFile> { english };
        foreach (var (fileName, text) in all)
        {
            if (fileName == ReferenceFile) continue;
            // Tested before Parse, so the warning carries the read error and not a JSON fault.
            if (text.StartsWith('\0'))
            {
                warnings.Add($"{Folder}/{fileName}: cannot be read: {text[1..]}; that language is not offered");
                continue;
            }
            var file = Parse(fileName, text, out var error);
            if (file is null)
            {
                warnings.Add(error + "; that language is not offered");
                continue;
            }
            // The first file of a language in input order stays. This also leaves no equal entries
            // for the sort below, so its result is fully determined.
            if (read.Any(f => f.Language == file.Language))
            {
                warnings.Add($"{Folder}/{fileName}: a second file for {file.Language}; left out");
                continue;
            }
            read.Add(file);
        }
        read.Sort((a, b) => a.Language == Language.English ? -1 : b.Language == Language.English ? 1 : a.Language.CompareTo(b.Language));

        // ToList runs Build at once, so the warnings are complete when the table is returned.
        var records = read.Select(f => Build(f, english, warnings)).ToList();
        return new LanguageTable(records, read, warnings);
    }

    /// <summary>
    /// Walks the English keys in their order, taking the file's own text or the English one, then
    /// appends the file's extra keys. English goes through here too, compared with itself.
    /// </summary>
    private static LocalizedLanguage Build(LanguageFile file, LanguageFile english, List<string> warnings)
    {
        var own = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var kv in file.Strings) own.TryAdd(kv.Key, kv.Value);
        var strings = new List<StringKV>(english.Strings.Count);
        var missing = new List<string>();
        var differing = new List<string>();
        foreach (var (key, englishText) in english.Strings)
        {
            // An empty text counts as missing: "play": "" in French.json shows the English text
            // and puts play in the warning.
            if (!own.TryGetValue(key, out var text) || text.Length == 0)
            {
                // An empty English text also lands here, but it has nothing to fall back on, so it
                // stays empty and unreported.
                if (file != english) missing.Add(key);
                strings.Add(new StringKV(key, englishText));
            }
            else if (!Placeholders.Same(text, englishText))
            {
                differing.Add(key);
                strings.Add(new StringKV(key, englishText));
            }
            else strings.Add(new StringKV(key, text));
        }
        // Keys English lacks are kept; the text check reports them.
        foreach (var kv in file.Strings)
            if (!english.Strings.Any(e => e.Key == kv.Key)) strings.Add(new StringKV(kv.Key, kv.Value));
        if (missing.Count > 0)
            warnings.Add($"{Folder}/{file.FileName}: missing {string.Join(", ", missing)}; English shown");
        if (differing.Count > 0)
            warnings.Add($"{Folder}/{file.FileName}: placeholders differ from English in {string.Join(", ", differing)}; English shown");

        // English decides which sprite keys exist: one found only in the translation is dropped,
        // unlike an extra text. For an absent key FirstOrDefault gives a null Value, and the
        // English path is used.
        var sprites = english.Sprites.Select(kv => new SpriteKV(kv.Key, SpriteName(file.Sprites.FirstOrDefault(s => s.Key == kv.Key).Value ?? kv.Value))).ToList();
        var flag = file.Flag is null ? null : FlagSprite(file.Flag);
        // A Flag entry in the merged sprites, even one that came from English, wins over the flag
        // field. Without one, flag "fr" adds Flag → "flags/fr".
        if (flag is not null && !sprites.Any(s => s.Key == FlagSpriteKey)) sprites.Add(new SpriteKV(FlagSpriteKey, flag));
        // Same fallback as for sprites, but the values are kept as written, without trimming the
        // path.
        var audio = english.Audio.Select(kv => new AudioClipKV(kv.Key, file.Audio.FirstOrDefault(s => s.Key == kv.Key).Value ?? kv.Value)).ToList();
        return new LocalizedLanguage(strings)
        {
            m_language = file.Language,
            m_languageName = file.Name,
            m_languageDisplayName = file.DisplayName,
            m_languageCode = file.Code,
            m_flag = flag,
            LocalizedSprites = sprites,
            LocalizedAudio = audio,
        };
    }

    /// <summary>Image resource name of an assets path: "images/flags/fr.png" → "flags/fr".</summary>
    public static string SpriteName(string path)
    {
        // Slashes are unified and leading ones cut first, because the prefix tests look at the
        // very start. The outer folder must go before the inner one: "\assets\images\flags\fr.PNG"
        // → "flags/fr". Prefixes need exact case, the extension does not.
        var name = path.Replace('\\', '/').TrimStart('/');
        if (name.StartsWith("assets/", StringComparison.Ordinal)) name = name["assets/".Length..];
        if (name.StartsWith("images/", StringComparison.Ordinal)) name = name["images/".Length..];
        if (name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        return name;
    }

    /// <summary>A flag given by its file name alone ("fr") lies in the flags folder.</summary>
    public static string FlagSprite(string flag)
    {
        var name = SpriteName(flag);
        // "fr.png" and "images/fr.png" both shrink to "fr" and give "flags/fr";
        // "images/flags/fr.png" keeps its folder and gives the same.
        return name.Contains('/') ? name : "flags/" + name;
    }

    /// <summary>Reads one file; null with <paramref name="error"/> naming file, line and field when it is unusable.</summary>
    public static LanguageFile? Parse(string fileName, string text, out string error)
    {
        // ParseInner writes its ref argument only on failure, so success leaves the error empty.
        var problem = "";
        var file = ParseInner(fileName, text, ref problem);
        error = problem;
        return file;
    }

    private static LanguageFile? ParseInner(string fileName, string text, ref string error)
    {
        var where = $"{Folder}/{fileName}";
        var stem = Path.GetFileNameWithoutExtension(fileName);
        // Enum.TryParse also takes numbers and lists, so the value must print back as the file
        // name. "5" gives Korean, and "French,German" gives 1 | 4 = 5, Korean again; neither
        // matches its stem. "99" parses but is not defined.
        if (!Enum.TryParse<Language>(stem, ignoreCase: false, out var language) || !Enum.IsDefined(language) || language.ToString() != stem)
        {
            error = $"{where}: not named after a language";
            return null;
        }
        ContentJson file;
        try { file = ContentJson.Parse(text, where); }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
        // The document is disposed on leaving this block; the result holds only strings and line
        // numbers taken from it.
        using (file)
        {
            var root = file.Root;
            if (root.Kind != JsonValueKind.Object) { error = $"{where} line 1: expected an object"; return null; }
            // A local function cannot capture the ref parameter, so Str reports through this
            // variable. With several bad fields, the last one checked is named.
            var fault = "";
            string? Str(string field, bool required)
            {
                if (!root.TryGet(field, out var v) || v.Kind == JsonValueKind.Null)
                {
                    if (required) fault = $"{where}, field {field}: missing";
                    return null;
                }
                if (v.Kind == JsonValueKind.String) return v.Element.GetString();
                fault = $"{where} line {v.Line}, field {field}: must be a text";
                return null;
            }
            var code = Str("code", true);
            var name = Str("name", false) ?? stem;
            var display = Str("displayName", true);
            var flag = Str("flag", false);
            // The nulls alone are not enough: a flag of 3 leaves code and display set, yet its
            // fault must still reject the file.
            if (fault.Length > 0 || code is null || display is null)
            {
                error = fault;
                return null;
            }

            var lines = new Dictionary<string, int>(StringComparer.Ordinal);
            // Map gives null only for a malformed section; an absent one is an empty list, so all
            // four may be left out. FromTexts separately demands texts from English.
            var strings = Map(root, "strings", where, lines, ref error);
            var sprites = Map(root, "sprites", where, null, ref error);
            var audio = Map(root, "audio", where, null, ref error);
            var notes = Map(root, "notes", where, null, ref error);
            if (strings is null || sprites is null || audio is null || notes is null) return null;
            var same = new HashSet<string>(StringComparer.Ordinal);
            if (root.TryGet("sameAsEnglish", out var sameList) && sameList.Kind != JsonValueKind.Null)
            {
                if (sameList.Kind != JsonValueKind.Array || sameList.Element.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                {
                    error = $"{where} line {sameList.Line}, field sameAsEnglish: must be a list of keys";
                    return null;
                }
                foreach (var e in sameList.Element.EnumerateArray()) same.Add(e.GetString()!);
            }
            // ToDictionary throws on a repeated key; Map has already removed repeats from the
            // notes.
            return new LanguageFile
            {
                FileName = fileName, Language = language, Code = code, Name = name, DisplayName = display, Flag = flag,
                SameAsEnglish = same, Strings = strings, Sprites = sprites, Audio = audio,
                Notes = notes.ToDictionary(kv => kv.Key, kv => kv.Value), Lines = lines,
            };
        }
    }

    private static List<KeyValuePair<string, string>>? Map(ContentField root, string field, string where,
        Dictionary<string, int>? lines, ref string error)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (!root.TryGet(field, out var v) || v.Kind == JsonValueKind.Null) return list;
        if (v.Kind != JsonValueKind.Object)
        {
            error = $"{where} line {v.Line}, field {field}: must be an object of key → text";
            return null;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, value) in v.Members())
        {
            // Checked before the duplicate test, so a repeated key with a value that is not text
            // still rejects the file.
            if (value.Kind != JsonValueKind.String)
            {
                error = $"{where} line {value.Line}, field {field}.{key}: must be a text";
                return null;
            }
            if (!seen.Add(key)) continue;
            list.Add(new KeyValuePair<string, string>(key, value.Element.GetString()!));
            if (lines is not null) lines[key] = value.Line;
        }
        return list;
    }
}
