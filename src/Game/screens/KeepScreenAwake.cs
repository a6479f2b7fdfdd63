using Zorbel.Engine;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>Keeps the display on while the game is in front and gives the choice back to the system otherwise.</summary>
public class KeepScreenAwake : Component
{
    protected override void OnCreated() => Set(SleepTimeout.NeverSleep);

    protected override void OnApplicationPause(bool paused) => Set(paused ? SleepTimeout.SystemSetting : SleepTimeout.NeverSleep);

    protected override void OnApplicationFocus(bool focused) => Set(focused ? SleepTimeout.NeverSleep : SleepTimeout.SystemSetting);

    protected override void OnApplicationQuit() => Set(SleepTimeout.SystemSetting);

    private void Set(int timeout) => World.Screen.SleepTimeout = timeout;
}
