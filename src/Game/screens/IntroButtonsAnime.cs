using System.Collections;
using Zorbel.Engine;
using Zorbel.Engine.Routines;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Turns its object clockwise, one full turn every 10 seconds, from a moment after it is shown.</summary>
public class IntroButtonsAnime : Component
{
    public const float StartDelay = 0.1f;
    public const float TurnSeconds = 10f;

    private Routine? _starting;
    private Tween _turn;

    protected override void OnEnabled() => _starting = StartRoutine(TurnAfterDelay());

    protected override void OnDisabled()
    {
        StopRoutine(_starting);
        _starting = null;
        // Without this each showing would stack one more endless turn on the object.
        _turn.Kill();
        _turn = Tween.None;
    }

    private IEnumerator TurnAfterDelay()
    {
        yield return Wait.Seconds(StartDelay);
        // One turn from wherever an earlier showing left it, so a second showing turns no faster.
        _turn = World.Tweens.Rotate(Transform, -360f, TurnSeconds, RotateMode.FastBeyond360)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        _starting = null;
    }
}
