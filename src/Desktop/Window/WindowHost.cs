using System.Numerics;
using Raylib_cs;
using Zorbel.Engine;
using Zorbel.Engine.Input;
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
        if (size is null)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (w, h) = Letterbox.InitialWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Resize(w, h);
        }
        Raylib.SetWindowMinSize(180, 320);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen)
            Raylib.ToggleBorderlessWindowed();
        Viewport = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public Viewport Viewport { get; private set; }

    /// <summary>Shows a window opened hidden, at the size asked for on the command line if any.</summary>
    public void Show(WindowSize? size, bool fullscreen)
    {
        if (size is { } s)
            Resize(s.Width, s.Height);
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
    public void Run(World world, IFrameRenderer renderer, double? seconds, TapFeeder? taps, string? screenshotPath, Action<World>? beforeTick = null)
    {
        _world = world;
        Raylib.SetTargetFPS(Math.Max(1, world.Time.targetFrameRate));
        UpdateScreenSize();
        while (!Raylib.WindowShouldClose() && !_world.QuitWanted && (seconds is null || _world.RunSeconds < seconds.Value - 1e-9))
        {
            HandleWindowEvents();
            UpdateScreenSize();
            FeedInput();
            taps?.BeforeTick(_world);
            beforeTick?.Invoke(_world);
            _world.Tick();
            DrawFrame(renderer, null);
            if (!_presented)
            {
                _presented = true;
                // Start-up as a player sees it; the bench times it from this line.
                _world.Logger.Info($"{FirstFrameLine} {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
            }
        }
        // One more frame with the final state, so the screenshot shows what the player last saw.
        if (screenshotPath is not null)
        {
            UpdateScreenSize();
            DrawFrame(renderer, screenshotPath);
        }
        _world.NotifyQuit();
    }

    private void DrawFrame(IFrameRenderer renderer, string? screenshotPath)
    {
        Raylib.BeginDrawing();
        // With no bars the camera's colour is the clear colour; a full-window fill would cost a pass.
        var bars = Viewport.X > 0 || Viewport.Y > 0;
        var camera = _world.mainCamera;
        Raylib.ClearBackground(bars || camera is null ? Raylib_cs.Color.Black : WorldPainter.ToRaylib(camera.backgroundColor));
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
        _world.Screen.width = Viewport.Width;
        _world.Screen.height = Viewport.Height;
    }

    private void HandleWindowEvents()
    {
        // Read from the window's queue, so a press shorter than a frame still counts; two in one frame cancel out.
        if (_keys.Feed(_world.Input) % 2 == 1)
            Raylib.ToggleBorderlessWindowed();

        _focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), _world.NotifyPause, _world.NotifyFocus);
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
        Raylib.CloseWindow();
    }
}

/// <summary>The system has no display, or refused to open a window on it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
