using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorbel.Desktop.Window;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.Timing;
using EngineColor = Zorbel.Engine.Color;

namespace Zorbel.Desktop.Tests.Window;

// A window of its own takes the focus from any other: it runs on its own, after the parallel tests.
[Collection(DisplayCollection.Name)]
public class RestingWindowTests
{
    private sealed class CountingRenderer(FrameRenderer inner, Stopwatch clock) : IFrameRenderer
    {
        public readonly List<double> DrawnAt = new();
        public FrameFingerprint? Fingerprint => inner.Fingerprint;
        public void Draw(World world, Viewport viewport)
        {
            DrawnAt.Add(clock.Elapsed.TotalSeconds);
            inner.Draw(world, viewport);
        }
        public void Dispose() => inner.Dispose();
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);
    [DllImport("libX11.so.6")] private static extern int XGetInputFocus(IntPtr display, out nuint window, out int revertTo);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(IntPtr handler);

    // Xlib's own handler ends the process on an error, such as focusing a window that is not on screen.
    private delegate int XErrorHandler(IntPtr display, IntPtr error);
    private static readonly XErrorHandler IgnoreXErrors = (_, _) => 0;

    // The game's windows among the display's top-level ones; only the one this test opened is on screen.
    private static List<nuint> GameWindowsX11()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        var found = new List<nuint>();
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) != 0)
        {
            for (var i = 0; i < count; i++)
            {
                var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out var name) != 0 && name != IntPtr.Zero)
                {
                    if (Marshal.PtrToStringAnsi(name) == WindowHost.Title) found.Add(w);
                    XFree(name);
                }
            }
            if (children != IntPtr.Zero) XFree(children);
        }
        XCloseDisplay(display);
        return found;
    }

    // Without a window manager nothing else moves the keyboard focus, so the test gives it away and back itself.
    /// <returns>The window that had the focus.</returns>
    private static nuint FocusX11(nuint window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        XGetInputFocus(display, out var had, out _);
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreXErrors));
        XSetInputFocus(display, window, 0, 0);
        XSync(display, 0);
        XSetErrorHandler(previous);
        XCloseDisplay(display);
        return had;
    }

    [DisplayTheory]
    [InlineData("unfocused")]
    [InlineData("game pause")]
    public void A_resting_window_ticks_slowly_draws_only_changes_keeps_real_time_and_comes_back(string how)
    {
        var world = new World(new RealClock());
        world.Resources.AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        var camera = new GameObject("Main Camera", world).AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        var dot = new GameObject("Dot", world).AddComponent<SpriteRenderer>();
        dot.Shape = SpriteShape.Circle;

        var clock = Stopwatch.StartNew();
        var ticks = new List<double>();
        var gameTimes = new List<double>();
        var firedAt = -1.0;
        var phase = 0;
        var owner = new object();
        nuint windowId = 0;
        using var turn = ProgramRun.WindowTurn();
        using var window = new WindowHost(new WindowSize(270, 480), fullscreen: false);
        using var renderer = new CountingRenderer(new FrameRenderer(world, FrameRenderer.LoadFonts(world.Resources.AssetsRoot)), clock);
        world.MainThread.BindToCurrentThread();
        window.Run(world, renderer, null, null, null, w =>
        {
            var now = clock.Elapsed.TotalSeconds;
            ticks.Add(now);
            if (now >= 1.6 && now < 3.6) gameTimes.Add(w.Time.Time);
            if (phase == 0 && now >= 0.5)
            {
                // Whatever an earlier window left the display's focus on, this one takes it first, so that taking
                // it away is a change the window sees.
                phase = -1;
                if (how == "unfocused")
                {
                    var own = GameWindowsX11();
                    Assert.NotEmpty(own);
                    // One not on screen refuses the focus, and the error is ignored.
                    foreach (var candidate in own) FocusX11(candidate);
                }
            }
            else if (phase == -1 && now >= 1.0)
            {
                phase = 1;
                if (how == "unfocused") windowId = FocusX11(0);
                else GamePause.Of(w).Hold(owner);
                w.Tweens.DelayedCall(1.4f, () =>
                {
                    firedAt = clock.Elapsed.TotalSeconds;
                    dot.Color = new EngineColor(1, 0, 0, 1);
                }, ignoreTimeScale: true);
            }
            else if (phase == 1 && now >= 3.6)
            {
                phase = 2;
                if (how == "unfocused") FocusX11(windowId);
                else GamePause.Of(w).Release(owner);
            }
            else if (phase == 2 && now >= 5.0) w.RequestQuit();
        }, new WindowRest(4, 60));

        int TicksIn(double from, double to) => ticks.Count(t => t >= from && t < to);
        int DrawsIn(double from, double to) => renderer.DrawnAt.Count(t => t >= from && t < to);
        Assert.True(TicksIn(0.2, 1.0) >= 16, $"{TicksIn(0.2, 1.0)} ticks while playing");
        // Resting: about four ticks a second, and a still picture drawn once, then again only when the dot turned red.
        Assert.InRange(TicksIn(1.6, 3.6), 4, 12);
        Assert.True(DrawsIn(1.6, 3.6) == 1, $"fired {firedAt}, drawn at {string.Join(", ", renderer.DrawnAt.Where(t => t > 0.9).Take(12).Select(t => t.ToString("0.00")))}");
        Assert.InRange(firedAt, 2.4, 2.4 + 0.4);
        Assert.Equal(gameTimes[0], gameTimes[^1]);
        Assert.Single(renderer.DrawnAt, t => t >= firedAt && t < 3.6);
        // Back at the full rate, every tick drawn.
        Assert.True(TicksIn(4.2, 5.0) >= 16, $"{TicksIn(4.2, 5.0)} ticks after coming back");
        Assert.True(DrawsIn(4.2, 5.0) >= TicksIn(4.2, 5.0) - 1);
        world.Dispose();
    }
}
