using Zorbel.Engine;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

public partial class GameManager
{
    private const float PulseLow = Constant.LINE_WIDHT;
    private const float PulseHigh = 15f;
    private const float PulseSeconds = 0.2f;
    private const int PulseLoops = 6;

    // Dots whose lines pulse in the current cycle; reused so a turn allocates nothing.
    private readonly List<Dot> _pulseDots = new();

    // The current cycle's plan, so a player can foresee where the circle will be.
    private float _pulseSeconds, _turnFrom, _turnChange, _turnSeconds;
    private Ease _turnEase;

    /// <summary>Builds and plays the next turn; the end of its first cycle builds the one after.</summary>
    public void LaunchRotateCircle()
    {
        sequence.Kill();
        var tweens = World.Tweens;
        sequence = tweens.Sequence();
        _pulseSeconds = 0f;

        if (Constant.Find() is { AnimLineAtEachTurn: true })
        {
            _pulseSeconds = PulseSeconds * PulseLoops;
            _pulseDots.Clear();
            CircleBorder.GameObject.GetComponentsInChildren(false, _pulseDots);
            var pulse = tweens.FromTo(this, static (o, w) => ((GameManager)o).SetPulseWidth(w), PulseLow, PulseHigh, PulseSeconds)
                .SetLoops(PulseLoops, LoopType.Yoyo);
            sequence.Append(pulse);
        }

        var angle = World.Random.Range(360, 500);
        var target = LEVEL.rotateRight ? angle : -angle;
        // The circle stands still until the turn starts, so the turn starts from here.
        _turnFrom = CircleBorder.Rotation;
        _turnChange = target - _turnFrom;
        _turnSeconds = LEVEL.rotateDelay;
        _turnEase = LEVEL.rotateEase == Ease.Unset ? tweens.DefaultEase : LEVEL.rotateEase;
        var turn = tweens.Rotate(CircleBorder, target, LEVEL.rotateDelay, RotateMode.FastBeyond360).SetEase(LEVEL.rotateEase);
        sequence.Append(turn);

        var loops = LEVEL.rotateLoopType == LoopType.Incremental ? 1 : 2;
        sequence.SetLoops(loops, LEVEL.rotateLoopType);
        sequence.OnStepComplete(this, static o => ((GameManager)o!).LaunchRotateCircle());
        sequence.Play();
    }

    /// <summary>
    /// How many degrees the circle will have turned <paramref name="ahead"/> seconds from now, within
    /// the current cycle; false when that lies past the cycle's end, where the next turn is not drawn yet.
    /// </summary>
    public bool TryForeseeTurn(float ahead, out float degrees)
    {
        degrees = 0f;
        if (!sequence.IsActive()) return true;
        var elapsed = sequence.Elapsed();
        var end = _pulseSeconds + _turnSeconds;
        if (elapsed + ahead > end && _pulseSeconds <= 0f) return false;
        degrees = AngleAt(elapsed + ahead) - AngleAt(elapsed);
        return true;
    }

    private float AngleAt(float elapsed)
    {
        var p = elapsed - _pulseSeconds;
        if (p <= 0f) return _turnFrom;
        if (p >= _turnSeconds || _turnSeconds <= 0f) return _turnFrom + _turnChange;
        return _turnFrom + _turnChange * Eases.Evaluate(_turnEase, p / _turnSeconds);
    }

    private void SetPulseWidth(float width)
    {
        for (var i = 0; i < _pulseDots.Count; i++) _pulseDots[i].SetLineScale(width);
    }
}
