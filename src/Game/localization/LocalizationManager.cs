using System.Text.Json;
using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The file-based table: texts by device-language code ("en", "zh-Hans", "zh-Hant") from localization.json.</summary>
public class LocalizationManager : Component
{
    public const string FileName = "localization.json";

    /// <summary>This world's table: the first one made; later ones remove themselves.</summary>
    public static LocalizationManager? Instance => World.Current?.Published<LocalizationManager>();

    public Dictionary<string, Dictionary<string, string>> localizedText = new(StringComparer.Ordinal);
    public string missingTextString = "Localized text not found";

    protected override void OnCreated()
    {
        if (world.Published<LocalizationManager>() is { IsDestroyed: false } other && other != this)
        {
            world.Destroy(gameObject);
            return;
        }
        // Published by hand: unlike the managers' base, the first one stays.
        world.Publish(typeof(LocalizationManager), this);
        world.DontDestroyOnLoad(gameObject);
        LoadLocalizedText(FileName);
    }

    protected override void OnDestroyed() => world.Unpublish(typeof(LocalizationManager), this);

    /// <summary>Reads the file from the shipped data folder; a missing or malformed file leaves the table empty.</summary>
    public void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var path = world.Resources.AssetPath(fileName);
        if (!File.Exists(path))
        {
            world.Logger.Error("Cannot find file!", gameObject);
            return;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Logger.Error($"{fileName}: cannot be read: {e.Message}", gameObject);
            return;
        }
        if (Parse(text, fileName, out var table, out var error)) localizedText = table;
        else world.Logger.Error(error, gameObject);
    }

    /// <summary>Reads a file's items; false with the file and line of the fault.</summary>
    public static bool Parse(string json, string fileName, out Dictionary<string, Dictionary<string, string>> table, out string error)
    {
        table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
            {
                error = $"{fileName} line 1, field items: missing or not a list";
                return false;
            }
            var index = 0;
            foreach (var item in items.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("language", out var language) || language.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object
                    || texts.EnumerateObject().Any(p => p.Value.ValueKind != JsonValueKind.String))
                {
                    error = $"{fileName}, field items[{index}]: needs a language and texts of key → text";
                    table.Clear();
                    return false;
                }
                // A later item of the same language replaces an earlier one.
                table[language.GetString()!] = texts.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!, StringComparer.Ordinal);
                index++;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = $"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON";
            table.Clear();
            return false;
        }
    }

    /// <summary>The text for <paramref name="key"/> in the device's table, or <see cref="missingTextString"/>.</summary>
    public string GetLocalizedValue(string key)
    {
        var code = world.Platform().SystemLanguage.Language switch
        {
            SystemLanguage.ChineseSimplified => "zh-Hans",
            SystemLanguage.ChineseTraditional => "zh-Hant",
            _ => "en",
        };
        return localizedText.TryGetValue(code, out var texts) && key is not null && texts.TryGetValue(key, out var text) ? text : missingTextString;
    }
}
