namespace Zorbel.Desktop.Window;

/// <summary>
/// How a window rests while nobody plays: unfocused, minimised or under the game pause it ticks
/// <see cref="FrameRate"/> times a second, draws only when the picture changed, and at least every
/// <see cref="RedrawSeconds"/> so a window uncovered on a desktop without a compositor is painted again.
/// Presses and keys still answer at once.
/// </summary>
public sealed record WindowRest(int FrameRate, double RedrawSeconds)
{
    public const int MinFrameRate = 1, MaxFrameRate = 30;
    public const double MinRedrawSeconds = 0.25, MaxRedrawSeconds = 60;

    public static readonly WindowRest Default = new(4, 2);

    /// <summary>From <c>Window:RestFrameRate</c> and <c>Window:RestRedrawSeconds</c>; a value out of range is brought into it with a warning.</summary>
    public static WindowRest From(GameSettings settings, Action<string> warn)
    {
        var rate = settings.GetInt("Window:RestFrameRate", Default.FrameRate);
        var redraw = settings.GetDouble("Window:RestRedrawSeconds", Default.RedrawSeconds);
        var keptRate = Math.Clamp(rate, MinFrameRate, MaxFrameRate);
        var keptRedraw = Math.Clamp(redraw, MinRedrawSeconds, MaxRedrawSeconds);
        if (keptRate != rate) warn($"Setting Window:RestFrameRate = {rate} is outside {MinFrameRate}-{MaxFrameRate}; using {keptRate}.");
        if (keptRedraw != redraw) warn(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Setting Window:RestRedrawSeconds = {redraw} is outside {MinRedrawSeconds}-{MaxRedrawSeconds}; using {keptRedraw}."));
        return new WindowRest(keptRate, keptRedraw);
    }
}
