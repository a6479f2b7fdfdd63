namespace Zorbel.Game.Platform;

/// <summary>Crash reporting: a collection switch and reports of exceptions as fatal.</summary>
public interface ICrashReporting
{
    /// <summary>Whether reports are collected; off until switched on.</summary>
    bool IsCollectionEnabled { get; set; }

    /// <summary>Records an exception as a fatal crash when collection is on; never throws.</summary>
    void Report(Exception exception);
}
