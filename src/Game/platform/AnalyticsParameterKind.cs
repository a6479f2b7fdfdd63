namespace Zorbel.Game.Platform;

/// <summary>Which value an <see cref="AnalyticsParameter"/> carries.</summary>
public enum AnalyticsParameterKind
{
    /// <summary>A text value.</summary>
    Text,
    /// <summary>A 64-bit integer value.</summary>
    Long,
    /// <summary>A double value.</summary>
    Double,
}
