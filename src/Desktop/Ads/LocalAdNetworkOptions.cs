namespace Zorbel.Desktop.Ads;

/// <summary>How the local ad network behaves; from the Ads:Network settings.</summary>
public sealed record LocalAdNetworkOptions
{
    public int Seed { get; init; }
    public double LatencySeconds { get; init; } = 1.5;
    /// <summary>Share of requests at a floor of 0 that fill; higher floors fill less.</summary>
    public double FillRate { get; init; } = 0.85;
    /// <summary>Share of requests that fail with an error before any fill is decided.</summary>
    public double FailureRate { get; init; } = 0.05;
    /// <summary>Floor eCPM in USD by ad unit id; units not listed have floor 0.</summary>
    public IReadOnlyDictionary<string, double> FloorUsdByUnit { get; init; } = new Dictionary<string, double>();
    /// <summary>A loaded ad can no longer be shown after this long.</summary>
    public double ExpirySeconds { get; init; } = 3600;
}
