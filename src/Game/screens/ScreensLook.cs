using Zorbel.Engine;
using Zorbel.Engine.Content;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The screens' colours, design size and the maker's links, read from the look file.</summary>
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
    public string homePage { get; init; } = "";
    public string facebookPage { get; init; } = "";
    public string twitterPage { get; init; } = "";
    public string tiktokPage { get; init; } = "";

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
        var links = root["links"].Object();
        Color C(string name) => colors[name].Color();
        string L(string name) => Link(links[name]);
        var width = root["referenceWidth"].Positive();
        var height = root["referenceHeight"].Positive();
        return new ScreensLook
        {
            referenceWidth = width,
            referenceHeight = height,
            cornerRadius = root["cornerRadius"].Number(),
            ink = C("ink"), paper = C("paper"), accent = C("accent"), accentInk = C("accentInk"),
            menuBackdrop = C("menuBackdrop"), column = C("column"), button = C("button"), buttonInk = C("buttonInk"),
            offer = C("offer"), skip = C("skip"), facebook = C("facebook"), twitter = C("twitter"), muted = C("muted"), ring = C("ring"),
            homePage = L("homePage"), facebookPage = L("facebook"), twitterPage = L("twitter"), tiktokPage = L("tiktok"),
        };
    }

    private static string Link(ContentField field)
    {
        var s = field.Kind == System.Text.Json.JsonValueKind.String ? field.String() : "";
        if (!Uri.TryCreate(s, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw field.Error($"must be an http or https address, not {field.Element.GetRawText()}");
        return s;
    }
}
