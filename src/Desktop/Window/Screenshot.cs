/*
 * Copies the screen's pixels into an image and exports it to a file, creating the target folder
 * first.
 */
using Raylib_cs;
using Zorbel.Engine.Logging;

namespace Zorbel.Desktop.Window;

public static class Screenshot
{
    /// <summary>Writes what has been drawn so far this frame as a PNG; a failure is logged, not thrown.</summary>
    public static void SaveBackBuffer(string path, Logger logger)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // The image lives in native memory that the garbage collector does not free, hence the
            // finally block that unloads it even if logging throws.
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // Export failures come back as false, not as an exception; the catch below covers
                // bad paths and folder creation.
                if (!Raylib.ExportImage(image, full))
                    logger.Error($"Screenshot could not be written to {full}");
                else
                    logger.Info($"Screenshot written to {full}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            logger.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
    }
}
