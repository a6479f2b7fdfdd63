namespace Zorbel.Desktop;

public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}

public static class DesktopPlatforms
{
    /// <summary>The platform this process runs on; anything that is neither Windows nor macOS is treated as Linux.</summary>
    public static DesktopPlatform Current =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;
}
