using System.Globalization;
using System.Text.Json;
using Zorbel.Engine;
using Zorbel.Engine.Logging;

namespace Corvexa.Localization;

/// <summary>
/// Looks texts up by key in the English table (assets/languages/English.json). Switching languages is not
/// here yet; every caller goes through these two reads, so the switch can come without touching them.
/// </summary>
public static class KvoLocalization
{
    public const string TableFolder = "languages";
    public const string EnglishFile = "English.json";

    private static readonly object Gate = new();
    private static string? _loadedFrom;
    private static Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    /// <summary>The text of <paramref name="key"/>; empty, with a warning, when the table has none.</summary>
    public static string GetValueOf(string key)
    {
        var texts = Table();
        if (texts.TryGetValue(key, out var text)) return text;
        Log.Warning($"No text for key '{key}'");
        return "";
    }

    /// <summary>The text of <paramref name="key"/> with "{0}", "{1}", … filled in.</summary>
    public static string GetFormatedValueOf(string key, params object[] args)
    {
        var format = GetValueOf(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException)
        {
            Log.Warning($"Text of key '{key}' is not a usable format: {format}");
            return format;
        }
    }

    private static Dictionary<string, string> Table()
    {
        var root = World.Current?.Resources.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets");
        lock (Gate)
        {
            if (_loadedFrom == root) return _texts;
            _loadedFrom = root;
            _texts = Load(Path.Combine(root, TableFolder, EnglishFile));
            return _texts;
        }
    }

    private static Dictionary<string, string> Load(string path)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("strings", out var strings) && strings.ValueKind == JsonValueKind.Object)
                foreach (var p in strings.EnumerateObject())
                    if (p.Value.ValueKind == JsonValueKind.String) texts[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{path}: cannot read the text table: {e.Message}");
        }
        return texts;
    }
}
