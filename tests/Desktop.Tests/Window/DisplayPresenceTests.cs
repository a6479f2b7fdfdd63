using Zorbel.Desktop.Tests.Services;
using Zorbel.Desktop.Window;

namespace Zorbel.Desktop.Tests.Window;

// Without a display every window test is skipped; this one's name is the line that says so and how to include them.
[Collection(DisplayCollection.Name)]
public class DisplayPresenceTests
{
    // A process of its own: a window opened and closed in the test host would unsettle the window tests run in it after.
    [DisplayFact(NamesTheSkip = true)]
    public void A_window_opens_on_the_display_at_the_size_asked_for()
    {
        using var data = new TempFolder();
        var (code, _, error) = ProgramRun.Run(TimeSpan.FromSeconds(60), "--data-dir", data.Path, "--seconds", "0.5", "--size", "300x500",
            "--set", "Audio:Enabled=false");
        Assert.True(code == 0, error);
        var placement = WindowPlacement.Load(WindowPlacement.PathIn(data.Path));
        Assert.Equal((300, 500), (placement?.Width, placement?.Height));
    }
}
