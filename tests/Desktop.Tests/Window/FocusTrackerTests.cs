using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

public class FocusTrackerTests
{
    // Each step: focused, minimised -> the notifications it sends, in order.
    public static TheoryData<(bool Focused, bool Minimized)[], string> Scripts => new()
    {
        { [(true, false), (true, false)], "" },
        { [(false, false)], "pause:True focus:False" },
        { [(false, false), (false, true), (false, false)], "pause:True focus:False" },
        { [(false, false), (true, false)], "pause:True focus:False focus:True pause:False" },
        // Minimised but still reported focused (some window managers do this) counts as away.
        { [(true, true), (true, false)], "pause:True focus:False focus:True pause:False" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Sends_each_change_once((bool Focused, bool Minimized)[] steps, string expected)
    {
        var tracker = new FocusTracker();
        var sent = new List<string>();
        foreach (var (focused, minimized) in steps)
            tracker.Update(focused, minimized, p => sent.Add($"pause:{p}"), f => sent.Add($"focus:{f}"));
        Assert.Equal(expected, string.Join(' ', sent));
    }
}
