using Brenlow.Zorbel_Hueflint;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

public static class Program
{
    // Work every play run needs, begun before the command line is read: it all takes a noticeable moment.
    private static Task<GameContentFiles>? _content;
    private static Task<IReadOnlyList<Zorbel.Engine.Audio.AudioClip>>? _clips;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || (args[0].StartsWith('-') && !args.Contains("--help") && !args.Contains("-h")))
        {
            _content = Task.Run(() => GameContentFiles.Load(GameContent.AssetsRoot));
            _clips = Task.Run(Sound.SoundSynth.All);
        }
        return CommandLine.Invoke(args, Play, CheckLevels);
    }

    private static int Play(LaunchOptions options)
    {
        IClockSource clock = options.Headless ? new ManualClock() : new RealClock();
        // Settings, logs and services load while the window opens: both take a noticeable moment.
        var starting = Task.Run(() => GameSession.Start(options.DataDir, options.SettingOverrides, clock, options.Seed, options.Headless));
        var fonts = options.Headless ? null : Task.Run(() => FrameRenderer.LoadFonts(GameContent.AssetsRoot));
        var content = _content ?? Task.Run(() => GameContentFiles.Load(GameContent.AssetsRoot));

        // Bad content stops the program before a window opens.
        try
        {
            content.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is FormatException or LevelTableException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        using var window = options.Headless ? null : new WindowHost(options.Size, options.Fullscreen);

        GameSession session;
        try
        {
            session = starting.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is SettingsException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }

        using (session)
        {
            var world = session.World;
            world.MainThread.BindToCurrentThread();
            var taps = options.TapTimes.Count > 0 ? new TapFeeder(options.TapTimes, options.TapPositions) : null;
            using var audio = Zorbel.Desktop.Sound.DesktopAudio.Install(world, options.Headless || !session.Settings.GetBool("Audio:Enabled", true), _clips?.GetAwaiter().GetResult());
            GameContent.Load(session, options, content.Result);
            if (window is null)
            {
                HeadlessRunner.Run(world, (ManualClock)clock, options.Seconds, taps);
                return 0;
            }

            using var renderer = new FrameRenderer(world, fonts!.GetAwaiter().GetResult());
            window.Run(world, renderer, options.Seconds, taps, options.ScreenshotPath);
            return 0;
        }
    }

    private static int CheckLevels(CheckLevelsOptions options) => LevelCheckCommand.Run(options, Console.Out, Console.Error);
}
