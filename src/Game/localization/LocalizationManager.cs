using System.Text.Json;
using Zorbel.Engine.Content;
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
        if (World.Published<LocalizationManager>() is { IsDestroyed: false } other && other != this)
        {
            World.Destroy(GameObject);
            return;
        }
        // Published by hand: unlike the managers' base, the first one stays.
        World.Publish(typeof(LocalizationManager), this);
        World.DontDestroyOnLoad(GameObject);
        LoadLocalizedText(FileName);
    }

    protected override void OnDestroyed() => World.Unpublish(typeof(LocalizationManager), this);

    /// <summary>Reads the file from the shipped data folder; a missing or malformed file leaves the table empty.</summary>
    public void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var path = World.Resources.AssetPath(fileName);
        if (!File.Exists(path))
        {
            World.Logger.Error("Cannot find file!", GameObject);
            return;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Logger.Error($"{fileName}: cannot be read: {e.Message}", GameObject);
            return;
        }
        if (Parse(text, fileName, out var table, out var error)) localizedText = table;
        else World.Logger.Error(error, GameObject);
    }

    /// <summary>Reads a file's items; false with the file and line of the fault.</summary>
    public static bool Parse(string json, string fileName, out Dictionary<string, Dictionary<string, string>> table, out string error)
    {
        table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        error = "";
        ContentJson file;
        try { file = ContentJson.Parse(json, fileName); }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }
        using (file)
        {
            var root = file.Root;
            if (root.Kind != JsonValueKind.Object || !root.TryGet("items", out var items) || items.Kind != JsonValueKind.Array)
            {
                error = $"{fileName} line 1, field items: missing or not a list";
                return false;
            }
            var index = 0;
            foreach (var item in items.Items())
            {
                if (!item.TryGet("language", out var language) || language.Kind != JsonValueKind.String
                    || !item.TryGet("texts", out var texts) || texts.Kind != JsonValueKind.Object
                    || texts.Members().Any(m => m.Field.Kind != JsonValueKind.String))
                {
                    error = $"{fileName} line {item.Line}, field items[{index}]: needs a language and texts of key → text";
                    table.Clear();
                    return false;
                }
                // A later item of the same language replaces an earlier one.
                table[language.Element.GetString()!] = texts.Members().ToDictionary(m => m.Name, m => m.Field.Element.GetString()!, StringComparer.Ordinal);
                index++;
            }
            return true;
        }
    }

    /// <summary>The text for <paramref name="key"/> in the device's table, or <see cref="missingTextString"/>.</summary>
    public string GetLocalizedValue(string key)
    {
        var code = World.Platform().SystemLanguage.Language switch
        {
            SystemLanguage.ChineseSimplified => "zh-Hans",
            SystemLanguage.ChineseTraditional => "zh-Hant",
            _ => "en",
        };
        return localizedText.TryGetValue(code, out var texts) && key is not null && texts.TryGetValue(key, out var text) ? text : missingTextString;
    }
}
