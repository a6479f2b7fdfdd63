using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>How one level record fared with the autoplayer over several seeds.</summary>
public sealed record LevelCheckResult(int record, int seeds, int passes, double meanAttempts, int worstAttempts)
{
    public double passRate => seeds == 0 ? 0 : (double)passes / seeds;
    public bool passable => passes > 0;
}

/// <summary>Plays level records headless with the autoplayer and reports pass rates and attempts.</summary>
public sealed class LevelCheckRunner
{
    /// <summary>Attempts allowed per record and seed before it counts as not passed.</summary>
    public int maxAttempts { get; init; } = 12;

    /// <summary>Game seconds allowed per record and seed.</summary>
    public double maxSeconds { get; init; } = 240;

    public int screenWidth { get; init; } = 1080;
    public int screenHeight { get; init; } = 1920;

    public PlayFieldLook look { get; }
    public List<Level> levels { get; }

    public LevelCheckRunner(PlayFieldLook look, List<Level> levels)
    {
        this.look = look ?? throw new ArgumentNullException(nameof(look));
        this.levels = levels ?? throw new ArgumentNullException(nameof(levels));
    }

    /// <summary>Every record over seeds 1 … <paramref name="seeds"/>; <paramref name="progress"/> hears each result.</summary>
    public List<LevelCheckResult> CheckAll(int seeds, Action<LevelCheckResult>? progress = null)
    {
        var results = new List<LevelCheckResult>(levels.Count);
        for (var r = 1; r <= levels.Count; r++)
        {
            var result = CheckRecord(r, seeds);
            results.Add(result);
            progress?.Invoke(result);
        }
        return results;
    }

    public LevelCheckResult CheckRecord(int record, int seeds)
    {
        var passes = 0;
        var attemptsSum = 0;
        var worst = 0;
        for (var s = 1; s <= seeds; s++)
        {
            var attempts = PlayOnce(record, s);
            if (attempts > 0)
            {
                passes++;
                attemptsSum += attempts;
                worst = Math.Max(worst, attempts);
            }
        }
        return new LevelCheckResult(record, seeds, passes, passes == 0 ? 0 : (double)attemptsSum / passes, worst);
    }

    /// <summary>Attempts needed to pass record <paramref name="record"/> with one seed, or 0 when it was not passed.</summary>
    public int PlayOnce(int record, int seed)
    {
        var logger = new Logger { MinimumLevel = LogLevel.Error };
        var host = new HeadlessHost(screenWidth, screenHeight, logger, seed);
        var world = host.World;
        try
        {
            world.Prefs.SetInt(CanvasManager.LevelPref, record);
            var field = PlayFieldScene.Build(world, look, levels);
            new GameObject("AutoPlayer", world).AddComponent<AutoPlayer>();
            // Level 1 starts by itself on a fresh save; any other waits for the play button.
            if (record != 1) IntroMenu.instance?.BtnPlay();

            var game = field.game;
            var frames = host.FramesIn(maxSeconds);
            var failures = 0;
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                // A pass clears the failure count at once, so the count is kept from the frame before.
                if (game.isSuccess) return failures + 1;
                failures = game.FailNum;
                if (game.FailNum >= maxAttempts) return 0;
            }
            return 0;
        }
        finally
        {
            world.Dispose();
        }
    }
}
