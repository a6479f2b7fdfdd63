using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Invoke(args, Play, CheckLevels);

    private static int Play(LaunchOptions options)
    {
        IClockSource clock = options.Headless ? new ManualClock() : new RealClock();
        GameSession session;
        try
        {
            session = GameSession.Start(options.DataDir, options.SettingOverrides, clock, options.Seed);
        }
        catch (Exception e) when (e is SettingsException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }

        using (session)
        {
            var world = session.World;
            var taps = options.TapTimes.Count > 0 ? new TapFeeder(options.TapTimes) : null;
            GameContent.Load(session, options);
            if (options.Headless)
            {
                HeadlessRunner.Run(world, (ManualClock)clock, options.Seconds, taps);
                return 0;
            }

            using var window = new WindowHost(world, options.Size, options.Fullscreen);
            using var renderer = new FrameRenderer(world);
            window.Run(renderer, options.Seconds, taps, options.ScreenshotPath);
            return 0;
        }
    }

    private static int CheckLevels(CheckLevelsOptions options) => LevelCheckCommand.Run(options, Console.Out, Console.Error);
}
