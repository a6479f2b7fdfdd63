namespace Zorbel.Desktop.Tests.Window;

/// <summary>A table of cases that needs a display; skipped with a message when none exists.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
            Skip = "No display to open a window on (run under xvfb-run to include this test).";
    }
}
