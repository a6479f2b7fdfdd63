using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

// Without a display every window test is skipped; this one's name is the line that says so and how to include them.
[Collection(DisplayCollection.Name)]
public class DisplayPresenceTests
{
    [DisplayFact(NamesTheSkip = true)]
    public void A_window_opens_on_the_display_at_the_size_asked_for()
    {
        using var turn = ProgramRun.WindowTurn();
        using var window = new WindowHost(new WindowSize(360, 640), fullscreen: false, hidden: true);
        Assert.Equal(new Viewport(0, 0, 360, 640), window.Viewport);
    }
}
