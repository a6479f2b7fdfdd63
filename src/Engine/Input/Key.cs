namespace Zorbel.Engine.Input;

public enum Key
{
    Space,
    Enter,
    Escape,
    F11,
    LeftAlt,
    RightAlt,
    F12,
    F5,
    F6,
    P,
    M,
    Tab,
    Up,
    Down,
    Left,
    Right,
    /// <summary>A pad's Start button: presses Play on the title menu, else pauses.</summary>
    Start,
    LeftShift,
    RightShift,
}
