namespace Zorbel.Desktop;

/// <summary>Options of the check-levels command: every level record played headless by both built-in players.</summary>
public sealed record CheckLevelsOptions
{
    public const int DefaultSeeds = 10;
    public const int DefaultBand = 50;

    /// <summary>How many seeds each level is played with (seeds 1 … Seeds).</summary>
    public int Seeds { get; init; } = DefaultSeeds;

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
