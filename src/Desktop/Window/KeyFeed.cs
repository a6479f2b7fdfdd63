using Raylib_cs;
using Zorbel.Engine.Input;
using EngineKey = Zorbel.Engine.Input.Key;

namespace Zorbel.Desktop.Window;

/// <summary>
/// Turns the window's key queue and the first pad into the world's key presses. Every press in the queue
/// counts, however short: one pressed and let go between two frames is still a press. F11 and Alt+Enter are
/// the window's own (full screen) and never reach the game.
/// </summary>
public sealed class KeyFeed(IInputDevices devices)
{
    private static readonly (KeyboardKey Raw, EngineKey Key)[] Keys =
    [
        (KeyboardKey.Space, EngineKey.Space), (KeyboardKey.Enter, EngineKey.Enter), (KeyboardKey.KpEnter, EngineKey.Enter),
        (KeyboardKey.Escape, EngineKey.Escape), (KeyboardKey.F12, EngineKey.F12), (KeyboardKey.F5, EngineKey.F5),
        (KeyboardKey.F6, EngineKey.F6), (KeyboardKey.P, EngineKey.P), (KeyboardKey.M, EngineKey.M),
        (KeyboardKey.Tab, EngineKey.Tab), (KeyboardKey.Up, EngineKey.Up), (KeyboardKey.Down, EngineKey.Down),
        (KeyboardKey.Left, EngineKey.Left), (KeyboardKey.Right, EngineKey.Right),
        (KeyboardKey.LeftShift, EngineKey.LeftShift), (KeyboardKey.RightShift, EngineKey.RightShift),
        (KeyboardKey.LeftAlt, EngineKey.LeftAlt), (KeyboardKey.RightAlt, EngineKey.RightAlt),
    ];

    /// <summary>Every key this feed reads, and the window's own full-screen key.</summary>
    internal static readonly KeyboardKey[] Watched = [.. Keys.Select(static k => k.Raw), KeyboardKey.F11];

    /// <summary>The pad's buttons: A taps or presses, B is the back key, Start plays or pauses, the d-pad moves the focus.</summary>
    public static readonly (GamepadButton Button, EngineKey Key)[] Pad =
    [
        (GamepadButton.RightFaceDown, EngineKey.Enter), (GamepadButton.RightFaceRight, EngineKey.Escape),
        (GamepadButton.MiddleRight, EngineKey.Start), (GamepadButton.LeftFaceUp, EngineKey.Up),
        (GamepadButton.LeftFaceDown, EngineKey.Down), (GamepadButton.LeftFaceLeft, EngineKey.Left),
        (GamepadButton.LeftFaceRight, EngineKey.Right),
    ];

    /// <summary>The pad read; the first one plugged in.</summary>
    public const int PadIndex = 0;

    private readonly bool[] _reportedDown = new bool[Keys.Length];

    /// <summary>Reports this frame's presses and releases; returns how many times full screen was asked for.</summary>
    public int Feed(InputState input)
    {
        var fullScreen = 0;
        for (var raw = devices.NextKeyPressed(); raw != KeyboardKey.Null; raw = devices.NextKeyPressed())
        {
            var alt = devices.IsKeyDown(KeyboardKey.LeftAlt) || devices.IsKeyDown(KeyboardKey.RightAlt);
            if (raw == KeyboardKey.F11 || (raw is KeyboardKey.Enter or KeyboardKey.KpEnter && alt))
            {
                fullScreen++;
                continue;
            }
            var at = IndexOf(raw);
            if (at < 0) continue;
            input.ReportKeyDown(Keys[at].Key);
            _reportedDown[at] = true;
        }
        // Let go of whatever is no longer held, including a key pressed and released within this frame.
        for (var i = 0; i < Keys.Length; i++)
        {
            if (!_reportedDown[i] || devices.IsKeyDown(Keys[i].Raw)) continue;
            input.ReportKeyUp(Keys[i].Key);
            _reportedDown[i] = false;
        }
        if (devices.IsGamepadAvailable(PadIndex))
        {
            foreach (var (button, key) in Pad)
            {
                if (devices.IsGamepadButtonPressed(PadIndex, button)) input.ReportKeyDown(key);
                if (devices.IsGamepadButtonReleased(PadIndex, button)) input.ReportKeyUp(key);
            }
        }
        return fullScreen;
    }

    private static int IndexOf(KeyboardKey raw)
    {
        for (var i = 0; i < Keys.Length; i++)
            if (Keys[i].Raw == raw) return i;
        return -1;
    }
}
