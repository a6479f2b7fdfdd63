using System.Collections.Concurrent;
using System.Globalization;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Plays the records a designer just edited, headless and off the game's thread, with the perfect player
/// and the typical fair player over a few seeds, and leaves one line per record for the game's thread to
/// log: the typical pass rate, or a warning when the perfect player cannot clear the record at all.
/// </summary>
public sealed class EditedRowsMeasure
{
    private readonly ConcurrentQueue<(bool warning, string text)> _lines = new();
    private CancellationTokenSource? _cancel;
    private Task? _task;

    /// <summary>True while a measure runs.</summary>
    public bool running => _task is { IsCompleted: false };

    /// <summary>
    /// Starts measuring the records at <paramref name="positions"/> (list positions) of a copy of <paramref name="table"/>;
    /// a measure still running is cancelled first.
    /// </summary>
    public void Start(PlayFieldLook look, IReadOnlyList<Level> table, IReadOnlyList<int> positions, int seeds, int firstSeed)
    {
        Cancel();
        if (positions.Count == 0 || seeds <= 0) return;
        // The game's table may change again while this runs: it plays its own copy.
        var copy = table.Select(Copy).ToList();
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        var runner = new LevelCheckRunner(look, copy) { profiles = [FairProfile.Typical], firstSeed = firstSeed };
        var rows = positions.ToArray();
        _task = Task.Run(() => Measure(runner, copy, rows, seeds, cancel.Token));
    }

    private void Measure(LevelCheckRunner runner, List<Level> copy, int[] rows, int seeds, CancellationToken cancel)
    {
        foreach (var i in rows)
        {
            if (cancel.IsCancellationRequested) return;
            var level = copy[i];
            var r = runner.CheckRecord(i + 1, seeds);
            var what = string.Create(CultureInfo.InvariantCulture,
                $"LevelEdit: row {i + 1} (level {level.levelNumber}, {level.numberDotsToCreate} to shoot, {level.numberDotsOnCircle} on the circle)");
            if (!r.passable)
                _lines.Enqueue((true, $"{what}: the perfect player cleared it on none of {seeds} seeds; more dots than can be cleared"));
            else
                _lines.Enqueue((false, string.Create(CultureInfo.InvariantCulture,
                    $"{what}: typical pass rate {r.fairRate:0.00} ({r.fairPasses} passes in {r.fairAttempts} attempts, seeds {runner.firstSeed}-{runner.firstSeed + seeds - 1})")));
        }
    }

    /// <summary>The next finished line, if any.</summary>
    public bool TryTake(out (bool warning, string text) line) => _lines.TryDequeue(out line);

    /// <summary>Waits for the measure to end (for tests and shutdown).</summary>
    public bool Wait(TimeSpan timeout) => _task?.Wait(timeout) ?? true;

    public void Cancel()
    {
        _cancel?.Cancel();
        _cancel = null;
    }

    private static Level Copy(Level l) => new()
    {
        levelNumber = l.levelNumber,
        numberDotsToCreate = l.numberDotsToCreate,
        numberDotsOnCircle = l.numberDotsOnCircle,
        lineRadius = l.lineRadius,
        rotateDelay = l.rotateDelay,
        rotateRight = l.rotateRight,
        rotateEase = l.rotateEase,
        rotateLoopType = l.rotateLoopType,
    };
}
