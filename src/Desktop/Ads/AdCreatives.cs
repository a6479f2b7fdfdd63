using System.Text.Json;
using Zorbel.Engine;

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
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{FileName}: cannot be read: {e.Message}", e);
        }
        return Parse(text, FileName);
    }

    public static IReadOnlyList<AdCreative> Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new FormatException($"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("creatives", out var list)
                || list.ValueKind != JsonValueKind.Array)
                throw new FormatException($"{fileName} line 1, field creatives: must be a list of creatives");
            var creatives = new List<AdCreative>();
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var line = LineOf(json, item, i);
                creatives.Add(new AdCreative(
                    Text(item, "headline", fileName, line),
                    Text(item, "line", fileName, line),
                    Colour(item, "background", fileName, line),
                    Colour(item, "foreground", fileName, line),
                    Colour(item, "accent", fileName, line),
                    Text(item, "icon", fileName, line)));
                i++;
            }
            if (creatives.Count == 0) throw new FormatException($"{fileName} line 1, field creatives: needs at least one creative");
            return creatives;
        }
    }

    // JsonElement knows no line; the n-th "headline"-bearing object is found by counting its opening brace.
    private static int LineOf(string json, JsonElement item, int index)
    {
        var start = json.IndexOf("\"creatives\"", StringComparison.Ordinal);
        var pos = start < 0 ? 0 : json.IndexOf('[', start);
        for (var seen = -1; pos >= 0 && pos < json.Length; pos++)
        {
            if (json[pos] != '{') continue;
            if (++seen == index) break;
            // Skip the rest of this object.
            var depth = 0;
            for (; pos < json.Length; pos++)
            {
                if (json[pos] == '{') depth++;
                else if (json[pos] == '}' && --depth == 0) break;
            }
        }
        if (pos < 0 || pos >= json.Length) return 1;
        var lines = 1;
        for (var k = 0; k < pos; k++) if (json[k] == '\n') lines++;
        return lines;
    }

    private static string Text(JsonElement item, string field, string file, int line)
    {
        if (item.ValueKind != JsonValueKind.Object) throw new FormatException($"{file} line {line}: a creative must be an object");
        if (!item.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw new FormatException($"{file} line {line}, field {field}: must be a non-empty text");
        return v.GetString()!;
    }

    private static Color Colour(JsonElement item, string field, string file, int line)
    {
        var text = Text(item, field, file, line);
        if (text.StartsWith('#') && Color.TryParseHex(text, out var colour)) return colour;
        throw new FormatException($"{file} line {line}, field {field}: '{text}' is not a colour #RRGGBB");
    }
}
