using Zorbel.Engine;
using Zorbel.Engine.Physics;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The perfect player, for demos, soak runs and proving levels passable: it taps when the shot will
/// land in a free gap, foreseeing the turn as no person could, so it measures nothing about difficulty
/// (the fair player does that). It plays the rest of the circle's current turn forward, frame by frame as the frame loop will
/// run it, and taps at the frame whose landing packs the circle best, so a seed replays the same run.
/// </summary>
public class AutoPlayer : Component
{
    // Frames looked ahead at most for the landing to take: a slow turn and the pulse after it.
    private const int MaxHorizon = 600;
    // Frames from a tap to the landing being seen: the press waits for a frame with a physics step,
    // the flight takes three frames, and the frame after sees the dot where it stays.
    private const int ShotFrames = 8;
    private const float FlightSeconds = 0.05f;

    /// <summary>World units kept free between the shot and any dot beyond the touching distance.</summary>
    public float marginUnits = 0.03f;

    /// <summary>Frames to leave alone after a tap, so one decision is one tap.</summary>
    public int cooldownFrames = 2;

    public int tapsMade;

    /// <summary>Press the offer buttons when they show, then the offer's watch button.</summary>
    public bool takeOffers;

    /// <summary>Share of attempts (0–1) this player loses on purpose, drawn from <see cref="missSeed"/>.</summary>
    public float missRate;

    public int missSeed;

    private Random? _missRandom;
    private bool _missThisAttempt;
    private bool _attemptWasLive;
    private double _offerOpenedAt = -1;
    private bool _watchPressed;

    private readonly int[] _steps = new int[MaxHorizon + ShotFrames + 2];
    private readonly float[] _turn = new float[MaxHorizon + ShotFrames + 2];
    // Packing value of tapping at each frame of the plan (NaN: the shot would touch), and the best
    // value from that frame to the end of the plan.
    private readonly float[] _value = new float[MaxHorizon + 1];
    private readonly float[] _bestFrom = new float[MaxHorizon + 1];
    private float[] _dots = new float[32];
    private float[] _radii = new float[32];
    private float[] _angles = new float[32];
    private int _dotCount;

    private int _planFrame = -1, _planLength, _planDots, _planQueue;
    private float _planDelta;
    private Sequence _planTurn;

    private readonly MenuPress _menu = new();
    private int _cooldown;
    private bool _releaseDue;

    protected override void OnUpdate()
    {
        if (_menu.Step(World)) return;
        var game = GameManager.instance;
        if (game?.CircleBorder is null) return;

        var input = World.Input;
        if (_releaseDue)
        {
            input.ReportPointerUp(_releaseAt.X, _releaseAt.Y);
            _releaseDue = false;
        }
        if (_cooldown > 0) { _cooldown--; return; }
        // A full-window ad holds every press; nothing to do until it has gone.
        if (input.IsGateClosed) return;
        DrawMiss(game);
        if (takeOffers && TakeOffer(game)) return;
        if (UIManager.instance?.isAnyUIShow() ?? false) return;
        if (game.isGameOver || !game.playerCanShoot || game.DotsToCenterList.Count == 0) return;
        if (!(_missThisAttempt ? MissNow(game) : TapNow(game))) return;

        Press(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        _cooldown = cooldownFrames;
        _planFrame = -1;
        tapsMade++;
    }

    private void Press(float x, float y)
    {
        World.Input.ReportPointerDown(x, y);
        _releaseDue = true;
        _releaseAt = new System.Numerics.Vector2(x, y);
    }

    private System.Numerics.Vector2 _releaseAt;

    // Each attempt is lost on purpose or played well, decided when it begins.
    private void DrawMiss(GameManager game)
    {
        var live = !game.isGameOver;
        if (live && !_attemptWasLive)
        {
            _missRandom ??= new Random(missSeed);
            _missThisAttempt = missRate > 0 && _missRandom.NextDouble() < missRate;
        }
        _attemptWasLive = live;
    }

    // Losing on purpose: shoot when the shot will touch a dot.
    private bool MissNow(GameManager game)
    {
        if (game.DotsOnCenterHolder.ChildCount == 0) return TapNow(game);
        TapNow(game);
        var age = World.Time.FrameCount - _planFrame;
        return age >= 0 && age < _planLength && float.IsNaN(_value[age]);
    }

    /// <summary>Presses a shown offer button, then the offer's watch button, as a person would.</summary>
    private bool TakeOffer(GameManager game)
    {
        var offerUi = ReduceManager.Instance?.UI is { ActiveInHierarchy: true } r ? r
            : UnlockManager.Instance?.UI is { ActiveInHierarchy: true } u ? u : null;
        var now = World.Time.RealtimeSinceStartup;
        if (offerUi is not null)
        {
            if (_offerOpenedAt < 0) { _offerOpenedAt = now; _watchPressed = false; }
            // Let the window finish sliding in before pressing inside it.
            if (now - _offerOpenedAt < 0.6) return true;
            var target = _watchPressed && now - _offerOpenedAt > 3 ? "BtnClose" : "BtnWatch";
            if (FindButton(offerUi.Transform, target) is { } button)
            {
                var c = button.ScreenRect.Center;
                Press(c.X, c.Y);
                _cooldown = 20;
                if (target == "BtnWatch") _watchPressed = true;
                return true;
            }
            return false;
        }
        _offerOpenedAt = -1;
        if (game.isGameOver || (UIManager.instance?.isAnyUIShow() ?? false)) return false;
        var ui = GameUIManager.instance;
        var offer = ui?.LockBtn is { ActiveInHierarchy: true } lockBtn ? lockBtn : ui?.ReduceBtn is { ActiveInHierarchy: true } reduce ? reduce : null;
        if (offer?.GetComponent<Zorbel.Engine.UI.RectTransform>() is not { } rect) return false;
        var centre = rect.ScreenRect.Center;
        Press(centre.X, centre.Y);
        _cooldown = 20;
        return true;
    }

    private static Zorbel.Engine.UI.RectTransform? FindButton(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<Zorbel.Engine.UI.Button>() is not null)
                return child.GameObject.GetComponent<Zorbel.Engine.UI.RectTransform>();
            if (FindButton(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>True when a tap now lands safely and no later frame of the turn lands noticeably better.</summary>
    public bool TapNow(GameManager game)
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0f) return false;
        var age = World.Time.FrameCount - _planFrame;
        if (_planFrame < 0 || age >= _planLength || !game.sequence.Equals(_planTurn) || _planDelta != dt
            || _planQueue != game.DotsToCenterList.Count || _planDots != game.DotsOnCenterHolder.ChildCount)
        {
            Plan(game, dt);
            age = 0;
        }
        var value = _value[age];
        if (float.IsNaN(value)) return false;
        // The last dot only has to fit; any other waits for the best landing of the turn.
        return game.DotsToCenterList.Count == 1 || value >= _bestFrom[age] - ValueSlack(game);
    }

    // Packing values within this much of each other count as the same landing.
    private float ValueSlack(GameManager game)
    {
        var pitch = ChordAngle(ContactDistance(game) + marginUnits, game.positionTouchBorder);
        return 0.05f * pitch * pitch;
    }

    private void Plan(GameManager game, float dt)
    {
        _planFrame = World.Time.FrameCount;
        _planTurn = game.sequence;
        _planDelta = dt;
        _planQueue = game.DotsToCenterList.Count;
        _planDots = game.DotsOnCenterHolder.ChildCount;

        // The rest of this turn and the pulse before the next one, which stands still where this ends.
        var horizon = 0;
        if (game.sequence.IsActive())
        {
            var cycle = game.sequence.Duration(false);
            var pulse = MathF.Max(0f, cycle - game.LEVEL.rotateDelay);
            var seconds = cycle - game.sequence.Elapsed() + pulse;
            horizon = Math.Clamp((int)(seconds / dt), 0, MaxHorizon);
        }
        _planLength = horizon + 1;

        World.Time.ForecastPhysicsSteps(dt, _steps.AsSpan(1, horizon + ShotFrames));
        // The circle as the physics of frame k from now finds it: this frame's tweens have not run yet.
        for (var k = 0; k <= horizon + ShotFrames + 1; k++)
            if (!game.TryForeseeTurn(k * dt, out _turn[k])) _turn[k] = float.NaN;

        ReadDots(game);
        var touch = ContactDistance(game) + marginUnits;
        var pitch = ChordAngle(touch, game.positionTouchBorder);
        for (var j = 0; j <= horizon; j++) _value[j] = Landing(game, j, dt, touch, pitch);
        var best = float.NaN;
        for (var j = horizon; j >= 0; j--)
        {
            if (!float.IsNaN(_value[j]) && (float.IsNaN(best) || _value[j] > best)) best = _value[j];
            _bestFrom[j] = best;
        }
    }

    /// <summary>
    /// The packing value of the circle after a tap <paramref name="delay"/> frames from now, or NaN
    /// when the shot would touch a dot on its way or where it lands.
    /// </summary>
    private float Landing(GameManager game, int delay, float dt, float touch, float pitch)
    {
        var top = -game.positionTouchBorder;
        var start = top - game.sizeDot;
        // The press is seen by the first physics step to come; the shot then moves once per frame.
        var shot = delay + 1;
        while (shot <= delay + ShotFrames && _steps[shot] == 0) shot++;
        var flown = 0f;
        var y = start;
        for (var k = shot; k <= delay + ShotFrames; k++)
        {
            if (_steps[k] > 0 && !FlightClear(k, y, touch)) return float.NaN;
            flown += dt;
            if (flown < FlightSeconds)
            {
                y = start + (top - start) * (flown / FlightSeconds);
                continue;
            }
            // Landed in frame k: from then on the dot turns with the circle, so this is where it stays.
            return float.IsNaN(_turn[k + 1]) ? float.NaN : Packing(k + 1, pitch);
        }
        return float.NaN;
    }

    private void ReadDots(GameManager game)
    {
        var holder = game.DotsOnCenterHolder;
        var centre = game.CircleBorder.Position;
        if (_dots.Length < holder.ChildCount)
        {
            _dots = new float[holder.ChildCount * 2];
            _radii = new float[holder.ChildCount * 2];
            _angles = new float[holder.ChildCount * 2];
        }
        _dotCount = 0;
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var dot = holder.GetChild(i);
            if (!dot.GameObject.ActiveInHierarchy) continue;
            var p = dot.Position - centre;
            _dots[_dotCount] = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
            _radii[_dotCount] = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            _dotCount++;
        }
    }

    // Two dots touch when their centres are closer than the sum of their collider radii.
    private static float ContactDistance(GameManager game)
    {
        var queue = game.DotsToCenterList;
        if (queue.Count > 0 && queue[0].GetComponent<CircleCollider>() is { } c) return 2f * c.Radius;
        return queue.Count > 0 ? queue[0].dotSprite.Size.X : 0f;
    }

    private bool FlightClear(int frame, float y, float touch)
    {
        var turn = _turn[frame];
        if (float.IsNaN(turn)) return false;
        var touch2 = touch * touch;
        for (var i = 0; i < _dotCount; i++)
        {
            var a = (_dots[i] + turn) * (MathF.PI / 180f);
            var dx = _radii[i] * MathF.Cos(a);
            var dy = _radii[i] * MathF.Sin(a) - y;
            if (dx * dx + dy * dy < touch2) return false;
        }
        return true;
    }

    /// <summary>
    /// How well the circle is packed once the shot stands at the bottom with the circle at frame
    /// <paramref name="frame"/>'s angle, or NaN when it stands too close to a dot. Every gap counts
    /// the square of the angle it has beyond one dot, so dots packed tight against a neighbour keep
    /// the spare angle together in wide gaps, where the last dots of the queue still find room.
    /// </summary>
    private float Packing(int frame, float pitch)
    {
        if (_dotCount == 0) return 0f;
        var turn = _turn[frame];
        for (var i = 0; i < _dotCount; i++)
        {
            // Counter-clockwise from the landing point at the bottom.
            var d = (_dots[i] + turn + 90f) % 360f;
            if (d < 0f) d += 360f;
            _angles[i] = d;
        }
        Array.Sort(_angles, 0, _dotCount);
        var ccw = _angles[0];
        var cw = 360f - _angles[_dotCount - 1];
        if (ccw < pitch || cw < pitch) return float.NaN;
        var value = Spare(ccw, pitch) + Spare(cw, pitch);
        for (var i = 1; i < _dotCount; i++) value += Spare(_angles[i] - _angles[i - 1], pitch);
        return value;
    }

    private static float Spare(float gap, float pitch)
    {
        var spare = MathF.Max(0f, gap - pitch);
        return spare * spare;
    }

    private static float ChordAngle(float chord, float radius)
    {
        var half = chord / (2f * radius);
        if (half >= 1f) return 360f;
        return 2f * MathF.Asin(half) * (180f / MathF.PI);
    }
}
