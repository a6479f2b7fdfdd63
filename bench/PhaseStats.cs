namespace Zorbel.Bench;

/// <summary>Frames, bytes and the longest frame seen in each phase of the game.</summary>
public sealed class PhaseStats
{
    private readonly long[] _frames = new long[Enum.GetValues<GamePhase>().Length];
    private readonly long[] _bytes = new long[Enum.GetValues<GamePhase>().Length];
    private readonly double[] _longest = new double[Enum.GetValues<GamePhase>().Length];
    // Frames that allocated at all: tells a steady cost from a few events (an ad loading, a level being built).
    private readonly long[] _allocating = new long[Enum.GetValues<GamePhase>().Length];

    public void Add(GamePhase phase, long bytes, double seconds)
    {
        _frames[(int)phase]++;
        _bytes[(int)phase] += bytes;
        if (bytes > 0) _allocating[(int)phase]++;
        _longest[(int)phase] = Math.Max(_longest[(int)phase], seconds);
    }

    public long Frames(GamePhase phase) => _frames[(int)phase];

    public double BytesPerFrame(GamePhase phase) => _frames[(int)phase] == 0 ? double.NaN : _bytes[(int)phase] / (double)_frames[(int)phase];

    public long TotalFrames => _frames.Sum();

    public double BytesPerFrameOverall => TotalFrames == 0 ? double.NaN : _bytes.Sum() / (double)TotalFrames;

    public double LongestFrameSeconds => _longest.Max();

    /// <summary>The phase with the most bytes per frame; a phase never seen counts as the worst, so a figure cannot pass by skipping it.</summary>
    public (GamePhase Phase, double BytesPerFrame) Worst(IEnumerable<GamePhase> expected)
    {
        var worst = (Phase: GamePhase.Live, BytesPerFrame: double.NegativeInfinity);
        foreach (var phase in expected)
        {
            var value = _frames[(int)phase] == 0 ? double.NaN : BytesPerFrame(phase);
            if (double.IsNaN(value)) return (phase, double.NaN);
            if (value > worst.BytesPerFrame) worst = (phase, value);
        }
        return worst;
    }

    public override string ToString() => string.Join(", ", Enum.GetValues<GamePhase>()
        .Where(p => _frames[(int)p] > 0)
        .Select(p => $"{p.ToString().ToLowerInvariant()} {BytesPerFrame(p):0.#} B x {_frames[(int)p]} ({_allocating[(int)p]} allocating)"));
}
