namespace Tallowkit.CommonToolComponents;

/// <summary>
/// Font keys as a text carries them: "family:weight", family one of base, arabic, devanagari, thai, cjk and
/// weight regular or bold. The desktop drawer reads them; the key's weight wins over the text's bold flag.
/// </summary>
public static class FontKeys
{
    public const string BaseRegular = "base:regular";
    public const string BaseBold = "base:bold";
    public const string ArabicRegular = "arabic:regular";
    public const string ArabicBold = "arabic:bold";
    public const string DevanagariRegular = "devanagari:regular";
    public const string DevanagariBold = "devanagari:bold";
    public const string ThaiRegular = "thai:regular";
    public const string ThaiBold = "thai:bold";

    public static readonly string[] Families = ["base", "arabic", "devanagari", "thai", "cjk"];

    /// <summary>Splits a key; false for null or a malformed key.</summary>
    public static bool TryParse(string? key, out string family, out bool bold)
    {
        family = "";
        bold = false;
        if (string.IsNullOrEmpty(key)) return false;
        var colon = key.IndexOf(':');
        if (colon <= 0) return false;
        var weight = key.AsSpan(colon + 1);
        if (weight.Equals("bold", StringComparison.Ordinal)) bold = true;
        else if (!weight.Equals("regular", StringComparison.Ordinal)) return false;
        // The family's own string, not a slice: texts are drawn with their font key every frame.
        var name = key.AsSpan(0, colon);
        foreach (var known in Families)
        {
            if (!name.Equals(known, StringComparison.Ordinal)) continue;
            family = known;
            return true;
        }
        family = name.ToString();
        return false;
    }
}
