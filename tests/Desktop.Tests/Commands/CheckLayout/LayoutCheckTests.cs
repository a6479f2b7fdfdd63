/*
 * Runs the layout check on real game screens, from the whole command down to the place of single
 * texts. One test starts the command over many screens and reads its exit code and closing line.
 * The other two build one screen through World, then either pass its collected texts and icons to
 * LayoutRules or compare positions on it directly. Each of these two owns the world it gets and
 * disposes it at the end.
 */
using Corvexa.Localization;
using Zorbel.Desktop.Text;
using Zorbel.Engine.UI;
using Tallowkit.CommonToolComponents;

using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Commands.CheckLayout;

// The game worlds these start share the fonts and the crash reporter with the window tests: one at a time.
[Collection(DisplayCollection.Name)]
public class LayoutCheckTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void The_screens_that_failed_in_long_languages_now_pass()
    {
        var output = new StringWriter();
        var code = LayoutCheckCommand.Run(new CheckLayoutOptions
        {
            States = new[] { "missions-30000", "settings", "language", "interstitial", "banner", "consent" }.Select(n => ScreenStates.Named(n)!).ToList(),
            Languages = [Language.Russian, Language.French, Language.Hungarian, Language.German, Language.Dutch, Language.Arabic, Language.Vietnamese],
            Shapes = [new WindowSize(540, 960)],
        }, output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        // Six states in seven languages at one window size make 42 screens, so a change to any of
        // the three lists changes this figure.
        Assert.EndsWith("layout: 42 screens, 0 problems", output.ToString().TrimEnd());
    }

    [Fact]
    public void A_text_too_long_for_its_mission_cell_is_named_with_its_key_and_fault()
    {
        using var world = World(Language.Russian, "missions-fresh");
        // The cell's text shrinks only so far: a target past any real one cannot fit on its line.
        var label = world.World.FindObjectsOfType<MissionItem>().First().missionLable!;
        // The text has to be in place before Collect runs, because the placements are taken from
        // the world as it stands then.
        label.text = "Пройди уровень 300000000000 без единой ошибки и без подсказок";
        using var fonts = FontLibrary.Load(Assets);
        using var rasterizer = new TextRasterizer(fonts);
        var (texts, icons) = new TextPlacements(rasterizer).Collect(world.World);
        var problems = LayoutRules.Check(texts, icons, 1);
        // Key and problem are compared as a whole pair, box size included, so a resized mission
        // cell changes this string too.
        Assert.True(problems.Contains(("TxtMission01", "ink past the top and bottom of its 225×45 box")), string.Join("; ", problems));
    }

    private static StateWorld World(Language language, string state)
    {
        var online = new OnlineStandIn();
        var content = Brenlow.Zorbel_Hueflint.GameContentFiles.Load(Assets);
        try { return new StateWorld(content, Zorbel.Desktop.Ads.AdCreatives.Load(Assets), language, 540, 960, ScreenStates.Named(state)!, online.Url); }
        finally { online.Dispose(); }
    }

    [Fact]
    public void In_arabic_the_whole_mission_row_mirrors()
    {
        using var world = World(Language.Arabic, "missions-claim-ready");
        var item = world.World.FindObjectsOfType<MissionItem>().First();
        float Middle(Zorbel.Engine.Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        var cell = item.GetComponent<RectTransform>()!.ScreenRect;
        var claim = item.Transform.Find("BtnClaim")!.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center.X;
        // Right to left: icon at the right edge, then the text, the count and the bar, the button at the left.
        Assert.True(Middle(item.missionIcon!) > Middle(item.missionLable!));
        Assert.True(Middle(item.missionLable!) > claim);
        Assert.Equal(TextAnchor.MiddleRight, item.missionLable!.Alignment);
        Assert.Equal(TextAnchor.MiddleRight, item.missionNumLable!.Alignment);
        // The cell stays near the middle of the 540 px wide screen (270, give or take 70):
        // mirroring reorders what is in the row and leaves the row in place.
        Assert.InRange(cell.Center.X, 200, 340);
    }
}
