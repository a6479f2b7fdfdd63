using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// A built-in player for demos, soak runs and level checks: it taps when the shot will land in a free
/// gap. It reads only the board, so a seed replays the same run.
/// </summary>
public class AutoPlayer : Component
{
    // From the board seen here to the arrival: the press reaches the next frame's physics step (one frame
    // later when that frame has none), then the flight takes three frames.
    public const int HeadlessFrameRate = 60;
    private const float FlightReach = 0.7f;
    public int firstLeadFrame = 2;
    public int leadFrames = 4;
    private readonly float[] _ahead = new float[16];

    /// <summary>Degrees kept free on each side beyond the touching angle.</summary>
    public float marginDegrees = 2f;

    /// <summary>Frames to leave alone after a tap, so one decision is one tap.</summary>
    public int cooldownFrames = 2;

    public int tapsMade;

    private int _cooldown;
    private bool _releaseDue;

    protected override void OnUpdate()
    {
        var game = GameManager.instance;
        if (game?.CircleBorder is null) return;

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

    /// <summary>True when no dot on the circle comes near the bottom while the shot lands.</summary>
    public bool BottomStaysFree(GameManager game)
    {
        // Contacts are only looked for in physics steps, which see the circle as the last frame left it.
        // The shot starts a whole dot below the touch point, out of reach; from the second frame on it is
        // within reach until it has joined the circle, one frame later when a frame had no physics step.
        var frame = 1f / HeadlessFrameRate;
        for (var j = 0; j < leadFrames; j++)
        {
            if (!game.TryForeseeTurn((firstLeadFrame + j) * frame, out var d)) return false;
            _ahead[j] = d;
        }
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
            // The stretch of angles the dot sweeps while the shot lands must stay clear of the bottom.
            for (var j = 0; j < leadFrames; j++)
            {
                // Still in flight at the first instant, a third of a dot lower: it reaches less far round.
                var reach = j == 0 ? clear * FlightReach : clear;
                if (MathF.Abs(Wrap(fromBottom + _ahead[j])) < reach) return false;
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
