using System.Text.Json;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Where the window was and how large, kept between runs in a small file of the data folder: the desktop's
/// own state, so it stays out of the game's preferences. A missing or damaged file is no placement.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window kept; smaller ones (a minimised window's report, say) are not saved.</summary>
    public const int MinSide = 180;

    public static string PathIn(string dataDir) => System.IO.Path.Combine(dataDir, FileName);

    public bool IsUsable => Width >= MinSide && Height >= MinSide && Width <= WindowSize.MaxSide && Height <= WindowSize.MaxSide;

    /// <summary>The placement saved in <paramref name="path"/>, or null (with the reason given to <paramref name="warn"/>) when there is none to use.</summary>
    public static WindowPlacement? Load(string path, Action<string>? warn = null)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"{path}: not read ({e.Message}); the window opens at its default place");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("fullscreen").GetBoolean());
            if (placement.IsUsable) return placement;
            warn?.Invoke($"{path}: a window of {placement.Width}x{placement.Height} is not kept; the window opens at its default place");
            return null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            warn?.Invoke($"{path}: not a window placement ({e.Message}); the window opens at its default place");
            return null;
        }
    }

    /// <summary>Writes the placement beside the file and then over it, so a full disk or a crash leaves the old one whole.</summary>
    public bool Save(string path, Action<string>? warn = null)
    {
        if (!IsUsable) return false;
        var temp = path + ".tmp";
        try
        {
            using (var stream = File.Create(temp))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn?.Invoke($"{path}: the window's place was not kept ({e.Message})");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// What the window opens as: the command line's size or full screen win; otherwise the saved placement,
    /// moved back onto the monitor if it would open off it.
    /// </summary>
    public static (WindowSize? Size, (int X, int Y)? Position, bool Fullscreen) Choose(WindowSize? size, bool fullscreen,
        WindowPlacement? saved, int monitorWidth, int monitorHeight)
    {
        if (size is not null || fullscreen || saved is null) return (size, null, fullscreen);
        var width = Math.Min(saved.Width, Math.Max(MinSide, monitorWidth));
        var height = Math.Min(saved.Height, Math.Max(MinSide, monitorHeight));
        var x = Math.Clamp(saved.X, 0, Math.Max(0, monitorWidth - width));
        var y = Math.Clamp(saved.Y, 0, Math.Max(0, monitorHeight - height));
        return (new WindowSize(width, height), (x, y), saved.Fullscreen);
    }
}
