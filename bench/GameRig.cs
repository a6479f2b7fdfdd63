using Brenlow.Zorbel_Hueflint;
using Raylib_cs;
using Zorbel.Desktop;
using Zorbel.Desktop.Sound;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Bench;

/// <summary>
/// The real game as the program starts it (session, services, content, the shipped sound clips,
/// the autoplayer), on fixed 1/60 s frames. Drawn, it opens the game's window and renders every
/// frame through the game's own frame renderer; the sound card is a stand-in the bench pulls the
/// mixer from each frame, so voices start and end as they do when heard.
/// </summary>
public sealed class GameRig : IDisposable
{
    private const int SampleFramesPerFrame = 44100 / 60;

    private readonly string _dataDir;
    private readonly ManualClock _clock;
    private readonly GameSession _session;
    private readonly WindowHost? _window;
    private readonly FrameRenderer? _renderer;
    private readonly RaylibAudioOutput? _audio;
    private readonly float[] _mix = [];

    /// <param name="savedLevel">A level already reached: the game opens on the title menu instead of starting level 1.</param>
    /// <param name="sound">Plug in the mixer (pulled every frame); a headless run of the program has no sound.</param>
    /// <param name="realTime">On the wall clock with the program's own services, for <see cref="RunWindow"/>; frames are not stepped by <see cref="Frame"/>.</param>
    public GameRig(bool drawn, int seed = 7, int savedLevel = 0, WindowSize? size = null, bool sound = true, bool realTime = false)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "zorbel-bench-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        if (savedLevel > 1)
            File.WriteAllText(Path.Combine(_dataDir, GameSession.PreferencesFileName),
                $"{{\"int\":{{\"{CanvasManager.LevelPref}\":{savedLevel}}},\"float\":{{}},\"string\":{{}}}}\n");
        _clock = new ManualClock();
        // Stepped frames outrun the wall clock: services that would answer in wall time answer at once, as headless.
        var options = new LaunchOptions
        {
            Autoplay = true, DataDir = _dataDir, Seed = seed, Headless = !realTime,
            SettingOverrides = [new("Notifications:UseSystemd", "false")],
        };
        _session = GameSession.Start(options, realTime ? new RealClock() : _clock);
        // Offline machines: the network probes answer here, or the game would wait behind the offline dialog.
        World.Platform().WebRequests = new AnsweringProbes();
        World.Logger.WriteToConsole = false;
        World.MainThread.BindToCurrentThread();
        var content = GameContentFiles.Load(GameContent.AssetsRoot);
        var sizeWanted = size ?? new WindowSize(540, 960);
        if (drawn)
        {
            _window = new WindowHost(sizeWanted, fullscreen: false);
            _renderer = new FrameRenderer(World, FrameRenderer.LoadFonts(GameContent.AssetsRoot));
            UpdateScreen();
        }
        else
        {
            World.Screen.Width = 1080;
            World.Screen.Height = 1920;
        }
        foreach (var clip in SoundSynth.All())
            World.Resources.Register(clip.Name, clip);
        if (sound)
        {
            Mixer = new AudioMixer();
            _audio = new RaylibAudioOutput(World.Logger, new PulledDevice(), Mixer);
            World.Audio.Output = _audio;
            _mix = new float[SampleFramesPerFrame * Mixer.Channels];
        }
        GameContent.Load(_session, options, content);
    }

    public World World => _session.World;

    public AudioMixer? Mixer { get; }

    public GameManager Game => GameManager.instance ?? throw new InvalidOperationException("the game scene has no GameManager");

    public AutoPlayer AutoPlayer => World.FindFirstObjectOfType<AutoPlayer>() ?? throw new InvalidOperationException("no autoplayer");

    /// <summary>One frame as the window runs it: the world's frame, then (drawn) the whole picture; the sound card takes its share.</summary>
    public void Frame()
    {
        _clock.Advance(HeadlessFrameSeconds);
        World.Tick();
        if (_renderer is not null)
        {
            UpdateScreen();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(World.MainCamera is { } camera ? WorldPainter.ToRaylib(camera.BackgroundColor) : Raylib_cs.Color.Black);
            _renderer.Draw(World, _window!.Viewport);
            Raylib.EndDrawing();
        }
        Mixer?.Mix(_mix);
    }

    private const double HeadlessFrameSeconds = 1.0 / 60.0;

    private void UpdateScreen()
    {
        var viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        World.Screen.Width = viewport.Width;
        World.Screen.Height = viewport.Height;
    }

    /// <summary>The window's own frame loop on the wall clock until the game quits; <paramref name="beforeTick"/> runs before every frame.</summary>
    public void RunWindow(Action<World> beforeTick)
    {
        if (_window is null || _renderer is null) throw new InvalidOperationException("the rig was made without a window");
        _window.Run(World, _renderer, seconds: null, taps: null, screenshotPath: null, beforeTick);
    }

    /// <summary>The window rests (unfocused or under the game pause): it ticks slowly on purpose.</summary>
    public bool Resting => _window?.Resting ?? false;

    public void PressKey(Key key)
    {
        World.Input.ReportKeyDown(key);
        Frame();
        World.Input.ReportKeyUp(key);
    }

    /// <summary>Taps the middle of the screen, as a player shooting.</summary>
    public void Tap()
    {
        World.Input.ReportPointerDown(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        Frame();
        World.Input.ReportPointerUp(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _window?.Dispose();
        _audio?.Dispose();
        _session.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A sound card that is always there and takes what the bench pulls from the mixer.</summary>
    private sealed class PulledDevice : IAudioDevice
    {
        public bool TryOpen(AudioMixer mixer) => true;
        public void Close() { }
    }
}
