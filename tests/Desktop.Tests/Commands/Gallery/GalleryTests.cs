/*
 * Runs the gallery command in process and checks the pictures it leaves on disk, then checks how
 * the gallery and check-layout arguments are parsed. The drawing test needs a display and keeps
 * the window turn until it ends, so the class belongs to the display collection. The parsing tests
 * open no window: they read the returned command record, or the exit code and error text when the
 * arguments are refused.
 */
using Corvexa.Localization;
using SkiaSharp;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Commands.Gallery;

[Collection(DisplayCollection.Name)]
public class GalleryTests
{
    [DisplayFact]
    public void Each_language_and_shape_is_drawn_and_a_sheet_puts_the_languages_side_by_side()
    {
        // One window a process, and a new one takes the display's focus from a test that needs it.
        using var turn = ProgramRun.WindowTurn();
        using var temp = new TempFolder();
        var output = new StringWriter();
        // Two languages times two shapes give the four pictures that the output must report at the
        // end.
        var code = GalleryCommand.Run(new GalleryOptions
        {
            OutDir = temp.Path,
            States = [ScreenStates.Named("settings")!],
            Languages = [Language.English, Language.Arabic],
            Shapes = [new WindowSize(540, 960), new WindowSize(960, 540)],
        }, output, new StringWriter());
        Assert.True(code == 0, output.ToString());
        using var tall = SKBitmap.Decode(Path.Combine(temp.Path, "540x960", "settings", "Arabic.png"));
        Assert.Equal((540, 960), (tall.Width, tall.Height));
        // Something was drawn: a window over the dimmed game has many colours, a blank frame one.
        var colours = new HashSet<SKColor>();
        // A step of 8 samples 120 rows of 68 points, enough to tell a drawn screen from a blank
        // one without reading every pixel.
        for (var y = 0; y < 960; y += 8)
            for (var x = 0; x < 540; x += 8)
                colours.Add(tall.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"{colours.Count} colours");
        using var wide = SKBitmap.Decode(Path.Combine(temp.Path, "960x540", "settings", "English.png"));
        // A landscape window plays in a letterboxed portrait column.
        Assert.Equal((960, 540), (wide.Width, wide.Height));
        // Ten pixels from the left at half height lies in the side bar, outside the portrait
        // column, so it must be pure black.
        Assert.Equal(SKColors.Black, wide.GetPixel(10, 270));
        using var sheet = SKBitmap.Decode(Path.Combine(temp.Path, "sheets", "settings-540x960.png"));
        // Each of the two cells is followed by a gap of 8, and one more gap leads the row. A sheet
        // that stacked the languages would be one cell wide.
        Assert.Equal(8 + 2 * (ContactSheet.CellWidth + 8), sheet.Width);
        Assert.Contains("gallery: 4 pictures", output.ToString());
    }

    /// <summary>
    /// The cases are an option without its value, an unknown name after a known one, a shape with
    /// zero width and an unknown state.
    /// </summary>
    [Theory]
    [InlineData("gallery", "--out")]
    [InlineData("gallery --out x --languages French,Klingon", "--languages")]
    [InlineData("gallery --out x --shapes 540x960,0x10", "--shapes")]
    [InlineData("check-layout --states title,nowhere", "--states")]
    public void A_bad_choice_is_a_usage_error_naming_its_option(string args, string option)
    {
        var error = new StringWriter();
        var command = CommandLine.Parse(args.Split(' '), new StringWriter(), error);
        Assert.Equal(CommandLine.UsageErrorExitCode, command.ExitCode);
        Assert.Null(command.Gallery);
        Assert.Null(command.CheckLayout);
        Assert.Contains(option, error.ToString());
    }

    [Fact]
    public void Choices_are_read_as_listed_and_default_to_everything()
    {
        // Language names match in any case and the blank after a comma is dropped. States keep the
        // order in which they were typed.
        var command = CommandLine.Parse(["check-layout", "--languages", "arabic, Thai", "--states", "banner,title"]);
        Assert.Equal([Language.Arabic, Language.Thai], command.CheckLayout!.Languages);
        Assert.Equal(["banner", "title"], command.CheckLayout.States.Select(s => s.Name));
        Assert.Equal(CheckLayoutOptions.DefaultShapes, command.CheckLayout.Shapes);
        var all = CommandLine.Parse(["gallery", "--out", "pictures"]).Gallery!;
        // The count is pinned, so adding or removing a language means changing it here.
        Assert.Equal(32, all.Languages.Count);
        Assert.Equal(ScreenStates.All, all.States);
        Assert.Equal(Path.GetFullPath("pictures"), all.OutDir);
    }
}
