namespace Zorbel.Engine;

/// <summary>
/// Callbacks of one signature, raised in the order they were added. Each subscriber belongs to the world it
/// subscribed in and hears only raises of that world, so two worlds in one process never hear each other.
/// A subscriber that throws is logged with its object and the others still run.
/// </summary>
public abstract class ObserverListBase<TCallback> : IWorldSubscriptions where TCallback : Delegate
{
    private readonly record struct Entry(World World, TCallback Callback);

    private readonly object _gate = new();
    // Copied on every change, so a raise reads it without a lock and subscribers may add or remove while it runs.
    private Entry[] _entries = [];

    public void Add(World world, TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            var old = _entries;
            var grown = new Entry[old.Length + 1];
            old.CopyTo(grown, 0);
            grown[^1] = new Entry(world, callback);
            _entries = grown;
        }
        world.Track(this);
    }

    /// <summary>Removes the last subscription of <paramref name="callback"/> in <paramref name="world"/>; unknown ones are ignored.</summary>
    public void Remove(World world, TCallback callback)
    {
        lock (_gate)
        {
            var old = _entries;
            for (var i = old.Length - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(old[i].World, world) || !old[i].Callback.Equals(callback)) continue;
                var shrunk = new Entry[old.Length - 1];
                Array.Copy(old, 0, shrunk, 0, i);
                Array.Copy(old, i + 1, shrunk, i, old.Length - i - 1);
                _entries = shrunk;
                return;
            }
        }
    }

    /// <summary>Subscribers of <paramref name="world"/>.</summary>
    public int CountIn(World world)
    {
        var n = 0;
        foreach (var e in Volatile.Read(ref _entries))
            if (ReferenceEquals(e.World, world)) n++;
        return n;
    }

    void IWorldSubscriptions.RemoveAllOf(World world)
    {
        lock (_gate)
        {
            var old = _entries;
            var kept = Array.FindAll(old, e => !ReferenceEquals(e.World, world));
            if (kept.Length != old.Length) _entries = kept;
        }
    }

    // The one loop every raise goes through; a static invoke keeps raises free of allocations.
    protected void RaiseCore<TArgs>(World world, TArgs args, Action<TCallback, TArgs> invoke)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.IsDisposed) return;
        world.Enter();
        var entries = Volatile.Read(ref _entries);
        for (var i = 0; i < entries.Length; i++)
        {
            if (!ReferenceEquals(entries[i].World, world)) continue;
            var callback = entries[i].Callback;
            try { invoke(callback, args); }
            catch (Exception e) { world.LogFailure(e, callback.Target, "a subscriber"); }
        }
    }
}

/// <summary>An observer list of callbacks without arguments.</summary>
public sealed class ObserverList : ObserverListBase<Action>
{
    private static readonly Action<Action, byte> Invoke = static (c, _) => c();

    public void Raise(World world) => RaiseCore(world, (byte)0, Invoke);
}

/// <summary>An observer list of callbacks with one argument.</summary>
public sealed class ObserverList<T> : ObserverListBase<Action<T>>
{
    private static readonly Action<Action<T>, T> Invoke = static (c, a) => c(a);

    public void Raise(World world, T arg) => RaiseCore(world, arg, Invoke);
}

/// <summary>An observer list of callbacks with two arguments.</summary>
public sealed class ObserverList<T1, T2> : ObserverListBase<Action<T1, T2>>
{
    private static readonly Action<Action<T1, T2>, (T1, T2)> Invoke = static (c, a) => c(a.Item1, a.Item2);

    public void Raise(World world, T1 arg1, T2 arg2) => RaiseCore(world, (arg1, arg2), Invoke);
}

/// <summary>What a world drops when it is torn down.</summary>
internal interface IWorldSubscriptions
{
    void RemoveAllOf(World world);
}
