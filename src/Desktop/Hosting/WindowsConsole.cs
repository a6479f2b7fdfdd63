using System.Runtime.InteropServices;

namespace Zorbel.Desktop;

/// <summary>
/// The player's Windows program is windowed, so it starts without a console; started from a terminal it
/// writes to that terminal (help, version, check results) by attaching to the console it was started from.
/// </summary>
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);

    /// <summary>Attaches to the parent's console on Windows; elsewhere, or when there is none, does nothing.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
            return;
        // Fails harmlessly when the program already has a console (a developer's build) or was not started
        // from one (a double click): output then goes nowhere but the log, as before.
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
