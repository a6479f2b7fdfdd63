namespace Zorbel.Desktop;

/// <summary>Options of the check-levels command: every level record played headless by the autoplayer.</summary>
public sealed record CheckLevelsOptions
{
    public const int DefaultSeeds = 5;

    /// <summary>How many seeds each level is played with (seeds 1 … Seeds).</summary>
    public int Seeds { get; init; } = DefaultSeeds;

    /// <summary>A level table file to check instead of the built-in one.</summary>
    public string? LevelsFile { get; init; }

    public string? DataDir { get; init; }
    public IReadOnlyList<KeyValuePair<string, string>> SettingOverrides { get; init; } = [];
}
