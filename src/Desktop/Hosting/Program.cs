using Brenlow.Zorbel_Hueflint;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Timing;

namespace Zorbel.Desktop;

/// <summary>
/// The desktop host's start-up, step by step, from the command line to the first frame. The game's own
/// start-up (remote values, A/B test, first level) runs inside the world, in <c>GameDataManager</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // 0. On Windows the player's program has no console of its own: write to the terminal that started it.
        WindowsConsole.AttachToParent();

        // 1. Read the command line, once; every later step reads this record.
        var command = CommandLine.Parse(args);

        // 2. The commands that play no game run on their own and end here; so do help, version and usage errors.
        if (command.CheckLevels is { } check)
            return LevelCheckCommand.Run(check, Console.Out, Console.Error);
        if (command.CheckTexts is { } texts)
            return TextCheckCommand.Run(texts, Console.Out, Console.Error);
        if (command.Gallery is { } gallery)
            return GalleryCommand.Run(gallery, Console.Out, Console.Error);
        if (command.CheckLayout is { } layout)
            return LayoutCheckCommand.Run(layout, Console.Out, Console.Error);
        return command.Play is { } options ? Play(options) : command.ExitCode;
    }

    /// <summary>Content, sounds, fonts, the ads' creatives and the session, loading in parallel.</summary>
    private sealed record Loads(Task<GameContentFiles> Content, Task<IReadOnlyList<Zorbel.Engine.Audio.AudioClip>> Clips,
        Task<Zorbel.Desktop.Text.FontLibrary>? Fonts, Task<GameSession> Session)
    {
        public static Loads Start(LaunchOptions options)
        {
            IClockSource clock = options.Headless ? new ManualClock() : new RealClock();
            var creatives = Task.Run(() => Ads.AdCreatives.Load(GameContent.AssetsRoot));
            return new Loads(
                Task.Run(() =>
                {
                    var content = GameContentFiles.Load(GameContent.AssetsRoot);
                    FlagPictures.Check(GameContent.AssetsRoot, content.languages);
                    return content;
                }),
                Task.Run(Sound.SoundSynth.All),
                options.Headless ? null : Task.Run(() => FrameRenderer.LoadFonts(GameContent.AssetsRoot)),
                // The data folder's lock, settings, log, world and saves, then every service seam (DesktopWiring).
                Task.Run(() => GameSession.Start(options, clock, () => creatives.GetAwaiter().GetResult())));
        }
    }

    private static int Play(LaunchOptions options)
    {
        // 3. Start every load, each on a worker.
        var loads = Loads.Start(options);

        // 4. Meanwhile open the window, hidden until the loads are known to be good.
        var openedHidden = options.Headless ? null : TryOpenHidden();

        // 5. Wait for the loads: bad content or settings stop the program before a window shows.
        GameContentFiles content;
        GameSession session;
        Zorbel.Desktop.Text.FontLibrary? fontLibrary;
        try
        {
            content = loads.Content.GetAwaiter().GetResult();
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
        Console.Out.WriteLine(session.StartLine);

        // 6. Show the window, or open it now if it could not be opened early.
        WindowHost? window;
        try
        {
            var placementFile = Zorbel.Desktop.Window.WindowPlacement.PathIn(session.Folders.DataDir);
            var saved = options.Headless ? null : Zorbel.Desktop.Window.WindowPlacement.Load(placementFile, text => session.Logger.Warning(text));
            if (openedHidden is not null)
            {
                var (monitorWidth, monitorHeight) = openedHidden.MonitorSize;
                var (size, position, fullscreen) = Zorbel.Desktop.Window.WindowPlacement.Choose(options.Size, options.Fullscreen, saved, monitorWidth, monitorHeight);
                openedHidden.Show(size, fullscreen, position);
            }
            window = options.Headless ? null : openedHidden ?? new WindowHost(options.Size ?? (saved is { } p ? new WindowSize(p.Width, p.Height) : null),
                options.Fullscreen || (options.Size is null && saved?.Fullscreen == true));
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
            // 7. This thread runs the frames: sound, then the scenes, and the first scene is built.
            var world = session.World;
            world.MainThread.BindToCurrentThread();
            using var signals = QuitSignals.Install(world);
            var taps = options.TapTimes.Count > 0 ? new TapFeeder(options.TapTimes, options.TapPositions) : null;
            using var audio = Zorbel.Desktop.Sound.DesktopAudio.Install(world, options.Headless || !session.Settings.GetBool("Audio:Enabled", true), loads.Clips.GetAwaiter().GetResult());
            try
            {
                GameContent.Load(session, options, content);
            }
            catch (SceneBuildException e)
            {
                Console.Error.WriteLine($"zorbel: {e.Message}");
                return 1;
            }

            // 8. Run: headless frames as fast as the machine allows, or the window's until it closes.
            if (window is null)
            {
                HeadlessRunner.Run(world, (ManualClock)world.Clock, options.Seconds, taps);
                return 0;
            }
            using var renderer = new FrameRenderer(world, fontLibrary!);
            window.Run(world, renderer, options.Seconds, taps, options.ScreenshotPath,
                rest: WindowRest.From(session.Settings, m => session.Logger.Warning(m)));
            // Kept for the next run; a run that was told its size keeps what it was told too.
            window.Placement?.Save(Zorbel.Desktop.Window.WindowPlacement.PathIn(session.Folders.DataDir), text => session.Logger.Warning(text));
            return 0;
        }
    }

    private static WindowHost? TryOpenHidden()
    {
        try
        {
            return new WindowHost(null, fullscreen: false, hidden: true);
        }
        catch (WindowUnavailableException)
        {
            return null; // said when the window is opened for real
        }
    }
}
