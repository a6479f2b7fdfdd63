namespace Zorbel.Engine.Tweens;

/// <summary>Anything that stands for a running tween: a <see cref="Tween"/> or a <see cref="Sequence"/>.</summary>
public interface ITweenHandle
{
    Tween Handle { get; }
}

/// <summary>
/// A handle on a pooled tween. Copies are cheap; once the tween ends or is killed the handle goes stale
/// and every call on it does nothing, even after its slot was reused by a new tween.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenEngine? Engine;
    internal readonly int Id;
    internal readonly int Generation;

    internal Tween(TweenEngine engine, int id, int generation)
    {
        Engine = engine;
        Id = id;
        Generation = generation;
    }

    Tween ITweenHandle.Handle => this;

    /// <summary>The default handle, which never points at a tween.</summary>
    public static Tween None => default;

    internal TweenCore? Core => Engine?.Resolve(Id, Generation);

    public bool Equals(Tween other) => Engine == other.Engine && Id == other.Id && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Id, Generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>A handle on a pooled sequence: tweens, intervals and callbacks laid out on one timeline.</summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    internal Sequence(Tween handle) => Handle = handle;

    public Tween Handle { get; }

    public static implicit operator Tween(Sequence s) => s.Handle;

    public bool Equals(Sequence other) => Handle.Equals(other.Handle);

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => Handle.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) { Handle.Engine?.SequenceInsert(Handle, tween, SequencePlace.Append, 0f); return this; }

    /// <summary>Adds a tween starting with the tween or interval appended last.</summary>
    public Sequence Join(Tween tween) { Handle.Engine?.SequenceInsert(Handle, tween, SequencePlace.Join, 0f); return this; }

    /// <summary>Adds a tween at a time of the timeline, in seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) { Handle.Engine?.SequenceInsert(Handle, tween, SequencePlace.At, atTime); return this; }

    public Sequence Append(Sequence sequence) => Append(sequence.Handle);

    public Sequence Join(Sequence sequence) => Join(sequence.Handle);

    public Sequence Insert(float atTime, Sequence sequence) => Insert(atTime, sequence.Handle);

    /// <summary>Adds empty time at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds) { Handle.Engine?.SequenceInterval(Handle, seconds); return this; }

    /// <summary>Adds a call at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) { Handle.Engine?.SequenceCallback(Handle, null, new Callback(callback), append: true); return this; }

    public Sequence AppendCallback(object? state, Action<object?> callback) { Handle.Engine?.SequenceCallback(Handle, null, new Callback(state, callback), append: true); return this; }

    /// <summary>Adds a call at a time of the timeline, in seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback) { Handle.Engine?.SequenceCallback(Handle, atTime, new Callback(callback), append: false); return this; }

    public Sequence InsertCallback(float atTime, object? state, Action<object?> callback) { Handle.Engine?.SequenceCallback(Handle, atTime, new Callback(state, callback), append: false); return this; }
}

internal enum SequencePlace : byte
{
    Append,
    Join,
    At,
}

/// <summary>A callback with or without a state object, so callers can pass static lambdas and avoid closures.</summary>
internal readonly struct Callback
{
    public readonly Action? Plain;
    public readonly Action<object?>? WithState;
    public readonly object? State;

    public Callback(Action? plain) { Plain = plain; WithState = null; State = null; }

    public Callback(object? state, Action<object?>? withState) { Plain = null; WithState = withState; State = state; }

    public bool IsSet => Plain is not null || WithState is not null;

    public void Invoke()
    {
        if (Plain is not null) Plain();
        else WithState?.Invoke(State);
    }
}
