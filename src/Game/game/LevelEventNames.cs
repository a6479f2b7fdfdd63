using System.Globalization;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The per-level analytics names ("start12", "fail12", "level12") and the level title ("Lv 12"), made
/// once per level number in each world so that the end of every attempt does not build a new string.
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

    // One table per world: another world's long run or preparation never clears the names this one made ready.
    private sealed class Table
    {
        public readonly Dictionary<(string, int), string> Names = new(Bound);
    }

    private static readonly Table NoWorld = new();

    private static Table Current => World.Current?.Attached<Table>() ?? NoWorld;

    internal static int Count
    {
        get
        {
            var table = Current;
            lock (table) return table.Names.Count;
        }
    }

    public static string Of(string prefix, int level) => Of(Current, prefix, level);

    private static string Of(Table table, string prefix, int level)
    {
        lock (table)
        {
            var names = table.Names;
            if (!names.TryGetValue((prefix, level), out var name))
            {
                name = prefix + level.ToString(CultureInfo.InvariantCulture);
                // Level numbers only grow in a session; a bound keeps a very long run in check.
                if (names.Count >= Bound)
                    names.Clear();
                names[(prefix, level)] = name;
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
        var table = Current;
        // Room for the whole set first: the bound's clearing must not drop the names just made.
        lock (table)
        {
            if (table.Names.Count + PreparedLevels * 4 > Bound)
                table.Names.Clear();
        }
        long first = Math.Max(1, fromLevel);
        for (var level = first; level < first + PreparedLevels && level <= int.MaxValue; level++)
        {
            Of(table, Start, (int)level);
            Of(table, Fail, (int)level);
            Of(table, Passed, (int)level);
            Of(table, Title, (int)level);
        }
    }
}
