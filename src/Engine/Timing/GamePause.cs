namespace Zorbel.Engine.Timing;

/// <summary>
/// The game pause: while anything holds it, the game's clock stands still (scaled time 0) and the audio
/// listener is paused. Nothing else happens: components hear no application pause, nothing is saved or
/// scheduled. Several owners may hold it at once (the player's pause key, a full-window ad, a resting
/// window); the game runs again when the last one lets go. Main thread only; one per world.
/// </summary>
public sealed class GamePause
{
    private readonly List<object> _owners = new();
    private World? _world;

    /// <summary>The pause of <paramref name="world"/>.</summary>
    public static GamePause Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pause = world.Attached<GamePause>();
        pause._world ??= world;
        return pause;
    }

    /// <summary>Raised with true when the first owner takes the pause and with false when the last lets go.</summary>
    public ObserverList<bool> Changed { get; } = new();

    public bool IsPaused => _owners.Count > 0;

    public bool IsHeldBy(object owner) => IndexOf(owner) >= 0;

    /// <summary>Pauses the game for <paramref name="owner"/>; holding twice with one owner is one hold.</summary>
    public void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IndexOf(owner) >= 0) return;
        _owners.Add(owner);
        if (_owners.Count == 1) Apply(true);
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; an owner that holds nothing is ignored.</summary>
    public void Release(object owner)
    {
        var at = IndexOf(owner);
        if (at < 0) return;
        _owners.RemoveAt(at);
        if (_owners.Count == 0) Apply(false);
    }

    /// <summary>Holds for <paramref name="owner"/> if it does not hold yet, else lets go; returns the new state.</summary>
    public bool Toggle(object owner)
    {
        if (IsHeldBy(owner)) Release(owner);
        else Hold(owner);
        return IsHeldBy(owner);
    }

    private int IndexOf(object owner)
    {
        for (var i = 0; i < _owners.Count; i++)
            if (ReferenceEquals(_owners[i], owner)) return i;
        return -1;
    }

    private void Apply(bool paused)
    {
        var world = _world ?? throw new InvalidOperationException("A game pause is reached through GamePause.Of(world).");
        world.Time.Frozen = paused;
        world.Audio.Held = paused;
        Changed.Raise(world, paused);
    }
}
