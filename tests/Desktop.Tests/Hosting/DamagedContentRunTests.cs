/*
 * Starts a private copy of the program with one asset damaged and expects exit code 1 and an error
 * text that names the damaged file. Each test makes its copy, spoils a single file in it and runs
 * it with a window, so the class needs a display and shares the display collection. Copy and data
 * folder lie in the same temporary folder, which is removed after the test.
 */
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Tests.Window;

namespace Zorbel.Desktop.Tests.Hosting;

/// <summary>The built program with one damaged content file, started as a player would.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DamagedContentRunTests : IDisposable
{
    private readonly TempFolder _copy = new();

    public void Dispose() => _copy.Dispose();

    [DisplayFact]
    public void A_damaged_window_clips_file_stops_a_windowed_start_naming_file_and_field()
    {
        var program = CopyOfTheProgram();
        var clips = Path.Combine(program, "assets", "ui", "window_clips.json");
        // The file stays valid JSON, so only a check of the value can refuse it. Replace does
        // nothing if the text is not found; the program would then start normally and the test
        // would fail, so this text has to follow the shipped file.
        File.WriteAllText(clips, File.ReadAllText(clips).Replace("\"length\": 0.35", "\"length\": -1"));

        // If the damage went unnoticed, the run would end after two seconds and fail on its exit
        // code instead of waiting for the limit. Audio is off, so sound plays no part in the
        // result.
        var (code, _, error) = ProgramRun.RunAt(program, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(_copy.Path, "data"), "--seconds", "2", "--set", "Audio:Enabled=false");

        Assert.Equal(1, code);
        Assert.Contains("window_clips.json", error);
        Assert.Contains("'WindowLeftIn'", error);
        Assert.Contains("length", error);
    }

    [DisplayFact]
    public void A_damaged_flag_stops_a_windowed_start_naming_the_picture()
    {
        var program = CopyOfTheProgram();
        var flag = Path.Combine(program, "assets", "images", "flags", "fr.png");
        // The first 100 bytes keep the picture's header, so the file still looks like a PNG but
        // has lost image data.
        File.WriteAllBytes(flag, File.ReadAllBytes(flag)[..100]);

        var (code, _, error) = ProgramRun.RunAt(program, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(_copy.Path, "data"), "--seconds", "2", "--set", "Audio:Enabled=false");

        Assert.Equal(1, code);
        Assert.Contains("images/flags/fr.png", error);
        Assert.Contains("French.json", error);
    }

    [DisplayFact]
    public void A_damaged_base_font_stops_a_windowed_start_naming_the_file_instead_of_aborting()
    {
        var program = CopyOfTheProgram();
        var font = Path.Combine(program, "assets", "fonts", "NotoSans-Bold.ttf");
        // The file still begins like a font but breaks off after 3000 bytes.
        File.WriteAllBytes(font, File.ReadAllBytes(font)[..3000]);

        var (code, _, error) = ProgramRun.RunAt(program, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(_copy.Path, "data"), "--seconds", "2", "--set", "Audio:Enabled=false");

        Assert.Equal(1, code);
        Assert.Contains("NotoSans-Bold.ttf", error);
        // The .NET runtime prints these words when an exception escapes, so their absence shows
        // that the program reported the problem itself.
        Assert.DoesNotContain("Unhandled exception", error);
    }

    // The program's files copied (the large native folder linked), so its assets can be damaged alone.
    private string CopyOfTheProgram()
    {
        var from = AppContext.BaseDirectory;
        var to = Path.Combine(_copy.Path, "program");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        // The link leads to the real folder, so a test must not damage anything under it.
        Directory.CreateSymbolicLink(Path.Combine(to, "runtimes"), Path.Combine(from, "runtimes"));
        CopyFolder(Path.Combine(from, "assets"), Path.Combine(to, "assets"));
        return to;
    }

    /// <summary>
    /// Copies the whole tree. The target has to be new, because File.Copy throws when a file is
    /// already there.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
