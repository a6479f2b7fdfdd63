using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static void Run(World world, ManualClock clock, double? seconds, TapFeeder? taps, Action<World>? beforeTick = null)
    {
        world.Screen.width = 1080;
        world.Screen.height = 1920;
        while (!world.QuitWanted && (seconds is null || world.Time.time < seconds.Value - 1e-9))
        {
            clock.Advance(LaunchOptions.FrameSeconds);
            taps?.BeforeTick(world);
            beforeTick?.Invoke(world);
            world.Tick();
        }
        world.NotifyQuit();
    }
}
