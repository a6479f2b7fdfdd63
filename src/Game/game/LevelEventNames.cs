using System.Globalization;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The per-level analytics names ("start12", "fail12", "level12") and the level title ("Lv 12"), made
/// once per level number so that the end of every attempt does not build a new string.
/// </summary>
public static class LevelEventNames
{
    // Made at its bound: the table never grows in play, it is only cleared after a very long run.
    private const int Bound = 1024;
    private static readonly Dictionary<(string, int), string> Names = new(Bound);
    private static readonly object Gate = new();

    public static string Of(string prefix, int level)
    {
        lock (Gate)
        {
            if (!Names.TryGetValue((prefix, level), out var name))
            {
                name = prefix + level.ToString(CultureInfo.InvariantCulture);
                // Level numbers only grow in a session; a bound keeps a very long run in check.
                if (Names.Count >= Bound)
                    Names.Clear();
                Names[(prefix, level)] = name;
            }
            return name;
        }
    }
}
