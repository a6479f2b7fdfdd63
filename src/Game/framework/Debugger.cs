using System.Globalization;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Game.Platform;

namespace Corvexa.Utils;

/// <summary>The framework's error log: silent in release builds and while the "ENABLE_LOG" preference is not 1.</summary>
public static class Debugger
{
    public const string EnableLogPreference = "ENABLE_LOG";

    /// <summary>Formats <paramref name="message"/> with <paramref name="args"/> and writes it as an error with <paramref name="context"/>.</summary>
    public static void LogError(string message, object? context = null, params object?[] args)
    {
        var world = World.Current;
        if (world is null || !world.Platform().IsDevelopmentBuild || world.Prefs.GetInt(EnableLogPreference, 1) != 1) return;
        world.Logger.Error(Format(message, args), ContextObject(context));
    }

    private static string Format(string message, object?[]? args)
    {
        if (args is null || args.Length == 0) return message ?? "";
        try { return string.Format(CultureInfo.InvariantCulture, message ?? "", args); }
        // A broken format string still gets its text into the log.
        catch (FormatException) { return message ?? ""; }
    }

    private static GameObject? ContextObject(object? context) => context switch
    {
        GameObject go => go,
        Component c when c.GameObject is not null => c.GameObject,
        _ => null,
    };
}
