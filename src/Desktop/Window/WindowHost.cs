using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.Timing;
using EngineKey = Zorbel.Engine.Input.Key;

namespace Zorbel.Desktop.Window;

/// <summary>
/// The native window: feeds mouse, touch, keys and window events to the world, ticks it on the
/// real clock and hands each frame to the renderer.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "Zorbel";
    public const string FirstFrameLine = "First frame presented";

    private World _world = null!;
    private readonly FocusTracker _focus = new();
    private readonly KeyFeed _keys = new(new RaylibInputDevices());
    private bool _pointerDown;
    private bool _open;
    private bool _presented;
    private WindowRest _rest = WindowRest.Default;
    private FrameFingerprint? _fingerprint;
    private bool _resting;
    private bool _unreadEvents;
    private long? _drawnFingerprint;
    private long _drawnAt;
    private long _lastRestTick;
    private float _playingMaximumDelta;

    /// <param name="hidden">Open without showing it; <see cref="Show"/> brings it up once the run is known to want it.</param>
    public WindowHost(WindowSize? size, bool fullscreen, bool hidden = false)
    {
        // Raylib does not survive a failed start of its windowing layer, so ask first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("No display to open a window on (DISPLAY is not set); --headless runs without one.");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(hidden ? flags | ConfigFlags.HiddenWindow : flags);
        var (width, height) = size is { } s ? (s.Width, s.Height) : (540, 960);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("No window could be opened (is there a display?); --headless runs without one.");
        _open = true;
        // Off the game's thread: the first frames need not wait for it.
        _ = Task.Run(NativeBinding.BindDrawing);
        if (size is null)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (w, h) = Letterbox.InitialWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Resize(w, h);
        }
        Raylib.SetWindowMinSize(180, 320);
        WindowIcon.TryApply(WindowIcon.DefaultPath);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen)
            Raylib.ToggleBorderlessWindowed();
        Viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public Viewport Viewport { get; private set; }

    /// <summary>The size of the monitor the window is on, in window points.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    /// <summary>Shows a window opened hidden, at the size asked for (centred, or at <paramref name="position"/>).</summary>
    public void Show(WindowSize? size, bool fullscreen, (int X, int Y)? position = null)
    {
        if (size is { } s)
            Resize(s.Width, s.Height);
        if (position is { } p)
            Raylib.SetWindowPosition(p.X, p.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
        Viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void Resize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="seconds"/> of game time pass.</summary>
    // Optimised from the start: the loop is never swapped for optimised code while it runs (a frame of 30 ms).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(World world, IFrameRenderer renderer, double? seconds, TapFeeder? taps, string? screenshotPath,
        Action<World>? beforeTick = null, WindowRest? rest = null)
    {
        _world = world;
        _rest = rest ?? WindowRest.Default;
        _fingerprint = renderer.Fingerprint;
        Raylib.SetTargetFPS(Math.Max(1, world.Time.TargetFrameRate));
        UpdateScreenSize();
        while (!Raylib.WindowShouldClose() && !_world.QuitWanted && (seconds is null || _world.RunSeconds < seconds.Value - 1e-9))
            RunFrame(renderer, taps, beforeTick);
        // One more frame with the final state, so the screenshot shows what the player last saw.
        if (screenshotPath is not null)
        {
            UpdateScreenSize();
            DrawFrame(renderer, screenshotPath);
        }
        _world.NotifyQuit();
    }

    /// <summary>Unfocused, minimised or under the game pause: nobody is playing.</summary>
    public bool Resting => _focus.Away || GamePause.Of(_world).IsPaused;

    private void RunFrame(IFrameRenderer renderer, TapFeeder? taps, Action<World>? beforeTick)
    {
        var resting = Resting;
        if (resting != _resting)
        {
            _resting = resting;
            // While resting the loop waits itself, so a press is seen at once rather than at the next tick.
            Raylib.SetTargetFPS(resting ? 0 : Math.Max(1, _world.Time.TargetFrameRate));
            _drawnFingerprint = null;
            // Game time stands still meanwhile; real time (countdowns, real-time delays) must not lose the
            // part of each long tick that the stall guard would cut off.
            if (resting)
            {
                _playingMaximumDelta = _world.Time.MaximumDeltaTime;
                _world.Time.MaximumDeltaTime = Math.Max(_playingMaximumDelta, 2f / _rest.FrameRate);
            }
            else _world.Time.MaximumDeltaTime = _playingMaximumDelta;
        }
        if (_resting)
            WaitWhileResting();
        HandleWindowEvents();
        UpdateScreenSize();
        FeedInput();
        _unreadEvents = false;
        taps?.BeforeTick(_world);
        beforeTick?.Invoke(_world);
        _world.Tick();
        if (!_resting || PictureChanged())
        {
            DrawFrame(renderer, null);
            _unreadEvents = true;
        }
        if (!_presented)
        {
            _presented = true;
            // Start-up as a player sees it; the bench times it from this line.
            _world.Logger.Info($"{FirstFrameLine} {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
        }
    }

    private bool PictureChanged()
    {
        var now = Stopwatch.GetTimestamp();
        var fingerprint = _fingerprint?.Of(_world, Viewport);
        if (fingerprint is not null && fingerprint == _drawnFingerprint
            && Stopwatch.GetElapsedTime(_drawnAt, now).TotalSeconds < _rest.RedrawSeconds)
            return false;
        _drawnFingerprint = fingerprint ?? 0;
        _drawnAt = now;
        return true;
    }

    /// <summary>Sleeps until the next resting tick, looking at the window's events often enough that a press or a key wakes it at once.</summary>
    private void WaitWhileResting()
    {
        if (_unreadEvents && EventsArrived())
            return;
        var due = _lastRestTick + Stopwatch.Frequency / _rest.FrameRate;
        while (true)
        {
            var left = due - Stopwatch.GetTimestamp();
            if (left <= 0)
                break;
            Thread.Sleep(Math.Clamp((int)(left * 1000 / Stopwatch.Frequency), 1, EventPollMilliseconds));
            Raylib.PollInputEvents();
            _unreadEvents = true;
            if (EventsArrived())
                break;
        }
        _lastRestTick = Stopwatch.GetTimestamp();
    }

    private const int EventPollMilliseconds = 30;

    // Looks without taking: the key queue is the game's to read in the frame this wakes.
    private static bool AnyKeyPressed()
    {
        foreach (var key in KeyFeed.Watched)
            if (Raylib.IsKeyPressed(key)) return true;
        return false;
    }

    private bool EventsArrived()
    {
        return Raylib.WindowShouldClose() || Raylib.IsWindowResized()
            || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized()) == _focus.Away
            || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)
            || Raylib.GetTouchPointCount() > 0 || Raylib.GetMouseWheelMove() != 0f || AnyKeyPressed()
            || Raylib.IsKeyReleased(KeyboardKey.Space) || Raylib.IsKeyReleased(KeyboardKey.Enter) || Raylib.IsKeyReleased(KeyboardKey.Escape);
    }

    private void DrawFrame(IFrameRenderer renderer, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        // The renderer clears the window: it knows whether a panel hides the whole field.
        renderer.Draw(_world, Viewport);
        if (screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Screenshot.SaveBackBuffer(screenshotPath, _world.Logger);
        }
        Raylib.EndDrawing();
    }

    private void UpdateScreenSize()
    {
        Viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _world.Screen.Width = Viewport.Width;
        _world.Screen.Height = Viewport.Height;
    }

    private WindowPlacement? _windowed;

    /// <summary>Where the window is now: its last size and place as a window, and whether it is in full screen.</summary>
    public WindowPlacement? Placement
    {
        get
        {
            NoteWindowedPlacement();
            var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            return _windowed is { } w ? w with { Fullscreen = fullscreen } : null;
        }
    }

    // Full screen and minimised report the monitor's or nothing: the window's own size is the last one seen as a window.
    private void NoteWindowedPlacement()
    {
        if (!_open || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()
            || Raylib.IsWindowState(ConfigFlags.HiddenWindow))
            return;
        var at = Raylib.GetWindowPosition();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (_windowed is { } w && w.Width == width && w.Height == height && w.X == (int)at.X && w.Y == (int)at.Y) return;
        _windowed = new WindowPlacement(width, height, (int)at.X, (int)at.Y, false);
    }

    private void HandleWindowEvents()
    {
        NoteWindowedPlacement();
        // Read from the window's queue, so a press shorter than a frame still counts; two in one frame cancel out.
        if (_keys.Feed(_world.Input) % 2 == 1)
            Raylib.ToggleBorderlessWindowed();

        _focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), _world.NotifyPause, _world.NotifyFocus);
        // Nobody is watching: the game stands still, whatever its own pause handlers do.
        if (_focus.Away) GamePause.Of(_world).Hold(_focus);
        else GamePause.Of(_world).Release(_focus);
    }

    private void FeedInput()
    {
        var input = _world.Input;
        var (x, y) = PointerInViewport();
        input.ReportPointerMove(x, y);

        // Edges come from the window's events, so a click shorter than a frame is not lost.
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        if ((pressed || (down && !_pointerDown)) && !_pointerDown && Viewport.Contains(x + Viewport.X, y + Viewport.Y))
        {
            input.ReportPointerDown(x, y);
            _pointerDown = true;
        }
        if (_pointerDown && (released || !down))
        {
            input.ReportPointerUp(x, y);
            _pointerDown = false;
        }
    }

    /// <summary>The pointer in viewport pixels (drawable pixels, y down).</summary>
    private (float X, float Y) PointerInViewport()
    {
        Vector2 p = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // Mouse positions are in window points; the viewport is in drawable pixels.
        var sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        var sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        return (p.X * sx - Viewport.X, p.Y * sy - Viewport.Y);
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        // Raylib keeps its window flags past the window and adds new ones to them: a window closed while hidden
        // would make the next one in this process open hidden, never on screen and never focused.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.CloseWindow();
    }
}

/// <summary>The system has no display, or refused to open a window on it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
