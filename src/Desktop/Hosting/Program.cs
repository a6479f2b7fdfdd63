using Brenlow.Zorbel_Hueflint;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // 1. Read the command line on a worker; a play run starts loading the moment it is read.
        var reading = Task.Run(() => Read(args));
        // 2. Meanwhile open the window, hidden until the loads are known to be good, when the run looks like one that wants it.
        var openedHidden = LooksWindowed(args) ? TryOpenHidden() : null;
        var command = reading.GetAwaiter().GetResult();
        if (command.Play is not { } options || options.Headless)
        {
            openedHidden?.Dispose();
            openedHidden = null;
        }
        if (command.Check is not null)
            return LevelCheckCommand.Run(command.Check, Console.Out, Console.Error);
        if (command.CheckTexts is not null)
            return TextCheckCommand.Run(command.CheckTexts, Console.Out, Console.Error);
        // 3. Wait for the loads, show the window and run.
        return command.Play is null ? command.Code : Play(command.Play, command.Loads!, openedHidden);
    }

    /// <summary>What the command line asked for, and for a play run the loads it began.</summary>
    private sealed record Command(int Code, LaunchOptions? Play, CheckLevelsOptions? Check, CheckTextsOptions? CheckTexts, Loads? Loads);

    /// <summary>Content, sounds, fonts, the ads' creatives and the session (settings, log, preferences, services), loading in parallel.</summary>
    private sealed record Loads(Task<GameContentFiles> Content, Task<IReadOnlyList<Zorbel.Engine.Audio.AudioClip>> Clips,
        Task<Zorbel.Desktop.Text.FontLibrary>? Fonts, Task<GameSession> Session, Task<IReadOnlyList<Ads.AdCreative>> Creatives)
    {
        public static Loads Start(LaunchOptions options)
        {
            IClockSource clock = options.Headless ? new ManualClock() : new RealClock();
            return new Loads(
                Task.Run(() => GameContentFiles.Load(GameContent.AssetsRoot)),
                Task.Run(Sound.SoundSynth.All),
                options.Headless ? null : Task.Run(() => FrameRenderer.LoadFonts(GameContent.AssetsRoot)),
                Task.Run(() => GameSession.Start(options.DataDir, options.SettingOverrides, clock, options.Seed, options.Headless)),
                Task.Run(() => Ads.AdCreatives.Load(GameContent.AssetsRoot)));
        }
    }

    private static Command Read(string[] args)
    {
        LaunchOptions? play = null;
        CheckLevelsOptions? check = null;
        CheckTextsOptions? checkTexts = null;
        Loads? loads = null;
        var code = CommandLine.Invoke(args, o => { play = o; loads = Loads.Start(o); return 0; }, c => { check = c; return 0; },
            checkTexts: t => { checkTexts = t; return 0; });
        return new Command(code, play, check, checkTexts, loads);
    }

    // Only a guess to open the window early; the parsed command line decides.
    private static bool LooksWindowed(string[] args) =>
        !args.Any(a => a is "check-levels" or "check-texts" or "--headless" or "--help" or "-h" or "-?" or "/?" or "/h" or "--version");

    private static WindowHost? TryOpenHidden()
    {
        try
        {
            return new WindowHost(null, fullscreen: false, hidden: true);
        }
        catch (WindowUnavailableException)
        {
            return null; // said when the run really needs the window
        }
    }

    private static int Play(LaunchOptions options, Loads loads, WindowHost? openedHidden)
    {
        // Bad content or settings stop the program before a window shows.
        GameContentFiles content;
        GameSession session;
        Zorbel.Desktop.Text.FontLibrary? fontLibrary;
        IReadOnlyList<Ads.AdCreative> creatives;
        try
        {
            content = loads.Content.GetAwaiter().GetResult();
            creatives = loads.Creatives.GetAwaiter().GetResult();
            fontLibrary = loads.Fonts?.GetAwaiter().GetResult();
            session = loads.Session.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is FormatException or LevelTableException or SettingsException or IOException or UnauthorizedAccessException
                                       or Zorbel.Desktop.Text.FontLoadException)
        {
            openedHidden?.Dispose();
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        foreach (var warning in fontLibrary?.Warnings ?? [])
            session.Logger.Warning(warning);

        WindowHost? window;
        try
        {
            openedHidden?.Show(options.Size, options.Fullscreen);
            window = options.Headless ? null : openedHidden ?? new WindowHost(options.Size, options.Fullscreen);
        }
        catch (WindowUnavailableException e)
        {
            session.Dispose();
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        using var windowScope = window;
        using (session)
        {
            var world = session.World;
            world.MainThread.BindToCurrentThread();
            var taps = options.TapTimes.Count > 0 ? new TapFeeder(options.TapTimes, options.TapPositions) : null;
            using var audio = Zorbel.Desktop.Sound.DesktopAudio.Install(world, options.Headless || !session.Settings.GetBool("Audio:Enabled", true), loads.Clips.GetAwaiter().GetResult());
            try
            {
                GameContent.Load(session, options, content, creatives);
            }
            catch (SceneBuildException e)
            {
                Console.Error.WriteLine($"zorbel: {e.Message}");
                return 1;
            }
            if (window is null)
            {
                HeadlessRunner.Run(world, (ManualClock)world.Clock, options.Seconds, taps);
                return 0;
            }

            using var renderer = new FrameRenderer(world, fontLibrary!);
            window.Run(world, renderer, options.Seconds, taps, options.ScreenshotPath);
            return 0;
        }
    }
}
