namespace Zorbel.Desktop.Window;

/// <summary>
/// Turns the window's focus and minimised state into the game's pause and focus notifications:
/// going away sends pause(true) and focus(false), coming back focus(true) and pause(false), once each.
/// </summary>
public sealed class FocusTracker
{
    private bool _away;

    /// <summary>The window is unfocused or minimised.</summary>
    public bool Away => _away;

    /// <param name="notifyPause">Receives the pause notification.</param>
    /// <param name="notifyFocus">Receives the focus notification.</param>
    public void Update(bool focused, bool minimized, Action<bool> notifyPause, Action<bool> notifyFocus)
    {
        var away = !focused || minimized;
        if (away == _away)
            return;
        _away = away;
        if (away)
        {
            notifyPause(true);
            notifyFocus(false);
        }
        else
        {
            notifyFocus(true);
            notifyPause(false);
        }
    }
}
