namespace Zorbel.Engine.Timing;

/// <summary>A clock that only moves when told to; tests and the headless host drive it.</summary>
public sealed class ManualClock : IClockSource
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time does not run backwards");
        Now += seconds;
    }
}
