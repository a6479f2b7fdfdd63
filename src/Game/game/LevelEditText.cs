using System.Globalization;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The logic of the level tuning aid: reads dot counts exported from a spreadsheet as TAB-separated text,
/// writes them over the in-memory table, and builds the lines it prints.
/// </summary>
public static class LevelEditText
{
    public const string Separator = "--------------------------";

    /// <summary>
    /// Appends one row per data line of <paramref name="text"/> to <paramref name="into"/>. Every CR and every LF
    /// ends a line; the first line is a header; empty lines are skipped; fields past the third are ignored.
    /// A bad line throws <see cref="FormatException"/>, leaving the rows read before it in the list.
    /// </summary>
    public static void Parse(string text, List<EditLevelData> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);

        string[] lines = text.Split('\r', '\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
                continue;

            string[] fields = line.Split('\t');
            if (fields.Length < 3)
                throw new FormatException($"level data line {i + 1}: expected 3 TAB-separated fields, found {fields.Length}: '{line}'");

            into.Add(new EditLevelData
            {
                levelNumber = ParseField(fields, 0, "levelNumber", i + 1),
                numberDotsToCreate = ParseField(fields, 1, "numberDotsToCreate", i + 1),
                numberDotsOnCircle = ParseField(fields, 2, "numberDotsOnCircle", i + 1),
            });
        }
    }

    private static int ParseField(string[] fields, int index, string name, int lineNumber)
    {
        if (!int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"level data line {lineNumber}, field {name}: '{fields[index]}' is not a whole number");
        return value;
    }

    /// <summary>
    /// Copies the counts of every row but the last onto the record at the same list position; other fields stay.
    /// Throws before changing anything when there are more rows to apply than records.
    /// </summary>
    public static void Apply(IReadOnlyList<EditLevelData> rows, IList<Level> levels, float? dotDiameter = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(levels);

        int count = rows.Count - 1;
        if (count > levels.Count)
            throw new ArgumentException($"{count} rows of level data to apply but only {levels.Count} level records", nameof(rows));

        // The same checks as the table loader, before anything changes: a record the board cannot hold is refused.
        if (dotDiameter is float diameter)
        {
            for (int i = 0; i < count; i++)
            {
                var edited = new Level
                {
                    numberDotsToCreate = rows[i].numberDotsToCreate,
                    numberDotsOnCircle = rows[i].numberDotsOnCircle,
                };
                if (LevelRoom.Problem(edited, diameter) is { } problem)
                    throw new ArgumentException($"row {i + 1} (level {rows[i].levelNumber}): {problem}; nothing applied", nameof(rows));
            }
        }

        for (int i = 0; i < count; i++)
        {
            levels[i].levelNumber = rows[i].levelNumber;
            levels[i].numberDotsToCreate = rows[i].numberDotsToCreate;
            levels[i].numberDotsOnCircle = rows[i].numberDotsOnCircle;
        }
    }

    /// <summary>
    /// The four log lines of the print: the separator, <paramref name="levelString"/>, <paramref name="levelString1"/>
    /// with " " and each record's rotateDelay appended, and <paramref name="levelString2"/>.
    /// The third line is the new value of the tool's second print string.
    /// </summary>
    public static IReadOnlyList<string> PrintLines(IReadOnlyList<Level> levels, string levelString = "levelNumber",
        string levelString1 = "numberDotsToCreate", string levelString2 = "numberDotsOnCircle")
    {
        ArgumentNullException.ThrowIfNull(levels);

        var delays = new System.Text.StringBuilder(levelString1);
        foreach (Level level in levels)
            delays.Append(' ').Append(level.rotateDelay.ToString(CultureInfo.InvariantCulture));
        return new[] { Separator, levelString, delays.ToString(), levelString2 };
    }
}
