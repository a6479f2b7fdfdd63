using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.platform;

public class BackgroundWorkTests
{
    [Fact]
    public async Task Finished_work_is_not_held_for_the_rest_of_the_session()
    {
        for (var i = 0; i < 2000; i++)
            await BackgroundWork.Run(static () => { });
        // Other tests may have work of their own in flight; what finished here must not pile up.
        Assert.InRange(BackgroundWork.Held, 0, 200);
    }
}
