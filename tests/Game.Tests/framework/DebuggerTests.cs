/*
 * Checks that Debugger.LogError writes one formatted error only when the build is a development
 * build and the ENABLE_LOG preference allows it. Each case builds a fresh world, collects its log
 * entries and compares the outcome.
 */
using Corvexa.Utils;
using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Timing;
using Zorbel.Game.Platform;

namespace Zorbel.Game.Tests.framework;

public sealed class DebuggerTests
{
    /// <summary>
    /// An unset preference counts as 1, and any other stored value tried here, 0 or 2, turns
    /// logging off. A format that cannot be parsed is written as it stands instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(true, null, "Missing key {0} in {1}", "Missing key title in English")]
    [InlineData(true, 1, "Missing key {0} in {1}", "Missing key title in English")]
    [InlineData(true, 0, "Missing key {0} in {1}", null)]
    [InlineData(true, 2, "Missing key {0} in {1}", null)]
    [InlineData(false, 1, "Missing key {0} in {1}", null)]
    [InlineData(true, 1, "Broken {0 format", "Broken {0 format")]
    public void LogError_writes_only_in_development_with_logging_on(bool development, int? enableLog, string format, string? expected)
    {
        var world = new World(new ManualClock());
        var lines = new List<LogEntry>();
        world.Logger.Written += lines.Add;
        if (enableLog is { } v) world.Prefs.SetInt("ENABLE_LOG", v);
        world.Platform().IsDevelopmentBuild = development;
        var context = new GameObject("Localization", world);

        Debugger.LogError(format, context, "title", "English");

        if (expected is null) Assert.Empty(lines);
        else Assert.Equal(new LogEntry(LogLevel.Error, expected, "Localization", lines[0].TimeUtc), Assert.Single(lines));
    }
}
