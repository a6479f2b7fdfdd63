/*
 * Turns a tap script into a list of finite, non-negative times that never decrease. Load opens the
 * file and hands its reader to Parse, which checks line by line and stops at the first bad one
 * with a TapScriptException. The constructor is private, so an instance comes only out of Parse
 * and its Times have passed those checks.
 */
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>
/// A scripted player: one game time in seconds per line, each a tap.
/// Blank lines and lines starting with '#' are skipped; times must not go backwards.
/// </summary>
public sealed class TapScript
{
    private TapScript(IReadOnlyList<double> times) => Times = times;

    public IReadOnlyList<double> Times { get; }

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
        var lineNumber = 0;
        while (reader.ReadLine() is { } raw)
        {
            // Counted before blank lines and '#' lines are skipped, so the number in an error
            // matches the line in the file.
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // The invariant culture reads "1.25" alike on every machine. "NaN" parses as a double,
            // hence the separate IsFinite test.
            if (!double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !double.IsFinite(time) || time < 0)
                throw new TapScriptException(
                    $"{sourceName}, line {lineNumber}: '{line}' is not a game time in seconds (a number such as 1.25, not negative).");
            // Equal times pass: 1.5 then 1.5 keeps both taps, while 1.5 then 1.2 throws. The Count
            // test guards times[^1] on the first tap.
            if (times.Count > 0 && time < times[^1])
                throw new TapScriptException(
                    $"{sourceName}, line {lineNumber}: {line} comes before the previous tap at {times[^1].ToString(CultureInfo.InvariantCulture)}; times must not decrease.");
            times.Add(time);
        }
        return new TapScript(times);
    }
}
