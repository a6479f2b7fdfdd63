using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// A built-in player that plays as a person would: it sees only the board as drawn (where the dots
/// stand and how fast the circle has been turning over the last frames), sees it a reaction time
/// late, and its taps land with a timing error. It knows nothing of the turn's target, ease or
/// timers; what it knows of the pause between turns it learnt by watching. A seed replays the same play.
/// </summary>
public class FairPlayer : Component
{
    // Snapshots kept: enough for the slowest reaction at the shortest frame.
    private const int History = 256;
    private const int MaxSeen = 64;

    /// <summary>Seconds from seeing something to acting on it.</summary>
    public float reactionSeconds = 0.25f;

    /// <summary>Spread (one standard deviation) of the reaction time, drawn again for every decision.</summary>
    public float reactionJitterSeconds = 0.03f;

    /// <summary>Spread of the moment the finger comes down around the moment meant.</summary>
    public float tapNoiseSeconds = 0.025f;

    /// <summary>How long after deciding the finger is meant to come down; the timing error spreads around it.</summary>
    public float tapLeadSeconds = 0.06f;

    /// <summary>What the player has learnt of the time from a tap to the dot standing on the circle.</summary>
    public float landingSeconds = 0.08f;

    /// <summary>Degrees kept free beyond the touching distance, even on a still circle.</summary>
    public float safetyDegrees = 2.5f;

    /// <summary>Extra room the player keeps per degree per second of turning.</summary>
    public float speedSafetySeconds = 0.05f;

    /// <summary>How much of the change of speed seen in the last frames the player trusts when it looks ahead.</summary>
    public float accelerationTrust = 0.7f;

    /// <summary>A landing this many dot widths from a neighbour, beyond the room kept, still counts as packed tight.</summary>
    public float packSlack = 0.6f;

    /// <summary>Seconds the player waits for a tight landing before it takes any safe one.</summary>
    public float patienceSeconds = 2.5f;

    /// <summary>The still time between turns the player expects before it has watched one.</summary>
    public float expectedPauseSeconds = 1.0f;

    /// <summary>Seconds of the expected pause the player leaves unused at its end: the turn may start early.</summary>
    public float pauseMarginSeconds = 0.15f;

    /// <summary>When false the player watches and decides but never taps (for measuring its cost).</summary>
    public bool tapping = true;

    public int tapsMade;
    public int decisions;

    private GameRandom _random = new(1);

    // Ring of what was on screen, one entry per frame.
    private readonly double[] _time = new double[History];
    private readonly int[] _count = new int[History];
    private readonly int[] _epoch = new int[History];
    private readonly bool[] _ready = new bool[History];
    private readonly int[] _queue = new int[History];
    private readonly float[] _turn = new float[History];
    private readonly float[] _angles = new float[History * MaxSeen];
    private int _head = -1, _filled;

    private int _epochNow;
    private bool _lastLive;
    private float _lastRef;
    private int _lastRefCount;
    private float _turnUnwrapped;

    private float _reaction;
    private double _pressAt = -1;
    private bool _releaseDue;
    private int _waitCount = -1, _waitEpoch;
    private double _waitSince;
    private double _readySince = -1;

    // What the player has learnt of the pause: when the circle last stood still, and the longest stillness seen.
    private double _stillSince = -1;
    private float _pauseLearnt;

    /// <summary>Seeds the player's own random source (reaction times and tap timing).</summary>
    public void Seed(int seed)
    {
        _random = new GameRandom(unchecked(seed * 7919 + 104729));
        _reaction = DrawReaction();
    }

    protected override void OnCreated() => _reaction = reactionSeconds;

    protected override void OnUpdate()
    {
        var game = GameManager.instance;
        if (game?.CircleBorder is null) return;
        var now = world.Time.time;
        var input = world.Input;
        if (_releaseDue)
        {
            input.ReportPointerUp(world.Screen.width * 0.5f, world.Screen.height * 0.5f);
            _releaseDue = false;
        }
        Observe(game, now);

        if (_pressAt >= 0)
        {
            if (now + 1e-9 < _pressAt) return;
            _pressAt = -1;
            if (tapping)
            {
                input.ReportPointerDown(world.Screen.width * 0.5f, world.Screen.height * 0.5f);
                _releaseDue = true;
                tapsMade++;
            }
            _waitCount = _count[_head];
            _waitEpoch = _epoch[_head];
            _waitSince = now;
            return;
        }
        if (_waitCount >= 0)
        {
            // The next shot waits until the player has seen this one stand (or the board go), a reaction later.
            var seen = ViewIndex(now - _reaction);
            if (seen < 0) return;
            var done = _count[seen] > _waitCount || _epoch[seen] != _waitEpoch || now - _waitSince > 1.0;
            if (!done) return;
            _waitCount = -1;
            _reaction = DrawReaction();
        }
        Decide(game, now);
    }

    private float DrawReaction() => MathF.Max(0.05f, reactionSeconds + Gaussian() * reactionJitterSeconds);

    // Box–Muller on the player's own source.
    private float Gaussian()
    {
        var u1 = MathF.Max(1e-6f, _random.Value);
        var u2 = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }

    /// <summary>Writes down the board as the last frame drew it.</summary>
    private void Observe(GameManager game, double now)
    {
        _head = (_head + 1) % History;
        if (_filled < History) _filled++;
        var live = !game.isGameOver && game.DotsToCenterList.Count > 0;
        if (live && !_lastLive) { _epochNow++; _lastRefCount = 0; _stillSince = -1; }
        _lastLive = live;

        var holder = game.DotsOnCenterHolder;
        var centre = game.CircleBorder.position;
        var n = 0;
        var baseIndex = _head * MaxSeen;
        for (var i = 0; i < holder.childCount && n < MaxSeen; i++)
        {
            var dot = holder.GetChild(i);
            if (!dot.gameObject.activeInHierarchy) continue;
            var p = dot.position - centre;
            _angles[baseIndex + n] = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
            n++;
        }
        // The circle's turn, followed through its first dot: every dot turns with it.
        if (n > 0)
        {
            var reference = _angles[baseIndex];
            if (_lastRefCount > 0) _turnUnwrapped += Wrap(reference - _lastRef);
            _lastRef = reference;
            _lastRefCount = n;
        }
        _time[_head] = now;
        _count[_head] = n;
        _epoch[_head] = live ? _epochNow : -1;
        _ready[_head] = live && game.playerCanShoot;
        _queue[_head] = game.DotsToCenterList.Count;
        _turn[_head] = _turnUnwrapped;
        TrackPause(now);
    }

    // The circle stands still between turns; the player times those pauses as it watches.
    private void TrackPause(double now)
    {
        var speed = Speed(_head, 0.05, out var ok);
        if (!ok) return;
        var still = MathF.Abs(speed) < 1f;
        if (still)
        {
            if (_stillSince < 0) _stillSince = now;
        }
        else if (_stillSince >= 0)
        {
            var length = (float)(now - _stillSince);
            // Stillness at the very start of the board is cut short by the player looking late; only whole pauses teach.
            if (length > 0.3f) _pauseLearnt = MathF.Max(_pauseLearnt, length);
            _stillSince = -1;
        }
    }

    /// <summary>The newest snapshot taken at or before <paramref name="time"/>, or -1.</summary>
    private int ViewIndex(double time)
    {
        for (var k = 0; k < _filled; k++)
        {
            var i = (_head - k + History) % History;
            if (_time[i] <= time + 1e-9) return i;
        }
        return -1;
    }

    /// <summary>Degrees per second the circle turned over the <paramref name="span"/> seconds before snapshot <paramref name="i"/>.</summary>
    private float Speed(int i, double span, out bool ok)
    {
        ok = false;
        var j = ViewIndex(_time[i] - span);
        if (j < 0 || j == i || _epoch[j] != _epoch[i] || _epoch[i] < 0 || _count[j] == 0) return 0f;
        var dt = (float)(_time[i] - _time[j]);
        if (dt <= 0f) return 0f;
        ok = true;
        return (_turn[i] - _turn[j]) / dt;
    }

    private void Decide(GameManager game, double now)
    {
        var view = ViewIndex(now - _reaction);
        if (view < 0 || !_ready[view] || _queue[view] == 0)
        {
            _readySince = -1;
            return;
        }
        if (_readySince < 0) _readySince = now;
        decisions++;

        // Speed now and a little before, as the eye reads them from the last frames.
        const double span = 0.05;
        var speed = Speed(view, span, out var okNow);
        var before = ViewIndex(_time[view] - span);
        var okBefore = false;
        var speedBefore = before >= 0 ? Speed(before, span, out okBefore) : 0f;
        if (!okNow) { speed = 0f; }
        var accel = okNow && okBefore ? (speed - speedBefore) / (float)span * accelerationTrust : 0f;

        var ahead = (float)(now - _time[view]) + tapLeadSeconds + landingSeconds;
        var still = MathF.Abs(speed) < 1f && MathF.Abs(accel) < 20f;
        if (still && _count[view] > 0)
        {
            // A still circle will start its next turn; the player does not shoot into the end of the pause.
            var since = StillFor(view);
            var pause = _pauseLearnt > 0f ? _pauseLearnt : expectedPauseSeconds;
            if (since + ahead > pause - pauseMarginSeconds) return;
        }

        var turn = Ahead(speed, accel, ahead);
        var turnEarly = Ahead(speed, accel, ahead - 0.02f);
        var pitch = Pitch(game);
        var room = pitch + safetyDegrees + MathF.Abs(speed) * speedSafetySeconds + 0.5f * MathF.Abs(accel) * ahead * ahead * (1f - accelerationTrust * 0.5f);

        // Nearest dots on either side of the landing point at the bottom, once the circle has turned.
        var n = _count[view];
        var baseIndex = view * MaxSeen;
        var ccw = 360f;
        var cw = 360f;
        for (var i = 0; i < n; i++)
        {
            var a = _angles[baseIndex + i];
            var d = Wrap(a + turn + 90f);
            var dEarly = Wrap(a + turnEarly + 90f);
            if (MathF.Abs(d) < room || MathF.Abs(dEarly) < room) return;
            if (d > 0f) ccw = MathF.Min(ccw, d);
            else cw = MathF.Min(cw, -d);
        }

        var tight = MathF.Min(ccw, cw) <= room + packSlack * pitch;
        var narrow = ccw + cw < 3f * room;
        var last = _queue[view] == 1;
        var waited = now - _readySince > patienceSeconds;
        if (n > 0 && !(tight || narrow || last || waited)) return;

        var delay = tapLeadSeconds + Gaussian() * tapNoiseSeconds;
        _pressAt = now + Math.Clamp(delay, 0.0, 2.0 * tapLeadSeconds);
        _readySince = -1;
    }

    private double StillFor(int view)
    {
        // Walk back through the still snapshots of this board.
        var t = _time[view];
        var since = 0.0;
        for (var k = 1; k < _filled; k++)
        {
            var i = (view - k + History) % History;
            if (_epoch[i] != _epoch[view]) break;
            if (MathF.Abs(_turn[i] - _turn[view]) > 0.05f) break;
            since = t - _time[i];
        }
        return since;
    }

    // Where the circle will have turned to: the speed seen, bent by the change of speed seen, never past a stop.
    private static float Ahead(float speed, float accel, float seconds)
    {
        if (seconds <= 0f) return 0f;
        if (accel != 0f && MathF.Sign(accel) != MathF.Sign(speed) && speed != 0f)
        {
            var stop = -speed / accel;
            if (stop < seconds) return -speed * speed / (2f * accel);
        }
        return speed * seconds + 0.5f * accel * seconds * seconds;
    }

    // The angle two touching dots span at the circle, from the size the dots are drawn.
    private static float Pitch(GameManager game)
    {
        var diameter = game.DotsToCenterList.Count > 0 ? game.DotsToCenterList[0].dotSprite.size.X : 0f;
        var half = diameter / (2f * game.positionTouchBorder);
        if (half >= 1f) return 360f;
        return 2f * MathF.Asin(half) * (180f / MathF.PI);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
