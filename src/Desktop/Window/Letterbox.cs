namespace Zorbel.Desktop.Window;

/// <summary>The part of the window the game draws into, in drawable pixels.</summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Fits the portrait game into any window: between the widest and the tallest shape the board is
/// designed for the whole window is used; beyond them bars fill the rest.
/// </summary>
public static class Letterbox
{
    /// <summary>Width over height of the widest shape the game accepts (9:16).</summary>
    public const float WidestAspect = 9f / 16f;

    /// <summary>Width over height of the tallest shape the game accepts (9:21).</summary>
    public const float TallestAspect = 9f / 21f;

    public static Viewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Viewport(0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        var aspect = (float)windowWidth / windowHeight;
        if (aspect > WidestAspect)
        {
            var width = Math.Max(1, (int)MathF.Round(windowHeight * WidestAspect));
            return new Viewport((windowWidth - width) / 2, 0, width, windowHeight);
        }
        if (aspect < TallestAspect)
        {
            var height = Math.Max(1, (int)MathF.Round(windowWidth / TallestAspect));
            return new Viewport(0, (windowHeight - height) / 2, windowWidth, height);
        }
        return new Viewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>
    /// The first window size: 9:16, as tall as fits in 90% of the monitor's height (and its width).
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (540, 960);
        var height = (int)(monitorHeight * 0.9f);
        var width = (int)(height * WidestAspect);
        if (width > monitorWidth * 0.9f)
        {
            width = (int)(monitorWidth * 0.9f);
            height = (int)(width / WidestAspect);
        }
        return (Math.Max(width, 180), Math.Max(height, 320));
    }
}
