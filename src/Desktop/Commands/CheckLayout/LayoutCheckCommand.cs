/*
 * Runs the layout check over every combination of shape, state and language in the options.
 * Content, ads and fonts are loaded once; each combination then gets its own StateWorld, whose
 * texts and icons TextPlacements collects and LayoutRules judges. The exit code is 0 only when no
 * problem was written, and 1 also when loading fails.
 */
using System.Globalization;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Desktop.Text;

namespace Zorbel.Desktop;

/// <summary>
/// The check-layout command: every screen state, in each language and window shape, laid out as the window
/// lays it out, with every text measured by the game's own shaping; fails naming state, shape, language, key
/// and what is wrong.
/// </summary>
public static class LayoutCheckCommand
{
    public static int Run(CheckLayoutOptions options, TextWriter output, TextWriter error)
    {
        var assets = GameContent.AssetsRoot;
        GameContentFiles content;
        IReadOnlyList<Ads.AdCreative> creatives;
        FontLibrary fonts;
        try
        {
            content = GameContentFiles.Load(assets);
            creatives = Ads.AdCreatives.Load(assets);
            fonts = FontLibrary.Load(assets);
        }
        catch (Exception e) when (e is FormatException or LevelTableException or FontLoadException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        // Disposal runs in reverse order of declaration, so the rasterizer goes before the fonts
        // it was built on.
        using var _ = fonts;
        using var rasterizer = new TextRasterizer(fonts);
        using var online = new OnlineStandIn();
        var placements = new TextPlacements(rasterizer);
        var total = 0;
        var screens = 0;
        foreach (var shape in options.Shapes)
            foreach (var state in options.States)
                foreach (var language in options.Languages)
                {
                    List<(string Key, string Problem)> problems;
                    try
                    {
                        // The world lives only for this try block; the problems kept from it are
                        // plain strings and outlast it.
                        using var world = new StateWorld(content, creatives, language, shape.Width, shape.Height, state, online.Url);
                        var (texts, icons) = placements.Collect(world.World);
                        // The scale is relative to a 540-wide screen: a viewport 1080 wide gives
                        // 2, which turns the 2 px padding into 4 px.
                        problems = LayoutRules.Check(texts, icons, world.Viewport.Width / 540f);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                    {
                        // A state that cannot be set up counts as one problem under the key
                        // "(screen)", and the run goes on with the next combination.
                        problems = [("(screen)", $"could not be put in this state: {e.Message}")];
                    }
                    screens++;
                    // Several texts may share a key and a fault, so identical pairs are written
                    // and counted once per screen.
                    foreach (var (key, problem) in problems.Distinct())
                    {
                        output.WriteLine($"{state.Name} {shape} {language} {key}: {problem}");
                        total++;
                    }
                }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "layout: {0} screens, {1} problems", screens, total));
        return total == 0 ? 0 : 1;
    }
}
