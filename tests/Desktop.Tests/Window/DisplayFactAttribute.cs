namespace Zorbel.Desktop.Tests.Window;

/// <summary>A test that needs a display; skipped with a message when none exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
            Skip = "No display to open a window on (run under xvfb-run to include this test).";
    }

    /// <summary>Set on one test: without a display its name becomes the one line saying why the window tests were skipped.</summary>
    public bool NamesTheSkip
    {
        get => DisplayName == SkipLine;
        set
        {
            if (value && !HasDisplay) DisplayName = SkipLine;
        }
    }

    public const string SkipLine = "Window tests skipped: there is no display. Run the tests under xvfb-run -a to include them.";

    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
