using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine.Hosting;

/// <summary>
/// Runs a world without a window: every frame is exactly <see cref="FrameSeconds"/> of clock time (1/60 s
/// unless told), run as fast as the machine allows. Tests, tools and benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public const int FramesPerSecond = 60;
    public const double DefaultFrameSeconds = 1.0 / FramesPerSecond;

    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, Logger? logger = null, int seed = 0,
        double frameSeconds = DefaultFrameSeconds)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame must last some time");
        FrameSeconds = frameSeconds;
        Clock = new ManualClock();
        World = new World(Clock, logger, seed);
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
    }

    /// <summary>Drives a world someone else made; its clock must be the given manual one.</summary>
    public HeadlessHost(World world, ManualClock clock, int screenWidth = 1080, int screenHeight = 1920,
        double frameSeconds = DefaultFrameSeconds)
    {
        if (!ReferenceEquals(world.Clock, clock)) throw new ArgumentException("the world runs on another clock", nameof(clock));
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a frame must last some time");
        FrameSeconds = frameSeconds;
        World = world;
        Clock = clock;
        World.Screen.Width = screenWidth;
        World.Screen.Height = screenHeight;
    }

    public World World { get; }

    /// <summary>Clock seconds each frame lasts.</summary>
    public double FrameSeconds { get; }

    public ManualClock Clock { get; }

    /// <summary>When set, the drawing pass runs after every frame with this painter.</summary>
    public IGuiPainter? Gui { get; set; }

    /// <summary>Called before every frame, after the clock moved; input reported here applies in that frame.</summary>
    public Action<World>? BeforeFrame { get; set; }

    /// <summary>Frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True once the game asked to quit and the host has notified it; no more frames run.</summary>
    public bool Stopped { get; private set; }

    /// <summary>Runs one frame; false when the host has stopped.</summary>
    public bool Step()
    {
        if (Stopped) return false;
        Clock.Advance(FrameSeconds);
        BeforeFrame?.Invoke(World);
        World.Tick();
        if (Gui is not null) World.RunGuiPass(Gui);
        FramesRun++;
        if (World.QuitWanted)
        {
            World.NotifyQuit();
            Stopped = true;
        }
        return true;
    }

    /// <summary>
    /// Runs up to <paramref name="frames"/> frames, calling <paramref name="afterFrame"/> after each;
    /// input reported there applies from the next frame. Returns the frames run (fewer after a quit).
    /// </summary>
    public int RunFrames(int frames, Action<World>? afterFrame = null)
    {
        var run = 0;
        for (var i = 0; i < frames && Step(); i++)
        {
            run++;
            afterFrame?.Invoke(World);
            if (Stopped) break;
        }
        return run;
    }

    /// <summary>Runs the frames that make up <paramref name="seconds"/> of clock time (rounded to whole frames).</summary>
    public int RunSeconds(double seconds, Action<World>? afterFrame = null) =>
        RunFrames(FramesIn(seconds), afterFrame);

    /// <summary>Whole frames in <paramref name="seconds"/> of clock time, rounded.</summary>
    public int FramesIn(double seconds) => (int)Math.Round(Math.Max(0, seconds) / FrameSeconds);

    /// <summary>Runs frames until the condition holds after a frame, at most <paramref name="maxFrames"/>; true if it held.</summary>
    public bool RunUntil(Func<World, bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (!Step()) return false;
            if (condition(World)) return true;
        }
        return false;
    }
}
