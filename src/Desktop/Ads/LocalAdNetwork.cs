using Zorbel.Engine;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Ads;

/// <summary>What the local network answered to one ad request.</summary>
public readonly record struct AdAnswer(bool Filled, string? Error, AdCreative? Creative, double RevenueUsd, double LoadedAt);

/// <summary>
/// A deterministic stand-in for an ad network, shared by both SDK stand-ins. A request is answered
/// <see cref="LocalAdNetworkOptions.LatencySeconds"/> of the run's clock after it was made, on a worker
/// thread; whether it fills or fails depends only on (seed, unit id, the unit's n-th request), so a seed
/// replays a run. Higher floors fill less; revenue is the floor's eCPM ÷ 1000 × 1–1.5.
/// </summary>
public sealed class LocalAdNetwork
{
    public const string NetworkName = "LocalAdNetwork";

    private readonly LocalAdNetworkOptions _options;
    private readonly IReadOnlyList<AdCreative> _creatives;
    private readonly IClockSource _clock;
    private readonly object _lock = new();
    private readonly Dictionary<string, int> _requestsByUnit = new(StringComparer.Ordinal);
    // Sized for a burst of loads (every unit of both formats at once), so the first one does not grow them.
    private readonly List<Pending> _pending = new(16);
    // Due answers wait here for the one worker that answers them, in request order.
    private readonly Queue<Pending> _due = new(16);
    private readonly Action _answerDue;
    private bool _answering;
    private long _workerBytes;
    private int _answered;

    private readonly record struct Pending(string UnitId, int Number, double DueAt, bool Offline, Action<AdAnswer> OnAnswer, double PumpedAt = 0);

    public LocalAdNetwork(LocalAdNetworkOptions options, IReadOnlyList<AdCreative> creatives, IClockSource clock)
    {
        _options = options;
        _creatives = creatives.Count > 0 ? creatives : throw new ArgumentException("the network needs a creative", nameof(creatives));
        _clock = clock;
        IsOffline = () => _offline;
        _answerDue = AnswerDue;
    }

    public LocalAdNetworkOptions Options => _options;

    public IClockSource Clock => _clock;

    private volatile bool _offline;

    /// <summary>While true, requests fail with a network error, as on a machine without a connection.</summary>
    public Func<bool> IsOffline { get; set; }

    /// <summary>Main thread: what the game's network check last found.</summary>
    public void MarkOffline(bool offline) => _offline = offline;

    /// <summary>Worker-thread bytes allocated per answered request so far, on average.</summary>
    public double WorkerBytesPerAnswer
    {
        get { lock (_lock) return _answered == 0 ? 0 : (double)_workerBytes / _answered; }
    }

    public int PendingCount
    {
        get { lock (_lock) return _pending.Count; }
    }

    /// <summary>Asks for an ad of <paramref name="unitId"/>; any thread. The answer comes on a worker thread.</summary>
    public void Request(string unitId, Action<AdAnswer> onAnswer)
    {
        var offline = IsOffline();
        lock (_lock)
        {
            _requestsByUnit.TryGetValue(unitId, out var n);
            _requestsByUnit[unitId] = n + 1;
            _pending.Add(new Pending(unitId, n, _clock.Now + Math.Max(0, _options.LatencySeconds), offline, onAnswer));
        }
    }

    /// <summary>Main thread, once per frame: hands every request whose time has come to one worker, in request order.</summary>
    public void Pump()
    {
        var now = _clock.Now;
        lock (_lock)
        {
            if (_pending.Count == 0 && _due.Count == 0) return;
            var kept = 0;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].DueAt <= now + 1e-9) _due.Enqueue(_pending[i] with { PumpedAt = now });
                else _pending[kept++] = _pending[i];
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
            // A worker already answering takes the new ones too: one at a time keeps the request order.
            if (_due.Count == 0 || _answering) return;
            _answering = true;
        }
        BackgroundWork.Run(_answerDue);
    }

    // Worker thread: answers until nothing is due.
    private void AnswerDue()
    {
        try
        {
            while (true)
            {
                Pending p;
                lock (_lock)
                {
                    if (!_due.TryDequeue(out p))
                    {
                        _answering = false;
                        return;
                    }
                }
                // Everything the answer costs this thread: the decision, the ad object, the SDK's completion.
                var before = GC.GetAllocatedBytesForCurrentThread();
                p.OnAnswer(Decide(p.UnitId, p.Number, p.Offline, p.PumpedAt));
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                lock (_lock)
                {
                    _workerBytes += used;
                    _answered++;
                }
            }
        }
        catch
        {
            // What is left is answered from the next frame's pump.
            lock (_lock) _answering = false;
            throw;
        }
    }

    /// <summary>The answer to the <paramref name="number"/>-th request of <paramref name="unitId"/>.</summary>
    public AdAnswer Decide(string unitId, int number, bool offline = false, double now = 0)
    {
        if (offline) return new AdAnswer(false, "Network error: no connection", null, 0, now);
        var failRoll = Roll(unitId, number, 1);
        if (failRoll < _options.FailureRate) return new AdAnswer(false, "Internal error", null, 0, now);
        var floor = FloorOf(unitId);
        // Fill rate r at floor 0, r^(1 + floor/5) above: a full network still fills everything.
        var fill = Math.Pow(Math.Clamp(_options.FillRate, 0, 1), 1 + floor / 5.0);
        if (Roll(unitId, number, 2) >= fill) return new AdAnswer(false, "No fill", null, 0, now);
        var creative = _creatives[(int)(Roll(unitId, number, 3) * _creatives.Count) % _creatives.Count];
        var revenue = floor / 1000.0 * (1 + 0.5 * Roll(unitId, number, 4));
        return new AdAnswer(true, null, creative, revenue, now);
    }

    public double FloorOf(string unitId) => _options.FloorUsdByUnit.TryGetValue(unitId, out var f) ? Math.Max(0, f) : 0;

    public bool IsExpired(double loadedAt) => _clock.Now - loadedAt >= _options.ExpirySeconds;

    // A uniform number in [0, 1) from the seed, the unit, the request number and a salt: no shared stream.
    private double Roll(string unitId, int number, int salt)
    {
        var h = 14695981039346656037UL;
        void Mix(ulong v)
        {
            for (var i = 0; i < 8; i++)
            {
                h ^= (v >> (i * 8)) & 0xFF;
                h *= 1099511628211UL;
            }
        }
        Mix((ulong)(uint)_options.Seed);
        foreach (var c in unitId) Mix(c);
        Mix((ulong)(uint)number);
        Mix((ulong)(uint)salt);
        // Finalise so neighbouring inputs spread over the whole range.
        h ^= h >> 33;
        h *= 0xff51afd7ed558ccdUL;
        h ^= h >> 33;
        h *= 0xc4ceb9fe1a85ec53UL;
        h ^= h >> 33;
        return (h >> 11) * (1.0 / (1UL << 53));
    }
}
