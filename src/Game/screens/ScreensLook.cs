using System.Text.Json;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The screens' colours and design size, read from the look file.</summary>
public sealed class ScreensLook
{
    public float referenceWidth { get; init; } = 720;
    public float referenceHeight { get; init; } = 1280;
    public float cornerRadius { get; init; } = 28;
    public Color ink { get; init; }
    public Color paper { get; init; }
    public Color accent { get; init; }
    public Color accentInk { get; init; }
    public Color menuBackdrop { get; init; }
    public Color column { get; init; }
    public Color button { get; init; }
    public Color buttonInk { get; init; }
    public Color offer { get; init; }
    public Color skip { get; init; }
    public Color facebook { get; init; }
    public Color twitter { get; init; }
    public Color muted { get; init; }
    public Color ring { get; init; }
    /// <summary>Icons of the promoted apps by name: a glyph on a coloured disc.</summary>
    public IReadOnlyList<(string name, Tallowkit.CommonToolComponents.AppIcon icon)> appIcons { get; init; } = [];

    public const float MaxReferenceSide = 10_000f, MaxCornerRadius = 500f;

    public static ScreensLook Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{Path.GetFileName(path)}: cannot read the screens look '{path}': {e.Message}", e);
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>Reads and checks a look text; a bad or missing field names the file and the field.</summary>
    public static ScreensLook Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new FormatException($"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON: {e.Message}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{fileName}: expected an object");
            var colors = Field(root, "colors", fileName);
            string At(string field) => ContentPlace.Of(fileName, json, field);
            Color C(string name) => ColorOf(colors, name, () => At("colors." + name));
            var width = Number(root, "referenceWidth", fileName, () => At("referenceWidth"));
            var height = Number(root, "referenceHeight", fileName, () => At("referenceHeight"));
            if (width <= 0 || height <= 0) throw new FormatException($"{fileName}, fields referenceWidth/referenceHeight: must be above 0");
            if (width > MaxReferenceSide || height > MaxReferenceSide)
                throw new FormatException($"{At(width > MaxReferenceSide ? "referenceWidth" : "referenceHeight")}: at most {MaxReferenceSide}");
            var corner = Number(root, "cornerRadius", fileName, () => At("cornerRadius"));
            if (corner < 0 || corner > MaxCornerRadius)
                throw new FormatException($"{At("cornerRadius")}: must be from 0 to {MaxCornerRadius}, not {corner}");
            return new ScreensLook
            {
                referenceWidth = width,
                referenceHeight = height,
                cornerRadius = corner,
                ink = C("ink"), paper = C("paper"), accent = C("accent"), accentInk = C("accentInk"),
                menuBackdrop = C("menuBackdrop"), column = C("column"), button = C("button"), buttonInk = C("buttonInk"),
                offer = C("offer"), skip = C("skip"), facebook = C("facebook"), twitter = C("twitter"), muted = C("muted"), ring = C("ring"),
                appIcons = AppIcons(root, At),
            };
        }
    }

    private static JsonElement Field(JsonElement parent, string name, string fileName) =>
        parent.TryGetProperty(name, out var v) ? v : throw new FormatException($"{fileName}, field {name}: missing");

    private static float Number(JsonElement parent, string name, string fileName, Func<string> where)
    {
        var v = Field(parent, name, fileName);
        if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
            throw new FormatException($"{where()}: must be a number, not {v.GetRawText()}");
        return v.GetSingle();
    }

    private static Color ColorOf(JsonElement colors, string name, Func<string> where)
    {
        if (!colors.TryGetProperty(name, out var v))
            throw new FormatException($"{where()}: missing");
        if (v.ValueKind != JsonValueKind.String || !Color.TryParseHex(v.GetString()!, out var c))
            throw new FormatException($"{where()}: must be a colour #RRGGBB or #RRGGBBAA, not {v.GetRawText()}");
        return c;
    }

    /// <summary>The promoted apps' icons by name; <paramref name="at"/> names a field's place for errors.</summary>
    private static List<(string, Tallowkit.CommonToolComponents.AppIcon)> AppIcons(JsonElement root, Func<string, string> at)
    {
        var icons = new List<(string, Tallowkit.CommonToolComponents.AppIcon)>();
        if (!root.TryGetProperty("appIcons", out var all)) return icons;
        if (all.ValueKind != JsonValueKind.Object) throw new FormatException($"{at("appIcons")}: must be an object of name -> {{glyph, colour}}");
        foreach (var p in all.EnumerateObject())
        {
            var field = "appIcons." + p.Name;
            var glyph = p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("glyph", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString()! : "";
            if (glyph.Length == 0) throw new FormatException($"{at(field + ".glyph")}: must be a non-empty text");
            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"{at(field)}: must be {{glyph, colour}}");
            icons.Add((p.Name, new Tallowkit.CommonToolComponents.AppIcon(glyph, ColorOf(p.Value, "colour", () => at(field + ".colour")))));
        }
        return icons;
    }
}
