/*
 * Turns a JSON look file into one object of sizes, colours and app icons whose properties are set
 * only while it is built. Load takes a path and Parse a text; both pass the root field to Read,
 * which checks the sizes, fetches the colours and calls AppIcons for the optional icon list. The
 * opened content is disposed as soon as Read returns, so values are read out at once and no field
 * may be kept in the result.
 */
using Zorbel.Engine;
using Zorbel.Engine.Content;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The screens' colours and design size, read from the look file.</summary>
public sealed class ScreensLook
{
    /// <summary>
    /// These three starting values serve only a look built directly in code; Read sets all of them
    /// from the file.
    /// </summary>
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

    /// <summary>
    /// Both limits are inclusive: a side of 10000 and a radius of 500 still pass.
    /// </summary>
    public const float MaxReferenceSide = 10_000f, MaxCornerRadius = 500f;

    public static ScreensLook Load(string path)
    {
        using var file = ContentJson.Load(path);
        return Read(file.Root);
    }

    /// <summary>Reads and checks a look text; a bad or missing field names the file, the line and the field.</summary>
    public static ScreensLook Parse(string json, string fileName)
    {
        using var file = ContentJson.Parse(json, fileName);
        return Read(file.Root);
    }

    private static ScreensLook Read(ContentField root)
    {
        root.Object();
        var colors = root["colors"].Object();
        // Colour names are looked up inside the "colors" object, not at the root. The app icons
        // use a different key, "colour".
        Color C(string name) => colors[name].Color();
        // The fields are kept beside their numbers so that a failed limit can raise its error on
        // the field at fault.
        var widthField = root["referenceWidth"];
        var heightField = root["referenceHeight"];
        var width = widthField.Positive();
        var height = heightField.Positive();
        if (width > MaxReferenceSide) throw widthField.Error($"at most {MaxReferenceSide}");
        if (height > MaxReferenceSide) throw heightField.Error($"at most {MaxReferenceSide}");
        var cornerField = root["cornerRadius"];
        var corner = cornerField.Number();
        if (corner < 0 || corner > MaxCornerRadius) throw cornerField.Error($"must be from 0 to {MaxCornerRadius}, not {corner}");
        // A colour or icon that throws in here ends the whole read, so a caller never gets a
        // half-filled look.
        return new ScreensLook
        {
            referenceWidth = width,
            referenceHeight = height,
            cornerRadius = corner,
            ink = C("ink"), paper = C("paper"), accent = C("accent"), accentInk = C("accentInk"),
            menuBackdrop = C("menuBackdrop"), column = C("column"), button = C("button"), buttonInk = C("buttonInk"),
            offer = C("offer"), skip = C("skip"), facebook = C("facebook"), twitter = C("twitter"), muted = C("muted"), ring = C("ring"),
            appIcons = AppIcons(root),
        };
    }

    /// <summary>The promoted apps' icons by name.</summary>
    private static List<(string, Tallowkit.CommonToolComponents.AppIcon)> AppIcons(ContentField root)
    {
        var icons = new List<(string, Tallowkit.CommonToolComponents.AppIcon)>();
        // Leaving out appIcons is allowed and gives an empty list; once present, it must be an
        // object.
        if (!root.TryGet("appIcons", out var all)) return icons;
        if (all.Kind != System.Text.Json.JsonValueKind.Object) throw all.Error("must be an object of name -> {glyph, colour}");
        foreach (var (name, icon) in all.Members())
        {
            if (icon.Kind != System.Text.Json.JsonValueKind.Object) throw icon.Error("must be {glyph, colour}");
            var glyphField = icon["glyph"];
            // A glyph of another kind, such as the number 5, becomes an empty text here, so it
            // meets the same error as "" on the next line.
            var glyph = glyphField.Kind == System.Text.Json.JsonValueKind.String ? glyphField.String() : "";
            if (glyph.Length == 0) throw glyphField.Error("must be a non-empty text");
            icons.Add((name, new Tallowkit.CommonToolComponents.AppIcon(glyph, icon["colour"].Color())));
        }
        return icons;
    }
}
