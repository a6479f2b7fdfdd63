/*
 * Checks that WindowIcon.TryApply accepts a decodable PNG and returns false for a missing or
 * damaged one, by writing each variant into a temporary folder and applying it to a hidden window.
 */
using SkiaSharp;
using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

[Collection(DisplayCollection.Name)]
public sealed class WindowIconTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static byte[] Png(int size, SKColorType colorType)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, colorType, SKAlphaType.Premul));
        bitmap.Erase(new SKColor(0xF2, 0xC1, 0x2E));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    [DisplayTheory]
    [InlineData("rgba", true)]
    [InlineData("gray", true)] // not the window system's format: converted, not refused
    [InlineData("missing", false)]
    [InlineData("text", false)]
    [InlineData("truncated", false)]
    public void The_window_takes_a_readable_icon_and_keeps_its_default_otherwise(string file, bool applied)
    {
        var path = Path.Combine(_folder.Path, WindowIcon.FileName);
        // No branch handles "missing", so nothing is written and the path points at no file.
        switch (file)
        {
            case "rgba": File.WriteAllBytes(path, Png(64, SKColorType.Rgba8888)); break;
            case "gray": File.WriteAllBytes(path, Png(48, SKColorType.Gray8)); break;
            case "text": File.WriteAllText(path, "not a picture"); break;
            // Forty bytes still hold the PNG signature and header chunk, but no whole picture.
            case "truncated": File.WriteAllBytes(path, Png(64, SKColorType.Rgba8888)[..40]); break;
        }

        // Declared before the window so that it is disposed after it: the display is handed on
        // only once this window is closed.
        using var turn = ProgramRun.WindowTurn();
        using var window = new WindowHost(new WindowSize(360, 640), fullscreen: false, hidden: true);
        Assert.Equal(applied, WindowIcon.TryApply(path));
    }
}
