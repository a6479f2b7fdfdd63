using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>
/// The window's own icon (title bar, task bar, window switcher) on Linux and Windows. The packages put it
/// beside the program, drawn from the one icon source; a run from the source tree has none and keeps the
/// system's default. macOS takes the bundle's icon instead.
/// </summary>
public static class WindowIcon
{
    public const string FileName = "icon.png";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Sets the open window's icon from a PNG; false, leaving the default icon, when the file is missing or unreadable.</summary>
    public static bool TryApply(string path)
    {
        if (OperatingSystem.IsMacOS() || !File.Exists(path))
            return false;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
            return false;
        try
        {
            // The window system takes 32-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
