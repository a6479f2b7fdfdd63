using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Configuration;

namespace Zorbel.Desktop;

/// <summary>
/// The build settings, layered lowest to highest: assets/settings.json next to the program, the user's
/// settings.json, ZORBEL_ environment variables ("__" between sections), then --set pairs.
/// Keys are paths such as "Audio:Enabled" and are case-insensitive. Reading never throws:
/// a value that does not fit gives the default and a warning.
/// </summary>
public sealed class GameSettings : Zorbel.Game.Platform.ISettingsReader
{
    public const string EnvironmentPrefix = "ZORBEL_";
    public const string MaskedValue = "***";

    private static readonly string[] SecretWords = ["key", "secret", "token", "password"];

    private readonly object _warningsLock = new();
    private readonly List<string> _warnings = [];
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Action<string>? _sink;

    private readonly Dictionary<string, SettingRange> _ranges;

    private GameSettings(IConfigurationRoot configuration, IEnumerable<string> loadWarnings, Dictionary<string, SettingRange> ranges)
    {
        Configuration = configuration;
        _ranges = ranges;
        foreach (var warning in loadWarnings)
            Warn(warning);
    }

    public static string DefaultAssetsFile => Path.Combine(AppContext.BaseDirectory, "assets", "settings.json");

    public IConfiguration Configuration { get; }

    /// <summary>What went wrong so far while loading and reading, each text once, oldest first.</summary>
    public IReadOnlyList<string> Warnings
    {
        get { lock (_warningsLock) return _warnings.ToArray(); }
    }

    public static GameSettings Load(DataFolders folders, IEnumerable<KeyValuePair<string, string>>? overrides = null) =>
        Load(DefaultAssetsFile, folders.UserSettingsFile, overrides);

    /// <summary>
    /// Builds the layers. Throws <see cref="SettingsException"/> when the build settings file is not valid
    /// JSON; a broken or unreadable user file is only a warning and is left out.
    /// </summary>
    public static GameSettings Load(
        string assetsFile,
        string? userFile,
        IEnumerable<KeyValuePair<string, string>>? overrides = null,
        string environmentPrefix = EnvironmentPrefix)
    {
        var warnings = new List<string>();
        var builder = new ConfigurationBuilder();
        IConfigurationRoot? known = null;
        var ranges = new Dictionary<string, SettingRange>(StringComparer.OrdinalIgnoreCase);

        if (File.Exists(assetsFile))
        {
            if (!TryReadJson(assetsFile, out var assets, out var problem))
                throw new SettingsException($"Build settings file {assetsFile} cannot be used: {problem}");
            builder.AddConfiguration(assets);
            known = assets;
            ReadRanges(assets, assetsFile, ranges);
        }
        else
        {
            warnings.Add($"Build settings file {assetsFile} not found; using built-in defaults.");
        }

        var given = new List<(string Key, string Where)>();
        if (userFile is not null && File.Exists(userFile))
        {
            if (TryReadJson(userFile, out var user, out var problem))
            {
                builder.AddConfiguration(user);
                given.AddRange(Leaves(user).Select(k => (k, userFile)));
            }
            else
                warnings.Add($"User settings file {userFile} ignored: {problem}");
        }

        builder.AddEnvironmentVariables(environmentPrefix);
        given.AddRange(Leaves(new ConfigurationBuilder().AddEnvironmentVariables(environmentPrefix).Build())
            .Select(k => (k, $"the environment ({environmentPrefix}{k.Replace(":", "__", StringComparison.Ordinal)})")));

        // Later --set pairs win over earlier ones for the same key.
        var pinned = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in overrides ?? [])
            pinned[key] = value;
        builder.AddInMemoryCollection(pinned);
        given.AddRange(pinned.Keys.Select(k => (k, "--set")));

        if (known is not null)
            warnings.AddRange(UnknownKeys(Leaves(known).ToList(), given));
        return new GameSettings(builder.Build(), warnings, ranges);
    }

    // Only the build file says what a setting may hold: a player's file cannot widen it.
    private static void ReadRanges(IConfiguration assets, string file, Dictionary<string, SettingRange> ranges)
    {
        foreach (var (key, text) in assets.AsEnumerable())
        {
            var cut = key.LastIndexOf(':') + 1;
            if (text is null || !key.AsSpan(cut).StartsWith(SettingRange.Prefix, StringComparison.Ordinal))
                continue;
            if (!SettingRange.TryParse(text, out var range))
                throw new SettingsException($"Build settings file {file} cannot be used: {key} = '{text}' is not a range MIN .. MAX");
            ranges[key[..cut] + key[(cut + SettingRange.Prefix.Length)..]] = range;
        }
    }

    /// <summary>The values the build file allows for a numeric setting; null when it gives none.</summary>
    public SettingRange? RangeOf(string key) => _ranges.TryGetValue(key, out var range) ? range : null;

    // The build file lists every setting there is; a key nowhere in it is most likely a typing slip.
    private static IEnumerable<string> UnknownKeys(List<string> known, List<(string Key, string Where)> given)
    {
        var set = new HashSet<string>(known, StringComparer.OrdinalIgnoreCase);
        foreach (var (key, where) in given)
        {
            if (set.Contains(key) || IsComment(key))
                continue;
            var nearest = known.MinBy(k => Distance(k.ToLowerInvariant(), key.ToLowerInvariant()));
            yield return nearest is null
                ? $"Setting {key} (from {where}) is not a known setting; it is ignored."
                : $"Setting {key} (from {where}) is not a known setting; did you mean {nearest}?";
        }
    }

    private static IEnumerable<string> Leaves(IConfiguration configuration) =>
        configuration.AsEnumerable().Where(p => p.Value is not null && !IsComment(p.Key)).Select(p => p.Key);

    private static bool IsComment(string key) => key.Split(':')[^1].StartsWith('_');

    /// <summary>Edits (insert, delete, change one character) that turn <paramref name="a"/> into <paramref name="b"/>.</summary>
    internal static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) row[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    /// <summary>True for keys that must not be logged: any part of the path containing Key, Secret, Token or Password.</summary>
    public static bool IsSecretKey(string key) =>
        SecretWords.Any(word => key.Contains(word, StringComparison.OrdinalIgnoreCase));

    /// <summary>The effective settings as "Key = value" lines, sorted by key, secrets shown as ***.</summary>
    public IReadOnlyList<string> Describe() =>
        Configuration.AsEnumerable()
            .Where(pair => pair.Value is not null)
            .OrderBy(pair => pair.Key, StringComparer.OrdinalIgnoreCase)
            .Select(pair => $"{pair.Key} = {Shown(pair.Key, pair.Value!)}")
            .ToArray();

    public string GetString(string key, string defaultValue) => Configuration[key] ?? defaultValue;

    public int GetInt(string key, int defaultValue) =>
        Get(key, defaultValue, "a whole number",
            (string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));

    public double GetDouble(string key, double defaultValue) =>
        Get(key, defaultValue, "a number",
            (string text, out double value) =>
                double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value));

    public bool GetBool(string key, bool defaultValue) => Get(key, defaultValue, "true or false", TryParseBool);

    private delegate bool Parser<T>(string text, out T value);

    private T Get<T>(string key, T defaultValue, string expected, Parser<T> parse)
    {
        var text = Configuration[key];
        if (text is null)
            return defaultValue;
        if (parse(text.Trim(), out var value))
        {
            double? number = value switch { int i => i, double d => d, _ => null };
            if (number is not { } n || RangeOf(key) is not { } range || range.Holds(n))
                return value;
            // A value that parses but would make the game unusable (no frames, a file rolled at every line).
            Warn(string.Create(CultureInfo.InvariantCulture,
                $"Setting {key} = '{Shown(key, text)}' is outside {range}; using {FormatDefault(defaultValue)}."));
            return defaultValue;
        }
        Warn(string.Create(CultureInfo.InvariantCulture,
            $"Setting {key} = '{Shown(key, text)}' is not {expected}; using {FormatDefault(defaultValue)}."));
        return defaultValue;
    }

    private static bool TryParseBool(string text, out bool value)
    {
        switch (text.ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                value = true;
                return true;
            case "false" or "0" or "no" or "off":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    private static string FormatDefault<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    private static string Shown(string key, string value) => IsSecretKey(key) ? MaskedValue : value;

    /// <summary>Records a problem with a value, once per text; for readers that check more than the type.</summary>
    public void Warn(string text)
    {
        Action<string>? sink;
        lock (_warningsLock)
        {
            if (!_warned.Add(text))
                return;
            _warnings.Add(text);
            sink = _sink;
        }
        sink?.Invoke(text);
    }

    /// <summary>
    /// Hands every warning so far, and each new one as it happens, to <paramref name="sink"/> (the log, once it
    /// is open), so a bad value read late in a run is reported like one read at start.
    /// </summary>
    public void ReportWarningsTo(Action<string> sink)
    {
        string[] earlier;
        lock (_warningsLock)
        {
            _sink = sink;
            earlier = _warnings.ToArray();
        }
        foreach (var text in earlier)
            sink(text);
    }

    private static bool TryReadJson(string path, out IConfigurationRoot configuration, out string problem)
    {
        try
        {
            configuration = new ConfigurationBuilder()
                .AddJsonFile(Path.GetFullPath(path), optional: false, reloadOnChange: false)
                .Build();
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or FormatException or JsonException or IOException or UnauthorizedAccessException)
        {
            configuration = null!;
            problem = Innermost(ex);
            return false;
        }
    }

    private static string Innermost(Exception ex)
    {
        while (ex.InnerException is not null)
            ex = ex.InnerException;
        // Say the line the way an editor counts it, as the other content files do.
        return ex is JsonException json
            ? $"line {(json.LineNumber ?? 0) + 1}: not valid JSON: {Zorbel.Engine.Content.ContentJson.Reason(json)}"
            : ex.Message;
    }
}
