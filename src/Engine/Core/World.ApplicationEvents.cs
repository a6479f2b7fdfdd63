namespace Zorbel.Engine;

public sealed partial class World
{
    private int _pauseHolds;
    // The owner of the game pause for everything the platform shows over the game.
    private readonly object _overlayHold = new();

    // The process may be killed while paused or in the background: what the handlers stored goes to disk now.
    // A full-window ad does not come here: only the window really going away or coming back does.
    public void NotifyPause(bool paused)
    {
        // No closure per call: the window reports every focus change and return.
        Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
        FlushPreferences();
    }

    /// <summary>True while something the platform shows over the game (a full-window ad) keeps it paused.</summary>
    public bool IsPauseHeld => _pauseHolds > 0;

    /// <summary>Real seconds the game's clock has lost under a held pause or the game pause.</summary>
    public double HeldPauseSeconds { get; private set; }

    /// <summary>The run's length as a player lives it: game time plus the time spent under full-window ads.</summary>
    public double RunSeconds => Time.Time + HeldPauseSeconds;

    /// <summary>
    /// Stops the game while the platform shows something over it (a full-window ad, the consent form): it
    /// takes the game pause (clock and audio), not the application pause, since the player has not left, so
    /// nothing is saved, scheduled or checked again for it. Holds nest.
    /// </summary>
    public void HoldPause()
    {
        if (_pauseHolds++ > 0) return;
        Timing.GamePause.Of(this).Hold(_overlayHold);
    }

    /// <summary>Ends a hold; the game runs again when the last hold ends and nothing else holds the game pause.</summary>
    public void ReleasePause()
    {
        if (_pauseHolds == 0 || --_pauseHolds > 0) return;
        Timing.GamePause.Of(this).Release(_overlayHold);
    }

    public void NotifyFocus(bool focused)
    {
        Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
        // Losing focus may be the last moment before a kill; gaining it risks nothing.
        if (!focused) FlushPreferences();
    }

    /// <summary>The application is closing: components hear it, then the preferences are flushed.</summary>
    public void NotifyQuit()
    {
        Broadcast(c => c.OnApplicationQuit());
        FlushPreferences();
        QuitRequested = true;
    }

    /// <summary>Set once quit was notified; hosts stop their loop on it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Game code asks to close the application; the host notifies quit and stops.</summary>
    /// <remarks>Any thread may ask (a stop signal comes on one of its own); the host's loop reads it each frame.</remarks>
    public void RequestQuit() => Volatile.Write(ref _quitWanted, true);

    public bool QuitWanted => Volatile.Read(ref _quitWanted);

    private bool _quitWanted;

    private void Broadcast(Action<Component> call)
    {
        Enter();
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.EnabledCalled) continue;
            try { call(c); }
            catch (Exception e) { LogException(e, c); }
        }
    }
}
