using Zorbel.Desktop.Tests.Services;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop.Tests.Hosting;

public sealed class GameSessionTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private LaunchOptions Options => new()
    {
        DataDir = _data.Path, Headless = true, SettingOverrides = [new("Notifications:UseSystemd", "false")],
    };

    [Fact]
    public void A_start_that_fails_after_taking_the_folder_leaves_it_free_for_the_next()
    {
        // The creatives are the last thing a start reads, after the lock, the log and the world.
        var failed = Assert.Throws<FormatException>(() =>
            GameSession.Start(Options, new ManualClock(), () => throw new FormatException("creatives.json: broken")));
        Assert.Contains("broken", failed.Message);

        // A lock left behind would make this one say another copy is running.
        using var next = GameSession.Start(Options, new ManualClock());
        Assert.Equal(_data.Path, next.Folders.DataDir);
    }
}
