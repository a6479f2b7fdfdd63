namespace Zorbel.Engine.Routines;

/// <summary>
/// A handle on a running waiting routine; it ends when its code ends or when it is stopped. Routines live in
/// pooled slots: once a routine ends its handle goes stale and reads as finished, and stopping it does nothing,
/// even after its slot was reused by a new routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineRunner? Runner;
    internal readonly int Id;
    internal readonly int Generation;

    internal Routine(RoutineRunner runner, int id, int generation)
    {
        Runner = runner;
        Id = id;
        Generation = generation;
    }

    /// <summary>The default handle, which never points at a routine and reads as finished.</summary>
    public static Routine None => default;

    internal RoutineSlot? Slot => Runner?.Resolve(Id, Generation);

    /// <summary>The component that runs it; null once the routine has ended and its slot was handed back.</summary>
    public Component? Owner => Slot?.Owner;

    public bool IsFinished => Slot is not { IsFinished: false };

    /// <summary>True when it was stopped rather than run to its end; known until its slot has served a later routine to its end.</summary>
    public bool WasStopped => Runner?.WasStopped(Id, Generation) ?? false;

    public bool Equals(Routine other) => Runner == other.Runner && Id == other.Id && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(Id, Generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
