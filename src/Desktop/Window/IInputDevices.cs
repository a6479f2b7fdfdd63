using Raylib_cs;

namespace Zorbel.Desktop.Window;

/// <summary>The keyboard's press queue and the pads, as the window library reports them; tests script their own.</summary>
public interface IInputDevices
{
    /// <summary>The next key press waiting in the window's queue, <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    bool IsGamepadButtonReleased(int pad, GamepadButton button);
}

/// <summary>The real devices, through Raylib.</summary>
public sealed class RaylibInputDevices : IInputDevices
{
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);
    public bool IsGamepadButtonReleased(int pad, GamepadButton button) => Raylib.IsGamepadButtonReleased(pad, button);
}
