using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// A built-in player for demos, soak runs and level checks: it taps when the shot will land in a free
/// gap. It reads only the board, so a seed replays the same run.
/// </summary>
public class AutoPlayer : Component
{
    // From the tap to the arrival: the press is seen in the next frame's physics step, then the flight.
    public float leadMin = 0.02f;
    public float leadMax = 0.2f;
    public int samples = 7;

    /// <summary>Degrees kept free on each side beyond the touching angle.</summary>
    public float marginDegrees = 4f;

    /// <summary>Frames to leave alone after a tap, so one decision is one tap.</summary>
    public int cooldownFrames = 2;

    public int tapsMade;

    private float _lastAngle = float.NaN;
    private float _speed;
    private int _cooldown;
    private bool _releaseDue;

    protected override void OnUpdate()
    {
        var game = GameManager.instance;
        if (game?.CircleBorder is null) return;
        TrackSpeed(game);

        var input = world.Input;
        if (_releaseDue)
        {
            input.ReportPointerUp(world.Screen.width * 0.5f, world.Screen.height * 0.5f);
            _releaseDue = false;
        }
        if (_cooldown > 0) { _cooldown--; return; }
        if (game.isGameOver || !game.playerCanShoot || game.DotsToCenterList.Count == 0) return;
        if (!BottomStaysFree(game)) return;

        input.ReportPointerDown(world.Screen.width * 0.5f, world.Screen.height * 0.5f);
        _releaseDue = true;
        _cooldown = cooldownFrames;
        tapsMade++;
    }

    private void TrackSpeed(GameManager game)
    {
        var angle = game.CircleBorder.rotation;
        var dt = world.Time.deltaTime;
        if (!float.IsNaN(_lastAngle) && dt > 0f)
        {
            var step = angle - _lastAngle;
            if (step > 180f) step -= 360f;
            else if (step < -180f) step += 360f;
            _speed = step / dt;
        }
        _lastAngle = angle;
    }

    /// <summary>True when no dot on the circle comes near the bottom while the shot lands.</summary>
    public bool BottomStaysFree(GameManager game)
    {
        var holder = game.DotsOnCenterHolder;
        var centre = game.CircleBorder.position;
        var clear = TouchAngle(game) + marginDegrees;
        for (var i = 0; i < holder.childCount; i++)
        {
            var dot = holder.GetChild(i);
            if (!dot.gameObject.activeInHierarchy) continue;
            var p = dot.position - centre;
            // Degrees from the bottom point, counter-clockwise.
            var fromBottom = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI) + 90f;
            for (var s = 0; s < samples; s++)
            {
                var lead = leadMin + (leadMax - leadMin) * s / Math.Max(1, samples - 1);
                var a = Wrap(fromBottom + _speed * lead);
                if (MathF.Abs(a) < clear) return false;
            }
        }
        return true;
    }

    // Two dots on the circle touch when their centres are closer than one dot width.
    private static float TouchAngle(GameManager game)
    {
        var width = game.sizeDot > 0f ? game.sizeDot / 1.1f : BoardGeometry.DotDiameter;
        var half = Math.Clamp(width / 2f / game.positionTouchBorder, 0f, 1f);
        return 2f * MathF.Asin(half) * (180f / MathF.PI);
    }

    private static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }
}
