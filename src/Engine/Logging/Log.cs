using System.Runtime.CompilerServices;

namespace Zorbel.Engine.Logging;

/// <summary>Shorthand for the current world's logger, so game code can log from anywhere.</summary>
public static class Log
{
    private static readonly Logger Fallback = new() { WriteToConsole = true };

    public static Logger Current => World.Current?.Logger ?? Fallback;

    public static void Info(string message, GameObject? context = null) => Current.Info(message, context);

    public static void Warning(string message, GameObject? context = null) => Current.Warning(message, context);

    public static void Error(string message, GameObject? context = null) => Current.Error(message, context);

    // Interpolated lines go through a reused buffer and are not formatted when filtered out.
    public static void Info(ref LogLine<AtInfo> line, GameObject? context = null) => Current.Write(ref line, context);

    public static void Warning(ref LogLine<AtWarning> line, GameObject? context = null) => Current.Write(ref line, context);

    public static void Error(ref LogLine<AtError> line, GameObject? context = null) => Current.Write(ref line, context);
}
