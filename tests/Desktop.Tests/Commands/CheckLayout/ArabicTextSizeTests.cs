using Corvexa.Localization;
using Zorbel.Desktop.Text;

using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Commands.CheckLayout;

/// <summary>Arabic's font stands taller than Latin's at one size: a box just tall enough for Latin shrinks Arabic.</summary>
// The game worlds these start share the fonts and the crash reporter with the window tests: one at a time.
[Collection(DisplayCollection.Name)]
public class ArabicTextSizeTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Theory]
    // state, the texts (by key prefix) that must be drawn at the size they ask for
    [InlineData("settings", "TitleSettings")]
    [InlineData("language", "TxtLanguage")]
    [InlineData("offer-skip", "TitleUnlock")]
    [InlineData("missions-fresh", "TitleMission")]
    [InlineData("missions-fresh", "TxtMission0")]
    public void Window_titles_and_mission_texts_are_not_shrunk_in_arabic(string state, string key)
    {
        var online = new OnlineStandIn();
        var content = Brenlow.Zorbel_Hueflint.GameContentFiles.Load(Assets);
        using var world = new StateWorld(content, Zorbel.Desktop.Ads.AdCreatives.Load(Assets), Language.Arabic, 540, 960,
            ScreenStates.Named(state)!, online.Url);
        online.Dispose();
        using var fonts = FontLibrary.Load(Assets);
        using var rasterizer = new TextRasterizer(fonts);
        var texts = new TextPlacements(rasterizer).Collect(world.World).Texts
            .Where(t => t.Key.StartsWith(key, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.True(t.Size == t.WantedSize, $"{t.Key} \"{t.Text}\" drawn at {t.Size}, asks for {t.WantedSize}"));
    }
}
