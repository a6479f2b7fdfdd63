using System.Collections;

namespace Zorbel.Engine.Routines;

/// <summary>One pooled routine: its code and what its current wait needs. A handle names it by id and generation.</summary>
internal sealed class RoutineSlot
{
    public RoutineSlot(int id) => Id = id;

    public readonly int Id;

    /// <summary>Goes up each time the slot is handed back, so older handles no longer resolve.</summary>
    public int Generation;

    public Component? Owner;
    public IEnumerator? Body;
    public bool IsFinished;
    public bool WasStopped;

    /// <summary>How the routine of the previous generation ended, for its stale handles.</summary>
    public bool LastWasStopped;

    /// <summary>First frame in which the routine may resume.</summary>
    public int ResumeFrame;

    public Wait? Waiting;

    // What the current wait holds, kept here so that the wait objects themselves can be shared and reused.
    public double WaitEnd;
    public Routine WaitingOn;
    public Task? WaitingTask;

    /// <summary>What <see cref="Wait.For(Routine)"/> hands out for this slot's routine; made once, pointed at each new generation.</summary>
    public WaitRoutine? WaitForThis;

    public Routine Handle(RoutineRunner runner) => new(runner, Id, Generation);

    public void Clear()
    {
        Owner = null;
        Body = null;
        Waiting = null;
        WaitingOn = default;
        WaitingTask = null;
    }
}
