namespace Zorbel.Desktop;

/// <summary>Options of the check-levels command: every level record played headless by both built-in players.</summary>
public sealed record CheckLevelsOptions
{
    public const int DefaultSeeds = 10;
    public const int DefaultBand = 50;

    /// <summary>
    /// The first seed of the report: far from the seeds the level generator is tuned on (1 … 30), so the
    /// figures are measured on play the table never saw.
    /// </summary>
    public const int DefaultSeedStart = 1001;

    /// <summary>How many seeds each level is played with (seeds SeedStart … SeedStart + Seeds − 1).</summary>
    public int Seeds { get; init; } = DefaultSeeds;

    public int SeedStart { get; init; } = DefaultSeedStart;

    /// <summary>The fair player's profiles to play, by name, the first leading; empty plays every one.</summary>
    public IReadOnlyList<string> Profiles { get; init; } = [];

    /// <summary>Check the difficulty goals: null checks them for the built-in table only.</summary>
    public bool? Goals { get; init; }

    /// <summary>A level table file to check instead of the built-in one.</summary>
    public string? LevelsFile { get; init; }

    /// <summary>Where to draw the fair player's pass rate against the level, as PNG.</summary>
    public string? PlotFile { get; init; }

    /// <summary>Levels per band of the summary.</summary>
    public int Band { get; init; } = DefaultBand;

    /// <summary>Worker processes; 0 uses one per core.</summary>
    public int Jobs { get; init; }

    /// <summary>Set in a worker: check only the records r with (r − 1) mod Of = Index, and print raw lines.</summary>
    public (int Index, int Of)? Worker { get; init; }

    public string? DataDir { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides { get; init; } = [];
}
