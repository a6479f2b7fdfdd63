/*
 * Checks, reads and prints an inclusive numeric interval, using the invariant culture in both
 * directions so that a comma-decimal system locale does not change the format.
 */
using System.Globalization;

namespace Zorbel.Desktop;

/// <summary>The values a numeric setting may take, both ends included; written "MIN .. MAX" in the build file.</summary>
public readonly record struct SettingRange(double Min, double Max)
{
    public const string Prefix = "_range_";

    public bool Holds(double value) => value >= Min && value <= Max;

    public static bool TryParse(string text, out SettingRange range)
    {
        range = default;
        var parts = text.Split("..", StringSplitOptions.TrimEntries);
        // Both ends must be finite and in order: "0.5 .. 3" passes, while "3 .. 1" and "1 .. 2 ..
        // 3" fail and leave the default range.
        if (parts.Length != 2
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var min)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var max)
            || !double.IsFinite(min) || !double.IsFinite(max) || min > max)
            return false;
        range = new SettingRange(min, max);
        return true;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Min} .. {Max}");
}
