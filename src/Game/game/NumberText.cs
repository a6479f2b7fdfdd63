using System.Globalization;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Decimal texts of small numbers, made once, so labels change without allocating.</summary>
internal static class NumberText
{
    private static readonly string[] Cache = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => (uint)n < (uint)Cache.Length ? Cache[n] : n.ToString(CultureInfo.InvariantCulture);
}
