using Zorbel.Engine;
using Zorbel.Engine.Content;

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
        Color C(string name) => colors[name].Color();
        var widthField = root["referenceWidth"];
        var heightField = root["referenceHeight"];
        var width = widthField.Positive();
        var height = heightField.Positive();
        if (width > MaxReferenceSide) throw widthField.Error($"at most {MaxReferenceSide}");
        if (height > MaxReferenceSide) throw heightField.Error($"at most {MaxReferenceSide}");
        var cornerField = root["cornerRadius"];
        var corner = cornerField.Number();
        if (corner < 0 || corner > MaxCornerRadius) throw cornerField.Error($"must be from 0 to {MaxCornerRadius}, not {corner}");
        return new ScreensLook
        {
            referenceWidth = width,
            referenceHeight = height,
            cornerRadius = corner,
            ink = C("ink"), paper = C("paper"), accent = C("accent"), accentInk = C("accentInk"),
            menuBackdrop = C("menuBackdrop"), column = C("column"), button = C("button"), buttonInk = C("buttonInk"),
            offer = C("offer"), skip = C("skip"), facebook = C("facebook"), twitter = C("twitter"), muted = C("muted"), ring = C("ring"),
        };
    }
}
