/*
 * Parses and prints a window size as "WxH", reporting bad input by returning false with a default
 * size instead of throwing.
 */
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>A window size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2)
            return false;
        // NumberStyles.None takes digits only, so "-540x960" and "540 x 960" both fail, as does a
        // number too large for an int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width <= 0 || height <= 0)
            return false;
        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
