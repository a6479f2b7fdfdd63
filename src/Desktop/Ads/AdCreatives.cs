/*
 * Turns the JSON list of house ads into AdCreative records, stopping at the first bad entry rather
 * than returning a partial list. Load reads the text under the given assets root and hands it to
 * Parse, which builds one record per array item. Text and Colour check the fields, and Colour goes
 * through Text first, so a missing or blank value fails the same way for both.
 */
using System.Text.Json;
using Zorbel.Engine;
using Zorbel.Engine.Content;

namespace Zorbel.Desktop.Ads;

/// <summary>One house creative: what a local ad shows.</summary>
public sealed record AdCreative(string Headline, string Line, Color Background, Color Foreground, Color Accent, string Icon);

/// <summary>The house creatives of assets/ads/creatives.json, checked before the window opens.</summary>
public static class AdCreatives
{
    public const string FileName = "ads/creatives.json";

    /// <summary>Throws <see cref="FormatException"/> naming the file, the line and the field.</summary>
    public static IReadOnlyList<AdCreative> Load(string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, FileName);
        string text;
        // Only a failed read is translated here; Parse runs outside the try, so its own errors
        // pass through unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{FileName}: cannot be read: {e.Message}", e);
        }
        return Parse(text, FileName);
    }

    public static IReadOnlyList<AdCreative> Parse(string json, string fileName)
    {
        // Disposed on return, so the records must hold finished strings and colours, not a
        // ContentField.
        using var file = ContentJson.Parse(json, fileName);
        var root = file.Root;
        if (root.Kind != JsonValueKind.Object || !root.TryGet("creatives", out var list) || list.Kind != JsonValueKind.Array)
            throw new FormatException($"{fileName} line 1, field creatives: must be a list of creatives");
        var creatives = new List<AdCreative>();
        foreach (var item in list.Items())
        {
            var line = item.Line;
            creatives.Add(new AdCreative(
                Text(item, "headline", fileName, line),
                Text(item, "line", fileName, line),
                Colour(item, "background", fileName, line),
                Colour(item, "foreground", fileName, line),
                Colour(item, "accent", fileName, line),
                Text(item, "icon", fileName, line)));
        }
        // An empty array passes the kind check above; refusing it here means callers can rely on a
        // first element.
        if (creatives.Count == 0) throw new FormatException($"{fileName} line 1, field creatives: needs at least one creative");
        return creatives;
    }

    private static string Text(ContentField item, string field, string file, int line)
    {
        // A list entry such as 5 is stopped here, on its headline, before TryGet looks inside it.
        if (item.Kind != JsonValueKind.Object) throw new FormatException($"{file} line {line}: a creative must be an object");
        if (!item.TryGet(field, out var v) || v.Kind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.Element.GetString()))
            throw new FormatException($"{file} line {line}, field {field}: must be a non-empty text");
        return v.Element.GetString()!;
    }

    private static Color Colour(ContentField item, string field, string file, int line)
    {
        var text = Text(item, field, file, line);
        // The '#' is tested first, so 'FF8800' is refused whatever TryParseHex would accept.
        if (text.StartsWith('#') && Color.TryParseHex(text, out var colour)) return colour;
        throw new FormatException($"{file} line {line}, field {field}: '{text}' is not a colour #RRGGBB");
    }
}
