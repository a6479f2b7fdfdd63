namespace Zorbel.Engine.Timing;

/// <summary>Where real time comes from: the wall clock in a window, a hand-driven one in tests.</summary>
public interface IClockSource
{
    /// <summary>Seconds since the source started.</summary>
    double Now { get; }
}
