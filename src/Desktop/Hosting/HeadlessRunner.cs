using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

/// <summary>Runs the game without a window: fixed 1/60 s frames as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    /// <param name="backgroundWait">How long a frame may wait for this world's background work (ad loads, the IP look-up).</param>
    public static void Run(World world, ManualClock clock, double? seconds, TapFeeder? taps, TimeSpan? backgroundWait = null)
    {
        var host = new HeadlessHost(world, clock) { BeforeFrame = taps is null ? null : taps.BeforeTick };
        var wait = backgroundWait ?? TimeSpan.FromSeconds(10);
        while (seconds is null || world.RunSeconds < seconds.Value - 1e-9)
        {
            if (!host.Step())
                return;
            // Whatever a frame started answers before the next one, so a seed replays the same run.
            if (!Zorbel.Game.Platform.BackgroundWork.WaitIdle(world, wait))
                world.Logger.Warning($"Background work still running after {wait.TotalSeconds:0.#} s; going on without it");
        }
        world.NotifyQuit();
    }
}
