using Zorbel.Engine.Logging;

namespace Tallowkit.Scripts.Logger;

/// <summary>The services' log: warnings and errors only, so every line survives the start-up filter.</summary>
public static class SLogger
{
    public static void Warning(string msg) => Log.Warning(msg);

    public static void Error(string msg) => Log.Error(msg);

    // Interpolated lines: formatted in a reused buffer, and not at all when filtered out.
    public static void Warning(ref LogLine<AtWarning> msg) => Log.Warning(ref msg);

    public static void Error(ref LogLine<AtError> msg) => Log.Error(ref msg);
}
