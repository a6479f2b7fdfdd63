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

    /// <summary>Builds and plays the next turn; the end of its first cycle builds the one after.</summary>
    public void LaunchRotateCircle()
    {
        sequence.Kill();
        var tweens = world.Tweens;
        sequence = tweens.Sequence();

        if (Constant.Find() is { AnimLineAtEachTurn: true })
        {
            _pulseDots.Clear();
            CircleBorder.gameObject.GetComponentsInChildren(false, _pulseDots);
            var pulse = tweens.FromTo(this, static (o, w) => ((GameManager)o).SetPulseWidth(w), PulseLow, PulseHigh, PulseSeconds)
                .SetLoops(PulseLoops, LoopType.Yoyo);
            sequence.Append(pulse);
        }

        var angle = world.Random.Range(360, 500);
        var target = LEVEL.rotateRight ? angle : -angle;
        var turn = tweens.Rotate(CircleBorder, target, LEVEL.rotateDelay, RotateMode.FastBeyond360).SetEase(LEVEL.rotateEase);
        sequence.Append(turn);

        var loops = LEVEL.rotateLoopType == LoopType.Incremental ? 1 : 2;
        sequence.SetLoops(loops, LEVEL.rotateLoopType);
        sequence.OnStepComplete(this, static o => ((GameManager)o!).LaunchRotateCircle());
        sequence.Play();
    }

    private void SetPulseWidth(float width)
    {
        for (var i = 0; i < _pulseDots.Count; i++) _pulseDots[i].SetLineScale(width);
    }
}
