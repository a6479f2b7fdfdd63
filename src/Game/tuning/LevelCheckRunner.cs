using Zorbel.Engine;
using Zorbel.Engine.Hosting;
using Zorbel.Engine.Logging;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Which built-in player plays a check.</summary>
public enum CheckPlayer
{
    /// <summary>Foresees every turn: proves a record passable, measures nothing about difficulty.</summary>
    Perfect,
    /// <summary>Sees the board a reaction late and taps with a timing error: measures difficulty as a person meets it.</summary>
    Fair,
}

/// <summary>How one record and one seed went for one player.</summary>
public readonly record struct CheckRun(int attempts, bool passed);

/// <summary>How one profile of the fair player fared on one record over all seeds.</summary>
public readonly record struct FairTally(int passes, int attempts)
{
    /// <summary>Passes per attempt made.</summary>
    public double rate => attempts == 0 ? 0 : (double)passes / attempts;
}

/// <summary>How one level record fared with the perfect player and each profile of the fair player over several seeds.</summary>
public sealed record LevelCheckResult(int record, int seeds, int passes, double meanAttempts, int worstAttempts,
    IReadOnlyList<FairTally> fair)
{
    /// <summary>Seeds the perfect player passed, over all seeds.</summary>
    public double passRate => seeds == 0 ? 0 : (double)passes / seeds;
    public bool passable => passes > 0;

    /// <summary>The first profile's passes per attempt made, over all seeds.</summary>
    public double fairRate => fair.Count == 0 ? 0 : fair[0].rate;
    public int fairPasses => fair.Count == 0 ? 0 : fair[0].passes;
    public int fairAttempts => fair.Count == 0 ? 0 : fair[0].attempts;

    public double RateOf(int profile) => fair[profile].rate;
}

/// <summary>Plays level records headless with the built-in players and reports passability and pass rates.</summary>
public sealed class LevelCheckRunner
{
    /// <summary>Attempts the perfect player is allowed per record and seed before the record counts as not passed.</summary>
    public int maxAttempts { get; init; } = 12;

    /// <summary>Attempts the fair player makes per seed at most; it stops at its first pass.</summary>
    public int fairMaxAttempts { get; init; } = 8;

    /// <summary>Game seconds allowed per record and seed.</summary>
    public double maxSeconds { get; init; } = 240;

    /// <summary>
    /// Game seconds allowed the fair player per record and seed. An attempt still running then counts as
    /// failed: a player who cannot find a shot for that long has not passed.
    /// </summary>
    public double fairMaxSeconds { get; init; } = 180;

    /// <summary>False leaves the fair player out (passability only).</summary>
    public bool withFair { get; init; } = true;

    /// <summary>The kinds of person the fair player plays as, each over every seed; the first leads.</summary>
    public IReadOnlyList<FairProfile> profiles { get; init; } = [FairProfile.Typical];

    /// <summary>The first seed played; a check plays seeds firstSeed … firstSeed + seeds − 1.</summary>
    public int firstSeed { get; init; } = 1;

    /// <summary>Tunes the fair player after its profile, before each run.</summary>
    public Action<FairPlayer>? configureFair { get; init; }

    public int screenWidth { get; init; } = 1080;
    public int screenHeight { get; init; } = 1920;

    public PlayFieldLook look { get; }
    public List<Level> levels { get; }

    public LevelCheckRunner(PlayFieldLook look, List<Level> levels)
    {
        this.look = look ?? throw new ArgumentNullException(nameof(look));
        this.levels = levels ?? throw new ArgumentNullException(nameof(levels));
    }

    /// <summary>Every record over <paramref name="seeds"/> seeds from <see cref="firstSeed"/>; <paramref name="progress"/> hears each result.</summary>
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
        var fair = new FairTally[withFair ? profiles.Count : 0];
        for (var s = firstSeed; s < firstSeed + seeds; s++)
        {
            var perfect = Play(record, s, CheckPlayer.Perfect);
            if (perfect.passed)
            {
                passes++;
                attemptsSum += perfect.attempts;
                worst = Math.Max(worst, perfect.attempts);
            }
            for (var k = 0; k < fair.Length; k++)
            {
                var run = Play(record, s, CheckPlayer.Fair, profiles[k]);
                fair[k] = new FairTally(fair[k].passes + (run.passed ? 1 : 0), fair[k].attempts + run.attempts);
            }
        }
        return new LevelCheckResult(record, seeds, passes, passes == 0 ? 0 : (double)attemptsSum / passes, worst, fair);
    }

    /// <summary>Attempts the perfect player needed to pass record <paramref name="record"/> with one seed, or 0 when it did not.</summary>
    public int PlayOnce(int record, int seed)
    {
        var run = Play(record, seed, CheckPlayer.Perfect);
        return run.passed ? run.attempts : 0;
    }

    /// <summary>
    /// One player on one record with one seed: attempts made (ended ones, the passing one included) and
    /// whether it passed. The perfect player stops at <see cref="maxAttempts"/>, the fair one at
    /// <see cref="fairMaxAttempts"/>.
    /// </summary>
    public CheckRun Play(int record, int seed, CheckPlayer player, FairProfile? profile = null)
    {
        var logger = new Logger { MinimumLevel = LogLevel.Error };
        var host = new HeadlessHost(screenWidth, screenHeight, logger, seed);
        var world = host.World;
        try
        {
            world.Prefs.SetInt(CanvasManager.LevelPref, record);
            var field = PlayFieldScene.Build(world, look, levels);
            var playerObject = new GameObject(player == CheckPlayer.Fair ? "FairPlayer" : "AutoPlayer", world);
            if (player == CheckPlayer.Fair)
            {
                var fair = playerObject.AddComponent<FairPlayer>();
                fair.mind.Apply(profile ?? profiles[0]);
                configureFair?.Invoke(fair);
                fair.Seed(seed);
            }
            else
            {
                playerObject.AddComponent<AutoPlayer>();
            }
            // Level 1 starts by itself on a fresh save; any other waits for the play button.
            if (record != 1) IntroMenu.instance?.BtnPlay();

            var game = field.game;
            var limit = player == CheckPlayer.Fair ? fairMaxAttempts : maxAttempts;
            var seconds = player == CheckPlayer.Fair ? fairMaxSeconds : maxSeconds;
            var frames = host.FramesIn(seconds);
            var failures = 0;
            for (var i = 0; i < frames; i++)
            {
                host.Step();
                // A pass clears the failure count at once, so the count is kept from the frame before.
                if (game.isSuccess) return new CheckRun(failures + 1, true);
                failures = game.FailNum;
                if (game.FailNum >= limit) return new CheckRun(limit, false);
            }
            return new CheckRun(player == CheckPlayer.Fair ? failures + 1 : failures, false);
        }
        finally
        {
            world.Dispose();
        }
    }
}
