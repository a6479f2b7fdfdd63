using System.Globalization;
using Zorbel.Game.Platform;

namespace Zorbel.Desktop.Services;

/// <summary>Writes each reported exception to its own text file under "crashes" in the data folder.</summary>
public sealed class FileCrashReporting : ICrashReporting
{
    private readonly string _folder;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Action<string>? _warn;
    private readonly object _lock = new();

    /// <summary>Reports go to <paramref name="dataFolder"/>/crashes; collection starts switched off.</summary>
    public FileCrashReporting(string dataFolder, Func<DateTimeOffset>? clock = null, Action<string>? warn = null)
    {
        _folder = Path.Combine(dataFolder, "crashes");
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        _warn = warn;
    }

    /// <inheritdoc/>
    public bool IsCollectionEnabled { get; set; }

    /// <inheritdoc/>
    public void Report(Exception exception) => Write(exception);

    /// <summary>Writes the report when collection is on; its path, or null when nothing was written.</summary>
    public string? Write(Exception exception)
    {
        if (!IsCollectionEnabled || exception is null)
            return null;

        var now = _clock().UtcDateTime;
        var stamp = now.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var text = $"time: {now.ToString("O", CultureInfo.InvariantCulture)}{Environment.NewLine}fatal: true{Environment.NewLine}{Environment.NewLine}{exception}{Environment.NewLine}";
        lock (_lock)
        {
            try
            {
                Directory.CreateDirectory(_folder);
                // Two crashes in the same millisecond get a counter instead of overwriting each other.
                for (var n = 0; ; n++)
                {
                    var path = Path.Combine(_folder, n == 0 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                    if (File.Exists(path))
                        continue;
                    FileStream stream;
                    try
                    {
                        stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
                    }
                    catch (IOException) when (File.Exists(path))
                    {
                        continue;
                    }
                    try
                    {
                        using var writer = new StreamWriter(stream);
                        writer.Write(text);
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                    {
                        // An empty or cut report is no report: take it away and say so.
                        try { File.Delete(path); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
                        throw;
                    }
                    return path;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _warn?.Invoke($"Could not write crash report to {_folder}: {ex.Message}");
            }
        }
        return null;
    }
}
