using System.Globalization;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The per-level analytics names ("start12", "fail12", "level12") and the level title ("Lv 12"), made
/// once per level number so that the end of every attempt does not build a new string.
/// </summary>
public static class LevelEventNames
{
    public const string Start = "start";
    public const string Fail = "fail";
    public const string Passed = "level";
    public const string Title = "Lv ";

    /// <summary>How many levels from the saved one get their names made while the game loads.</summary>
    public const int PreparedLevels = 100;

    // Made at its bound: the table never grows in play, it is only cleared after a very long run.
    internal const int Bound = 1024;
    private static readonly Dictionary<(string, int), string> Names = new(Bound);
    private static readonly object Gate = new();

    internal static int Count
    {
        get { lock (Gate) return Names.Count; }
    }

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

    /// <summary>
    /// Makes the names of <see cref="PreparedLevels"/> levels from <paramref name="fromLevel"/> on, so
    /// the levels a session reaches start, end and show their title without making one in play.
    /// </summary>
    public static void Prepare(int fromLevel)
    {
        // Room for the whole set first: the bound's clearing must not drop the names just made.
        lock (Gate)
        {
            if (Names.Count + PreparedLevels * 4 > Bound)
                Names.Clear();
        }
        long first = Math.Max(1, fromLevel);
        for (var level = first; level < first + PreparedLevels && level <= int.MaxValue; level++)
        {
            Of(Start, (int)level);
            Of(Fail, (int)level);
            Of(Passed, (int)level);
            Of(Title, (int)level);
        }
    }
}
