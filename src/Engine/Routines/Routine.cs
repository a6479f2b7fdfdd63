using System.Collections;

namespace Zorbel.Engine.Routines;

/// <summary>A running waiting routine; it ends when its code ends or when it is stopped.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    internal Wait? Waiting { get; set; }

    /// <summary>First frame in which the routine may resume.</summary>
    internal int ResumeFrame { get; set; }

    public bool IsFinished { get; internal set; }

    public bool WasStopped { get; internal set; }
}
