using System.Numerics;

namespace Zorbel.Engine.Tweens;

internal enum TweenKind : byte
{
    Float,
    Vector,
    Color,
    LocalMove,
    Move,
    LocalRotate,
    Rotate,
    Scale,
    Shake,
    Delay,
    Sequence,
}

internal enum CoreState : byte
{
    Free,
    Alive,
    Dead,
}

internal readonly struct SequenceItem
{
    public readonly float At;
    public readonly TweenCore? Child;
    public readonly Callback Callback;

    public SequenceItem(float at, TweenCore child) { At = at; Child = child; Callback = default; }

    public SequenceItem(float at, Callback callback) { At = at; Child = null; Callback = callback; }
}

/// <summary>One pooled tween or sequence. Objects are reused; handles tell reuse apart by the generation.</summary>
internal sealed class TweenCore
{
    public const byte AllAxes = 0b1111;

    public readonly int Id;
    public int Generation;
    public CoreState State;
    public TweenKind Kind;
    public TweenCore? Parent;

    public bool Playing;
    public bool Started;
    public bool Finished;
    public bool Unscaled;
    public bool Relative;
    public bool HasFrom;

    public float Delay;
    public float Duration;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public float EaseA = float.NaN;
    public float EaseB = float.NaN;
    public RotateMode RotateMode;
    public byte AxisMask = AllAxes;

    /// <summary>Root tweens: seconds since play began, delay included.</summary>
    public float Elapsed;
    public int CompletedCycles;
    public int IncrementBase;

    public Vector4 From;
    public Vector4 To;
    public Vector4 Start;
    public Vector4 Change;

    public object? Target;
    public object? TweenId;
    public Delegate? Getter;
    public Delegate? Setter;

    public float Strength;
    public float Randomness;
    public int Vibrato;
    public bool FadeOut;
    // Room for a shake of about ten kicks a second for a second, made with the core so a pooled
    // core that turns into a shake does not allocate then; longer shakes grow it once.
    public const int ShakePointsUpFront = 12;
    public Vector3[] ShakePoints = new Vector3[ShakePointsUpFront];
    public int ShakeSegments;

    // Sized up front so a pooled core that turns into a sequence does not allocate then.
    public readonly List<SequenceItem> Items = new(4);
    public float LastAppendAt;
    public float SeqLastLocal = -1f;
    public int SeqLastCycle = -1;

    public Callback OnStart;
    public Callback OnUpdate;
    public Callback OnStepComplete;
    public Callback OnComplete;
    public Callback OnKill;

    public TweenCore(int id) => Id = id;

    /// <summary>Length of one pass through all loops, delay included; an endless tween counts one cycle.</summary>
    public float Span => Delay + Duration * (Loops < 1 ? 1 : Loops);

    public void Reset()
    {
        Kind = TweenKind.Float;
        Parent = null;
        Playing = Started = Finished = Unscaled = Relative = HasFrom = false;
        Delay = Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Unset;
        EaseA = EaseB = float.NaN;
        RotateMode = RotateMode.Fast;
        AxisMask = AllAxes;
        Elapsed = 0f;
        CompletedCycles = IncrementBase = 0;
        From = To = Start = Change = default;
        Target = TweenId = null;
        Getter = Setter = null;
        Strength = Randomness = 0f;
        Vibrato = ShakeSegments = 0;
        FadeOut = false;
        Items.Clear();
        LastAppendAt = 0f;
        SeqLastLocal = -1f;
        SeqLastCycle = -1;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = default;
    }
}
