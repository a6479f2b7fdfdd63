namespace Zorbel.Engine.Routines;

/// <summary>
/// What a routine yields. Yielding null waits one frame. The instances are reusable, so a
/// routine that waits the same way every time can keep one and allocate nothing.
/// </summary>
public abstract class Wait
{
    internal abstract void Begin(World world);

    internal abstract bool IsDone(World world);

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realTime: false);

    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait For(Routine routine) => new WaitRoutine(routine);

    public static Wait For(Task task) => new WaitTask(task);
}

public sealed class WaitSeconds : Wait
{
    private readonly bool _realTime;
    private double _end;

    public WaitSeconds(float seconds, bool realTime)
    {
        Duration = seconds;
        _realTime = realTime;
    }

    public float Duration { get; set; }

    internal override void Begin(World world) =>
        _end = (_realTime ? world.Time.realtimeSinceStartup : world.Time.time) + Duration;

    internal override bool IsDone(World world) =>
        (_realTime ? world.Time.realtimeSinceStartup : world.Time.time) >= _end - 1e-6;
}

public sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override void Begin(World world) { }

    internal override bool IsDone(World world) => _condition();
}

public sealed class WaitRoutine : Wait
{
    private readonly Routine _routine;

    public WaitRoutine(Routine routine) => _routine = routine;

    internal override void Begin(World world) { }

    internal override bool IsDone(World world) => _routine.IsFinished;
}

public sealed class WaitTask : Wait
{
    private readonly Task _task;

    public WaitTask(Task task) => _task = task;

    internal override void Begin(World world) { }

    internal override bool IsDone(World world) => _task.IsCompleted;
}
