namespace Zorbel.Engine.Timing;

/// <summary>
/// Every time figure the game reads, all derived from one clock source that the host advances.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;

    private readonly IClockSource _source;
    private double _lastReal;
    private double _accumulator;

    public GameTime(IClockSource source)
    {
        _source = source;
        _lastReal = source.Now;
        StartReal = source.Now;
    }

    private double StartReal { get; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start-up, advanced per frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>
    /// Unscaled seconds that stand still while <see cref="Frozen"/>: for decoration that moves whatever the
    /// scale says but rests with the game pause, so a resting window has a still picture to keep.
    /// </summary>
    public double UnfrozenTime { get; private set; }

    /// <summary>Real seconds since start-up, read live from the clock.</summary>
    public double RealtimeSinceStartup => _source.Now - StartReal;

    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// True while the game pause holds the clock: scaled time stands still whatever <see cref="TimeScale"/>
    /// says, so code that puts the scale back to 1 (a new attempt, a return from the background) cannot
    /// start the game again under the pause.
    /// </summary>
    public bool Frozen { get; internal set; }

    /// <summary>The scale the frame runs at: 0 while frozen.</summary>
    public float EffectiveTimeScale => Frozen ? 0f : TimeScale;

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>A frame longer than this counts as this long, so a stall does not replay seconds of play.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Physics steps due in the current frame.</summary>
    public int PhysicsStepsThisFrame { get; private set; }

    /// <summary>True while physics steps run, so code can tell which pass it is in.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Reads the clock and works out the new frame's deltas and physics steps.</summary>
    internal void BeginFrame()
    {
        var now = _source.Now;
        var real = Math.Max(0, now - _lastReal);
        _lastReal = now;
        var clamped = Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        DeltaTime = (float)(clamped * EffectiveTimeScale);
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        if (!Frozen) UnfrozenTime += UnscaledDeltaTime;
        FrameCount++;

        _accumulator += DeltaTime;
        PhysicsStepsThisFrame = TakeSteps(ref _accumulator, FixedDeltaTime);
    }

    /// <summary>
    /// The physics steps the coming frames will run if each lasts <paramref name="frameDelta"/> scaled seconds:
    /// <paramref name="steps"/>[0] for the next frame, [1] for the one after, and so on.
    /// </summary>
    public void ForecastPhysicsSteps(float frameDelta, Span<int> steps)
    {
        var accumulator = _accumulator;
        for (var i = 0; i < steps.Length; i++)
        {
            accumulator += frameDelta;
            steps[i] = TakeSteps(ref accumulator, FixedDeltaTime);
        }
    }

    private static int TakeSteps(ref double accumulator, float fixedStep)
    {
        var steps = 0;
        // Tolerance keeps float noise from dropping a step that is exactly due.
        while (accumulator + 1e-7 >= fixedStep && fixedStep > 0)
        {
            accumulator -= fixedStep;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        return steps;
    }
}
