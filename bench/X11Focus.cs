using System.Runtime.InteropServices;

namespace Zorbel.Bench;

/// <summary>
/// Takes the keyboard focus away from every window of the display, as switching to another program does.
/// A virtual display has no window manager to do it, so the bench sets the X input focus to none itself.
/// </summary>
internal static class X11Focus
{
    public static void GiveAway()
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("the bench takes the focus away through X11, on Linux only");
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("no X display to take the focus away on");
        XSetInputFocus(display, 0, 0, 0);
        XFlush(display);
        XCloseDisplay(display);
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
