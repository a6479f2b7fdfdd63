namespace Zorbel.Desktop.Services;

/// <summary>Settings of <see cref="JsonlAnalyticsBackend"/>.</summary>
public sealed record JsonlAnalyticsOptions
{
    /// <summary>How long the dependency check takes before it answers.</summary>
    public TimeSpan DependencyCheckDelay { get; init; } = TimeSpan.FromMilliseconds(200);

    /// <summary>The log is rolled over before a line would take it past this size.</summary>
    public long MaxFileBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>How many rolled-over logs are kept (analytics.1.jsonl is the newest).</summary>
    public int KeptFiles { get; init; } = 3;

    /// <summary>How long queued lines wait before they are tried again when no new event comes.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Lines kept in memory while the file cannot be written; past this the oldest go.</summary>
    public int MaxQueuedLines { get; init; } = 10_000;
}
