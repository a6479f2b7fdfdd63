using System.Diagnostics;
using Zorbel.Desktop.Services;
using Zorbel.Game.Platform;

namespace Zorbel.Bench;

/// <summary>Desktop service stand-ins against the plain way of doing the same work.</summary>
public static class ServiceBenchmarks
{
    private const int Events = 20_000;

    public static IEnumerable<Benchmark> All =>
    [
        // Microseconds per analytics event written to disk.
        new("analytics_event_us", () => PerEventMicros(Backend), Runs: 5),
        // The same events, each appended by opening and closing the file: backend / open-per-event.
        new("analytics_event_ratio", () => PerEventMicros(Backend) / PerEventMicros(OpenPerEvent), Runs: 5),
    ];

    private static double PerEventMicros(Action<string> write)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorbel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var watch = Stopwatch.StartNew();
            write(folder);
            return watch.Elapsed.TotalMicroseconds / Events;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Backend(string folder)
    {
        using var backend = new JsonlAnalyticsBackend(folder, options: new JsonlAnalyticsOptions { MaxFileBytes = long.MaxValue });
        var version = new AnalyticsParameter("app_version", "1.0.0|1.0.0");
        for (var i = 0; i < Events; i++)
            backend.LogEvent("level", version);
    }

    // The same line each time, appended the way the store used to: open, write, flush, close.
    private static void OpenPerEvent(string folder)
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        var line = System.Text.Encoding.UTF8.GetBytes(
            "{\"time\":\"2026-01-01T00:00:00Z\",\"session\":\"0123456789abcdef0123456789abcdef\",\"event\":\"level\",\"params\":{\"app_version\":\"1.0.0|1.0.0\"}}\n");
        for (var i = 0; i < Events; i++)
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
            stream.Flush();
        }
    }
}
