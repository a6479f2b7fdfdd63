namespace Zorbel.Game.Platform;

/// <summary>Values of the display-sleep wish that the host reads from <c>Screen.sleepTimeout</c>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
