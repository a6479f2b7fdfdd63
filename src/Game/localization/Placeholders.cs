using System.Text.RegularExpressions;

namespace Corvexa.Localization;

/// <summary>The "{0}", "{1:N0}"… slots of a text, which every translation must keep.</summary>
public static partial class Placeholders
{
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Slot();

    /// <summary>The slot numbers in order of number, each once.</summary>
    public static string Signature(string text)
    {
        var numbers = new SortedSet<int>();
        foreach (Match m in Slot().Matches(text ?? ""))
            if (int.TryParse(m.Groups[1].Value, out var n)) numbers.Add(n);
        return string.Join(",", numbers);
    }

    public static bool Same(string a, string b) => Signature(a) == Signature(b);
}
