/*
 * Numbers the keys that index InputState's arrays, so values must stay gapless from zero.
 */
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
}
