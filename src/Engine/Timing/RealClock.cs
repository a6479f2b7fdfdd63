/*
 * Measures elapsed seconds since construction with Stopwatch, so system clock changes don't
 * matter.
 */
using System.Diagnostics;

namespace Zorbel.Engine.Timing;

public sealed class RealClock : IClockSource
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
