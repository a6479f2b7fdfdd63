using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static void Run(World world, ManualClock clock, double? seconds, TapFeeder? taps)
    {
        var host = new HeadlessHost(world, clock) { BeforeFrame = taps is null ? null : taps.BeforeTick };
        while (seconds is null || world.Time.time < seconds.Value - 1e-9)
            if (!host.Step())
                return;
        world.NotifyQuit();
    }
}
