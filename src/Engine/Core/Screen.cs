namespace Zorbel.Engine;

/// <summary>The drawable area in pixels, set by the host, and the display-sleep wish of the game.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;

    /// <summary>-1 never sleep, -2 system setting; hosts may honour it.</summary>
    public int SleepTimeout { get; set; } = -2;
}
