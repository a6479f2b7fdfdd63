/*
 * Checks how a window's size, position and fullscreen flag are saved, loaded and combined with the
 * command line. Most tests call WindowPlacement directly on a file in a temporary folder and
 * collect its warnings in a list; the last one runs the real program twice on that folder.
 */
using SkiaSharp;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<string> _warnings = new();

    public void Dispose() => _data.Dispose();

    private string FilePath => WindowPlacement.PathIn(_data.Path);

    [Fact]
    public void A_saved_placement_reads_back_whole()
    {
        var placement = new WindowPlacement(600, 1000, 40, 30, true);
        Assert.True(placement.Save(FilePath, _warnings.Add));
        Assert.Equal(placement, WindowPlacement.Load(FilePath, _warnings.Add));
        Assert.Empty(_warnings);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void No_file_is_no_placement_without_a_word()
    {
        Assert.Null(WindowPlacement.Load(FilePath, _warnings.Add));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Besides text that is not JSON, the cases cover missing fields, a wrong type, and a size too
    /// small (20) or too large (90000). Each must give null and exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "width": 600 }""")]
    [InlineData("""{ "width": "wide", "height": 900, "x": 0, "y": 0, "fullscreen": false }""")]
    [InlineData("""{ "width": 20, "height": 20, "x": 0, "y": 0, "fullscreen": false }""")]
    [InlineData("""{ "width": 90000, "height": 900, "x": 0, "y": 0, "fullscreen": false }""")]
    public void A_damaged_file_is_no_placement_and_says_so_naming_the_file(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowPlacement.Load(FilePath, _warnings.Add));
        Assert.Contains(FilePath, Assert.Single(_warnings));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_old_file_and_says_so()
    {
        // The folder "gone" is never created, so the write fails; Save must return false and warn
        // once with the path rather than throw.
        var missing = Path.Combine(_data.Path, "gone", WindowPlacement.FileName);
        Assert.False(new WindowPlacement(600, 1000, 0, 0, false).Save(missing, _warnings.Add));
        Assert.Contains(missing, Assert.Single(_warnings));
    }

    [Fact]
    public void The_command_line_wins_over_the_saved_placement()
    {
        var saved = new WindowPlacement(600, 1000, 40, 30, true);
        // A size from the command line also drops the saved position and fullscreen flag, and
        // asking for fullscreen drops the saved size and position. With neither given, all three
        // saved values are used.
        Assert.Equal((new WindowSize(360, 640), null, false), WindowPlacement.Choose(new WindowSize(360, 640), false, saved, 1920, 1080));
        Assert.Equal((null, null, true), WindowPlacement.Choose(null, true, saved, 1920, 1080));
        Assert.Equal((new WindowSize(600, 1000), (40, 30), true), WindowPlacement.Choose(null, false, saved, 1920, 1080));
        Assert.Equal((null, null, false), WindowPlacement.Choose(null, false, null, 1920, 1080));
    }

    [Fact]
    public void A_placement_off_the_monitor_is_brought_back_onto_it()
    {
        var saved = new WindowPlacement(800, 1400, 3000, -50, false);
        var (size, position, _) = WindowPlacement.Choose(null, false, saved, 1280, 1024);
        // Width 800 fits, while height 1400 is cut to the monitor's 1024. The x of 3000 becomes
        // 1280 - 800 = 480, the furthest right that shows the whole width, and y -50 becomes 0.
        Assert.Equal(new WindowSize(800, 1024), size);
        Assert.Equal((480, 0), position);
    }

    [DisplayFact]
    public void A_window_opens_next_time_at_the_size_it_had()
    {
        var first = ProgramRun.Run(TimeSpan.FromSeconds(60), "--data-dir", _data.Path, "--seconds", "1", "--size", "400x700",
            "--set", "Audio:Enabled=false");
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal(400, WindowPlacement.Load(FilePath)!.Width);

        // This run gets no --size, so the 400 by 700 picture shows that it took up the placement
        // the first run left in the data folder.
        var png = _data.File("again.png");
        var second = ProgramRun.Run(TimeSpan.FromSeconds(60), "--data-dir", _data.Path, "--seconds", "1", "--screenshot", png,
            "--set", "Audio:Enabled=false");
        Assert.True(second.ExitCode == 0, second.Error);
        using var bitmap = SKBitmap.Decode(png);
        Assert.Equal((400, 700), (bitmap.Width, bitmap.Height));
    }
}
