/*
 * Takes the desktop program from raw arguments to an exit code, overlapping slow start-up work.
 * Main guesses from the arguments whether this is a play run, starts loads and opens a hidden
 * window on that guess, while a worker parses the command line. The parsed result then decides:
 * play, check levels, or just return the parser's code. The static task fields carry the early
 * loads from Main to Play, which starts content, fonts or session itself where a field is still
 * null.
 */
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
    private static Task<Zorbel.Desktop.Text.FontLibrary>? _fonts;
    /// <summary>
    /// Set on the parsing worker and read in Play only after Main has waited for that worker.
    /// </summary>
    private static Task<GameSession>? _session;

    public static int Main(string[] args)
    {
        var play = LooksLikePlay(args);
        if (play)
        {
            _content = Task.Run(() => GameContentFiles.Load(GameContent.AssetsRoot));
            _clips = Task.Run(Sound.SoundSynth.All);
        }
        var windowed = play && !args.Contains("--headless");
        if (windowed)
            _fonts = Task.Run(() => FrameRenderer.LoadFonts(GameContent.AssetsRoot));

        // The command line is read on a worker while the window opens, hidden until the run is known to want it.
        LaunchOptions? launch = null;
        CheckLevelsOptions? check = null;
        // At most one callback's options are expected. If neither callback runs, launch and check
        // both stay null and the parser's own code becomes the exit code.
        var parsing = Task.Run(() => CommandLine.Invoke(args, o =>
        {
            launch = o;
            _session = StartSession(o);
            return 0;
        }, c => { check = c; return 0; }));
        var window = windowed ? TryOpenHidden() : null;
        var code = parsing.GetAwaiter().GetResult();
        // The guess may have opened a window that the parsed command does not want, so it is
        // closed before anything else runs.
        if (launch is null || launch.Headless)
        {
            window?.Dispose();
            window = null;
        }
        if (launch is null)
            return check is null ? code : CheckLevels(check);
        return Play(launch, window);
    }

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

    // Only a guess to start work early; the parsed command line decides.
    private static bool LooksLikePlay(string[] args) =>
        !args.Any(a => a is "check-levels" or "--help" or "-h" or "-?" or "/?" or "/h" or "--version");

    // Settings, logs and services load while the window opens.
    private static Task<GameSession> StartSession(LaunchOptions options)
    {
        // The clock type must follow options.Headless: Play casts world.Clock to ManualClock for a
        // headless run.
        IClockSource clock = options.Headless ? new ManualClock() : new RealClock();
        return Task.Run(() => GameSession.Start(options.DataDir, options.SettingOverrides, clock, options.Seed, options.Headless));
    }

    private static int Play(LaunchOptions options, WindowHost? openedHidden)
    {
        var starting = _session ?? StartSession(options);
        // A headless run gets no font task, so fontLibrary stays null; the renderer that needs it
        // is built only when there is a window.
        var fonts = options.Headless ? null : _fonts ?? Task.Run(() => FrameRenderer.LoadFonts(GameContent.AssetsRoot));
        var loadingContent = _content ?? Task.Run(() => GameContentFiles.Load(GameContent.AssetsRoot));

        // Bad content or settings stop the program before a window shows.
        GameContentFiles content;
        GameSession session;
        Zorbel.Desktop.Text.FontLibrary? fontLibrary;
        try
        {
            // GetAwaiter().GetResult() rethrows a task's own exception, not an AggregateException,
            // so the type filter below can match it.
            content = loadingContent.GetAwaiter().GetResult();
            fontLibrary = fonts?.GetAwaiter().GetResult();
            session = starting.GetAwaiter().GetResult();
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
            // When the early hidden open failed, openedHidden is null and the window is tried
            // again here, this time with the failure reported.
            window = options.Headless ? null : openedHidden ?? new WindowHost(options.Size, options.Fullscreen);
        }
        catch (WindowUnavailableException e)
        {
            // The using block that owns the session has not been entered yet, so this path must
            // release the folder lock and close the log itself.
            session.Dispose();
            Console.Error.WriteLine($"zorbel: {e.Message}");
            return 1;
        }
        // Declared outside the session block so that the window is disposed last, after the
        // renderer, the audio and the session. A null window is allowed here.
        using var windowScope = window;
        using (session)
        {
            var world = session.World;
            // The world was built on a worker task, but scene loading and the frames run on this
            // thread.
            world.MainThread.BindToCurrentThread();
            var taps = options.TapTimes.Count > 0 ? new TapFeeder(options.TapTimes, options.TapPositions) : null;
            // Blocks until the early clip synthesis is done; clips have no fallback load, so null
            // is passed when the guess never started it.
            using var audio = Zorbel.Desktop.Sound.DesktopAudio.Install(world, options.Headless || !session.Settings.GetBool("Audio:Enabled", true), _clips?.GetAwaiter().GetResult());
            try
            {
                GameContent.Load(session, options, content);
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

    private static int CheckLevels(CheckLevelsOptions options) => LevelCheckCommand.Run(options, Console.Out, Console.Error);
}
