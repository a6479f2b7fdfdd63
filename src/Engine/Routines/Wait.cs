namespace Zorbel.Engine.Routines;

/// <summary>
/// What a routine yields. Yielding null waits one frame. What a wait counts (its end time, the routine or task
/// it waits for) is kept by the routine that yields it, so one wait object may be kept and yielded again, or
/// yielded by several routines at once. <see cref="Seconds"/> and <see cref="RealSeconds"/> hand out shared
/// objects per duration, and yielding a <see cref="Task"/> itself waits for it without a wait object.
/// </summary>
public abstract class Wait
{
    internal abstract void Begin(World world, RoutineSlot routine);

    internal abstract bool IsDone(World world, RoutineSlot routine);

    public static Wait Seconds(float seconds) => WaitSeconds.Shared(seconds, realTime: false);

    public static Wait RealSeconds(float seconds) => WaitSeconds.Shared(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>The routine's own wait object: yield it while the routine runs (kept past its end it may come to stand for a later routine).</summary>
    public static Wait For(Routine routine) => routine.Runner?.WaitFor(routine) ?? WaitRoutine.Finished;

    public static Wait For(Task task) => new WaitTask(task);
}

public sealed class WaitSeconds : Wait
{
    // Shared by value: game code yields a handful of durations over and over. A duration past the cap is
    // simply made anew, so odd durations cannot grow the table without end.
    private const int SharedCap = 256;
    private static readonly Dictionary<(float, bool), WaitSeconds> SharedByDuration = new();

    private readonly bool _realTime;
    private bool _shared;
    private float _duration;

    public WaitSeconds(float seconds, bool realTime)
    {
        _duration = seconds;
        _realTime = realTime;
    }

    /// <summary>Settable on a wait of one's own (a changing back-off, say); the shared ones never change.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (_shared) throw new InvalidOperationException("A shared wait keeps its duration; make one of your own with new WaitSeconds(...)");
            _duration = value;
        }
    }

    internal static WaitSeconds Shared(float seconds, bool realTime)
    {
        lock (SharedByDuration)
        {
            if (SharedByDuration.TryGetValue((seconds, realTime), out var wait)) return wait;
            wait = new WaitSeconds(seconds, realTime) { _shared = true };
            if (SharedByDuration.Count < SharedCap) SharedByDuration.Add((seconds, realTime), wait);
            return wait;
        }
    }

    private double Now(World world) => _realTime ? world.Time.RealtimeSinceStartup : world.Time.Time;

    internal override void Begin(World world, RoutineSlot routine) => routine.WaitEnd = Now(world) + Duration;

    internal override bool IsDone(World world, RoutineSlot routine) => Now(world) >= routine.WaitEnd - 1e-6;
}

public sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override void Begin(World world, RoutineSlot routine) { }

    internal override bool IsDone(World world, RoutineSlot routine) => _condition();
}

public sealed class WaitRoutine : Wait
{
    // Stands for a routine yielded or nested directly, which the waiting routine holds itself.
    internal static readonly WaitRoutine OnSlot = new(Routine.None) { _onSlot = true };

    internal static readonly WaitRoutine Finished = new(Routine.None);

    private bool _onSlot;

    public WaitRoutine(Routine routine) => Target = routine;

    internal Routine Target { get; set; }

    internal override void Begin(World world, RoutineSlot routine)
    {
        if (!_onSlot) routine.WaitingOn = Target;
    }

    internal override bool IsDone(World world, RoutineSlot routine) => routine.WaitingOn.IsFinished;
}

public sealed class WaitTask : Wait
{
    // Stands for a task yielded directly, which the waiting routine holds itself.
    internal static readonly WaitTask OnSlot = new();

    private readonly Task? _task;

    public WaitTask(Task task) => _task = task;

    private WaitTask() { }

    internal override void Begin(World world, RoutineSlot routine)
    {
        if (_task is not null) routine.WaitingTask = _task;
    }

    internal override bool IsDone(World world, RoutineSlot routine) => routine.WaitingTask!.IsCompleted;
}
