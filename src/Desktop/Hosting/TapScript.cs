using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>
/// A scripted player: one game time in seconds per line, each a tap in the middle of the play field,
/// or "TIME X Y" for a tap at fractions X and Y of the play field's width and height (from the top left).
/// Blank lines and lines starting with '#' are skipped; times must not go backwards.
/// </summary>
public sealed class TapScript
{
    private TapScript(IReadOnlyList<double> times, IReadOnlyList<(float X, float Y)> positions)
    {
        Times = times;
        Positions = positions;
    }

    public IReadOnlyList<double> Times { get; }

    /// <summary>Where each tap lands, as fractions of the play field; (0.5, 0.5) when the line gives none.</summary>
    public IReadOnlyList<(float X, float Y)> Positions { get; }

    public static TapScript Load(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return Parse(reader, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = ex is FileNotFoundException or DirectoryNotFoundException ? "file not found" : ex.Message;
            throw new TapScriptException($"Cannot read taps file {path}: {why}", ex);
        }
    }

    public static TapScript Parse(TextReader reader, string sourceName)
    {
        var times = new List<double>();
        var positions = new List<(float X, float Y)>();
        var lineNumber = 0;
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var position = (X: 0.5f, Y: 0.5f);
            if (fields.Length == 3)
            {
                if (!TryFraction(fields[1], out var fx) || !TryFraction(fields[2], out var fy))
                    throw new TapScriptException(
                        $"{sourceName}, line {lineNumber}: '{line}' needs the tap's place as two fractions from 0 to 1 after the time.");
                position = (fx, fy);
                line = fields[0];
            }
            else if (fields.Length != 1)
            {
                throw new TapScriptException(
                    $"{sourceName}, line {lineNumber}: '{line}' is not a game time, or a time followed by two fractions for the place.");
            }
            if (!double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time) || time < 0)
                throw new TapScriptException(
                    $"{sourceName}, line {lineNumber}: '{line}' is not a game time in seconds (a number such as 1.25, not negative).");
            if (times.Count > 0 && time < times[^1])
                throw new TapScriptException(
                    $"{sourceName}, line {lineNumber}: {line} comes before the previous tap at {times[^1].ToString(CultureInfo.InvariantCulture)}; times must not decrease.");
            times.Add(time);
            positions.Add(position);
        }
        return new TapScript(times, positions);
    }

    private static bool TryFraction(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0f and <= 1f;
}
