using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// How the fair player thinks: from the frames of the board it is shown (a <see cref="BoardView"/>, what
/// a person sees and nothing more) it decides when the finger comes down. It sees each frame a reaction
/// time late, reads each dot's angle with a small error, remembers a few seconds of the last turn, and
/// its taps land with a timing error. What it knows of the pause between turns it learnt by watching.
/// A seed replays the same play.
/// </summary>
public sealed class FairMind
{
    // Snapshots kept: enough for the slowest reaction at the shortest frame.
    private const int History = 256;
    private const int MaxSeen = 64;

    /// <summary>Seconds from seeing something to acting on it.</summary>
    public float reactionSeconds = 0.30f;

    /// <summary>Spread (one standard deviation) of the reaction time, drawn again for every decision.</summary>
    public float reactionJitterSeconds = 0.05f;

    /// <summary>Spread of the moment the finger comes down around the moment meant.</summary>
    public float tapNoiseSeconds = 0.040f;

    /// <summary>How long after deciding the finger is meant to come down; the timing error spreads around it.</summary>
    public float tapLeadSeconds = 0.06f;

    /// <summary>What the player has learnt of the time from a tap to the dot standing on the circle.</summary>
    public float landingSeconds = 0.08f;

    /// <summary>Degrees kept free beyond the touching distance, even on a still circle.</summary>
    public float safetyDegrees = 2.5f;

    /// <summary>Extra room the player keeps per degree per second of turning.</summary>
    public float speedSafetySeconds = 0.04f;

    /// <summary>How much of the change of speed seen in the last frames the player trusts when it looks ahead.</summary>
    public float accelerationTrust = 0.7f;

    /// <summary>A landing this many dot widths from a neighbour, beyond the room kept, still counts as packed tight.</summary>
    public float packSlack = 0.6f;

    /// <summary>Seconds the player waits for a tight landing before it takes any safe one (never past its patience).</summary>
    public float packPatienceSeconds = 2.5f;

    /// <summary>The still time between turns the player expects before it has watched one.</summary>
    public float expectedPauseSeconds = 1.2f;

    /// <summary>Seconds of the expected pause the player leaves unused at its end: the turn may start early.</summary>
    public float pauseMarginSeconds = 0.15f;

    /// <summary>
    /// The player knows a turn can end at any moment: it shoots only when the landing stays free
    /// wherever the circle stops between what it saw and the landing.
    /// </summary>
    public bool expectStops = true;

    /// <summary>Seconds of a turn the player watches before it trusts the speed it reads: a turn that has just started will speed up.</summary>
    public float settleSeconds = 0.3f;

    /// <summary>Seconds before a turn's usual end from which the player reckons it may stop under the shot.</summary>
    public float stopMarginSeconds = 0.3f;

    /// <summary>How far (as a share) the player doubts its forecast from the turn it learnt.</summary>
    public float profileDoubt = 0.06f;

    /// <summary>Seconds the player waits for a safe gap; then it takes a chance on the likeliest turn with little to spare, and twice that long, it shoots anyway.</summary>
    public float patienceMaxSeconds = 4f;

    /// <summary>Spread (one standard deviation) of the player's reading of a dot's angle, drawn again for every dot at every decision.</summary>
    public float angleErrorDegrees = 2f;

    /// <summary>Seconds of the last turn the player remembers of its course; past that it goes by the speed it sees.</summary>
    public float memorySeconds = 4f;

    public int decisions;

    /// <summary>What the last tap was decided on: the speed and change of speed seen, seconds looked ahead, room kept, turn foreseen.</summary>
    public (float speed, float accel, float ahead, float room, float turn, bool still) lastTap;

    private GameRandom _random = new(1);

    // Ring of what was on screen, one entry per frame.
    private readonly double[] _time = new double[History];
    private readonly int[] _count = new int[History];
    private readonly int[] _epoch = new int[History];
    private readonly bool[] _ready = new bool[History];
    private readonly int[] _queue = new int[History];
    private readonly float[] _turn = new float[History];
    // When the stillness or the turn that a snapshot belongs to began, as the player saw it.
    private readonly double[] _phaseStart = new double[History];
    private readonly bool[] _still = new bool[History];
    private readonly float[] _phaseTurn = new float[History];
    private readonly float[] _pitch = new float[History];

    // The last whole turn watched (seconds into the turn, degrees turned so far), and the one being watched.
    private const int ProfileCapacity = 1200;
    private readonly float[] _profT = new float[ProfileCapacity], _profV = new float[ProfileCapacity];
    private readonly float[] _recT = new float[ProfileCapacity], _recV = new float[ProfileCapacity];
    private int _profCount, _recCount;
    private bool _profWhole, _recWhole;
    private float _dirLearnt = 1f;
    private int _stillRun;
    private const int StillFrames = 4;
    private double _boardStart;
    private readonly float[] _angles = new float[History * MaxSeen];
    private int _head = -1, _filled;

    private int _epochNow;
    private bool _lastLive;
    private float _lastRef;
    private int _lastRefCount;
    private float _turnUnwrapped;

    private float _reaction;
    private double _pressAt = -1;
    private int _waitCount = -1, _waitEpoch;
    // The moment of the first view that showed the last shot; no decision looks at an older one.
    private double _seenAfterShot = -1;
    private double _waitSince;
    private double _readySince = -1;

    // What the player has learnt by watching: the longest pause between turns and the length of the last whole turn.
    private float _pauseLearnt, _turnLearnt;

    public FairMind() => _reaction = reactionSeconds;

    /// <summary>Takes on how a kind of person reacts, taps, waits, reads and remembers.</summary>
    public void Apply(FairProfile profile)
    {
        reactionSeconds = profile.reactionSeconds;
        reactionJitterSeconds = profile.reactionSdSeconds;
        tapNoiseSeconds = profile.tapErrorSdSeconds;
        patienceMaxSeconds = profile.patienceSeconds;
        angleErrorDegrees = profile.angleErrorDegrees;
        memorySeconds = profile.memorySeconds;
        _reaction = reactionSeconds;
    }

    /// <summary>Seeds the player's own random source (reaction times, tap timing, angle reading).</summary>
    public void Seed(int seed)
    {
        _random = new GameRandom(unchecked(seed * 7919 + 104729));
        _reaction = DrawReaction();
    }

    /// <summary>Looks at one frame of the board; true when the finger comes down in this frame.</summary>
    public bool Step(BoardView view)
    {
        var now = view.time;
        Observe(view);

        if (_pressAt >= 0)
        {
            if (now + 1e-9 < _pressAt) return false;
            _pressAt = -1;
            _waitCount = _count[_head];
            _waitEpoch = _epoch[_head];
            _waitSince = now;
            return true;
        }
        if (_waitCount >= 0)
        {
            // The next shot waits until the player has seen this one stand (or the board go), a reaction later.
            var seen = ViewIndex(now - _reaction);
            if (seen < 0) return false;
            var done = _count[seen] > _waitCount || _epoch[seen] != _waitEpoch || now - _waitSince > 1.0;
            if (!done) return false;
            _waitCount = -1;
            _seenAfterShot = _time[seen];
            _reaction = DrawReaction();
        }
        Decide(view, now);
        return false;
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
    private void Observe(BoardView view)
    {
        var now = view.time;
        _head = (_head + 1) % History;
        if (_filled < History) _filled++;
        var live = view.live;
        if (live && !_lastLive) { _epochNow++; _lastRefCount = 0; _boardStart = now; }
        // A passed level is followed by another whose turns the player has yet to learn.
        if (view.passed) Forget();
        _lastLive = live;

        var n = Math.Min(view.dotCount, MaxSeen);
        var baseIndex = _head * MaxSeen;
        for (var i = 0; i < n; i++) _angles[baseIndex + i] = view.DotAngle(i);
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
        _ready[_head] = view.ready;
        _queue[_head] = view.queueCount;
        _pitch[_head] = Pitch(view);
        _turn[_head] = _turnUnwrapped;
        TrackPhase(now);
    }

    // The circle stands still between turns and each turn of a level lasts about as long: the player
    // times both as it watches, and from then on knows roughly when a pause or a turn will end.
    private void TrackPhase(double now)
    {
        var prev = (_head - 1 + History) % History;
        var sameBoard = _filled > 1 && _epoch[prev] == _epoch[_head] && _epoch[_head] >= 0;
        // A turn that swings back stands still for a frame at its turning point: the circle counts as
        // still only after a few still frames in a row, from the first of them.
        var rawStill = !sameBoard || MathF.Abs(_turn[_head] - _turn[prev]) < 0.01f;
        _stillRun = rawStill ? _stillRun + 1 : 0;
        var still = !sameBoard || (_still[prev] ? rawStill : _stillRun >= StillFrames);
        _still[_head] = still;
        if (!sameBoard || still != _still[prev])
        {
            var from = still && sameBoard ? (_head - (_stillRun - 1) + History) % History : prev;
            _phaseStart[_head] = sameBoard ? _time[from] : now;
            _phaseTurn[_head] = sameBoard ? _turn[from] : _turn[_head];
        }        else
        {
            _phaseStart[_head] = _phaseStart[prev];
            _phaseTurn[_head] = _phaseTurn[prev];
        }
        if (!sameBoard) { _recCount = -1; return; }
        if (!still)
        {
            if (_still[prev])
            {
                _recCount = 0;
                _recWhole = true;
                // A pause just ended; one that began with the board was seen only in part.
                var pause = (float)(_time[prev] - _phaseStart[prev]);
                if (_phaseStart[prev] > _boardStart && pause >= 0.3f) _pauseLearnt = MathF.Max(_pauseLearnt, pause);
            }
            // A person remembers only so much of a turn: a longer one is kept in part.
            if (_recCount >= 0 && now - _phaseStart[_head] > memorySeconds) _recWhole = false;
            else if (_recCount >= 0 && _recCount < ProfileCapacity)
            {
                _recT[_recCount] = (float)(now - _phaseStart[_head]);
                _recV[_recCount] = _turn[_head] - _phaseTurn[_head];
                _recCount++;
            }
            return;
        }
        if (_still[prev]) return;
        // A turn just ended. One that began with the board was seen only in part; only whole ones teach.
        var length = (float)(_time[prev] - _phaseStart[prev]);
        if (_phaseStart[prev] <= _boardStart || length < 0.3f) return;
        _turnLearnt = (float)(_phaseStart[_head] - _phaseStart[prev]);
        if (_recCount > 1 && _recCount < ProfileCapacity && MathF.Abs(_recV[_recCount - 1]) > 1f)
        {
            // Kept the way the level turns, so a turn that first swings back keeps its shape.
            _dirLearnt = MathF.Sign(_recV[_recCount - 1]);
            for (var i = 0; i < _recCount; i++)
            {
                _profT[i] = _recT[i];
                _profV[i] = _recV[i] * _dirLearnt;
            }
            _profCount = _recCount;
            _profWhole = _recWhole;
        }
        _recCount = -1;
    }

    private void Forget()
    {
        _profCount = 0;
        _turnLearnt = 0f;
        _pauseLearnt = 0f;
    }

    // Degrees the learnt turn had made <paramref name="t"/> seconds into it; flat once it ended.
    private float Learnt(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= _profT[_profCount - 1]) return _profV[_profCount - 1];
        if (t <= _profT[0]) return _profV[0] * (t / MathF.Max(_profT[0], 1e-4f));
        int lo = 0, hi = _profCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_profT[mid] <= t) lo = mid; else hi = mid;
        }
        var span = _profT[hi] - _profT[lo];
        var f = span > 0f ? (t - _profT[lo]) / span : 0f;
        return _profV[lo] + (_profV[hi] - _profV[lo]) * f;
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

    private void Decide(BoardView board, double now)
    {
        var view = ViewIndex(now - _reaction);
        if (view >= 0 && _time[view] < _seenAfterShot) return;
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
        var phase = (float)(_time[view] - _phaseStart[view]);
        var mayStop = expectStops;
        if (_still[view] && _count[view] > 0)
        {
            // A still circle will start its next turn; the player does not shoot into the end of the pause.
            var pause = _pauseLearnt > 0f ? _pauseLearnt : expectedPauseSeconds;
            if (phase + ahead > pause - pauseMarginSeconds) return;
            speed = 0f;
            accel = 0f;
        }
        else if (!_still[view])
        {
            // A turn that has just started will speed up; one near its usual length may stop under the shot.
            if (phase < settleSeconds) return;
            mayStop &= _turnLearnt <= 0f || phase + ahead > _turnLearnt - stopMarginSeconds;
        }

        // The turns the circle could make before the shot lands: what the speed seen says, bent by the change
        // of speed (a turn that is speeding up may speed up more, one slowing down may stop), and none at all
        // when the turn may end under the shot.
        var steady = speed * ahead;
        var bent = Ahead(speed, accel, ahead);
        var speedingUp = accel != 0f && MathF.Sign(accel) == MathF.Sign(speed);
        var wild = speedingUp ? Ahead(speed, accel * 2f, ahead) : bent;
        var lo = MathF.Min(MathF.Min(steady, bent), wild);
        var hi = MathF.Max(MathF.Max(steady, bent), wild);
        if (mayStop) { lo = MathF.Min(lo, 0f); hi = MathF.Max(hi, 0f); }
        var seenSoFar = (_turn[view] - _phaseTurn[view]) * _dirLearnt;
        var learntSoFar = _profCount > 1 ? Learnt(phase) : 0f;
        // Past what the player remembers of the last turn, it has only the speed it sees to go by.
        var remembered = _profCount > 1 && (_profWhole || phase + ahead <= _profT[_profCount - 1]);
        if (!_still[view] && remembered && MathF.Abs(learntSoFar) > 2f && MathF.Abs(seenSoFar) > 2f
            && MathF.Sign(seenSoFar) == MathF.Sign(learntSoFar))
        {
            // This level's turns all take the same time and the same course: the one watched last tells
            // how this one goes on, scaled to how far this one has come.
            var scale = seenSoFar / learntSoFar;
            bent = _dirLearnt * scale * (Learnt(phase + ahead) - learntSoFar);
            lo = bent * (1f - profileDoubt);
            hi = bent * (1f + profileDoubt);
            if (lo > hi) (lo, hi) = (hi, lo);
            mayStop = false;
        }
        var turn = bent;
        var pitch = _pitch[view];
        var room = pitch + safetyDegrees + MathF.Abs(speed) * speedSafetySeconds;
        var waiting = now - _readySince;
        var bold = patienceMaxSeconds;
        if (waiting > bold)
        {
            // Long without a safe shot, a person takes a chance on the likeliest turn with little to spare,
            // and in the end shoots anyway: a board with no gap left is lost, not waited on.
            lo = hi = bent;
            room = waiting > 2f * patienceMaxSeconds ? 0f : pitch + 0.5f;
        }

        // Nearest dots on either side of the landing point at the bottom, once the circle has turned.
        var n = _count[view];
        var baseIndex = view * MaxSeen;
        var ccw = 360f;
        var cw = 360f;
        for (var i = 0; i < n; i++)
        {
            // Where a dot stands is read by eye, a little off.
            var a = _angles[baseIndex + i] + Gaussian() * angleErrorDegrees;
            var from = Wrap(a + 90f);
            if (room > 0f && Sweeps(from + lo, hi - lo, room)) return;
            var d = Wrap(a + turn + 90f);
            if (d > 0f) ccw = MathF.Min(ccw, d);
            else cw = MathF.Min(cw, -d);
        }

        // A landing packs well when each side is either tight against its neighbour or still wide enough for another dot.
        var snug = room + packSlack * pitch;
        var tight = MathF.Min(ccw, cw) <= snug;
        var keeps = (ccw <= snug || ccw >= 2f * room) && (cw <= snug || cw >= 2f * room);
        var narrow = ccw + cw < 3f * room;
        var last = _queue[view] == 1;
        var waited = waiting > MathF.Min(packPatienceSeconds, bold);
        if (n > 0 && !(tight || keeps || narrow || last || waited)) return;

        lastTap = (speed, accel, ahead, room, turn, _still[view]);
        var delay = tapLeadSeconds + Gaussian() * tapNoiseSeconds;
        _pressAt = now + Math.Clamp(delay, 0.0, 2.0 * tapLeadSeconds);
        _readySince = -1;
    }

    // True when a dot at angle d from the bottom passes through the bottom's room while the circle turns by turn.
    private static bool Sweeps(float d, float turn, float room)
    {
        var from = MathF.Min(d, d + turn);
        var to = MathF.Max(d, d + turn);
        // The room at the bottom, and its copies a whole turn away.
        for (var k = -2; k <= 2; k++)
        {
            var c = k * 360f;
            if (from < c + room && to > c - room) return true;
        }
        return false;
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
    private static float Pitch(BoardView view)
    {
        if (view.circleRadius <= 0f) return 360f;
        var half = view.dotDiameter / (2f * view.circleRadius);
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
