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
    /// A bad line throws <see cref="FormatException"/>, leaving the rows read before it in the list. Messages
    /// give the line as an editor numbers it (a CR LF pair ends one line).
    /// </summary>
    public static void Parse(string text, List<EditLevelData> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);

        string[] lines = text.Split('\r', '\n');
        int[] numbers = EditorLineNumbers(text, lines.Length);
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0)
                continue;

            string[] fields = line.Split('\t');
            if (fields.Length < 3)
                throw new FormatException($"level data line {numbers[i]}: expected 3 TAB-separated fields, found {fields.Length}: '{line}'");

            into.Add(new EditLevelData
            {
                levelNumber = ParseField(fields, 0, "levelNumber", numbers[i]),
                numberDotsToCreate = ParseField(fields, 1, "numberDotsToCreate", numbers[i]),
                numberDotsOnCircle = ParseField(fields, 2, "numberDotsOnCircle", numbers[i]),
            });
        }
    }

    // The split makes a piece per CR and per LF; an editor counts a CR LF pair as one line end.
    private static int[] EditorLineNumbers(string text, int pieces)
    {
        var numbers = new int[pieces];
        int piece = 0, line = 1;
        numbers[0] = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\r' && c != '\n') continue;
            if (c == '\n' || i + 1 >= text.Length || text[i + 1] != '\n') line++;
            numbers[++piece] = line;
        }
        return numbers;
    }

    private static int ParseField(string[] fields, int index, string name, int lineNumber)
    {
        if (!int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new FormatException($"level data line {lineNumber}, field {name}: '{fields[index]}' is not a whole number");
        return value;
    }

    /// <summary>
    /// Copies the counts of every row but the last onto the record at the same list position; other fields stay.
    /// Throws <see cref="LevelEditException"/> before changing anything when there are more rows to apply than
    /// records or a row the board cannot hold. Returns the positions of the records whose counts changed.
    /// </summary>
    public static List<int> Apply(IReadOnlyList<EditLevelData> rows, IList<Level> levels, float? dotDiameter = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(levels);

        int count = rows.Count - 1;
        if (count > levels.Count)
            throw new LevelEditException($"{count} rows of level data to apply but only {levels.Count} level records; nothing applied");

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
                    throw new LevelEditException($"row {i + 1} (level {rows[i].levelNumber}): {problem}; nothing applied");
            }
        }

        var changed = new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (levels[i].numberDotsToCreate != rows[i].numberDotsToCreate || levels[i].numberDotsOnCircle != rows[i].numberDotsOnCircle)
                changed.Add(i);
            levels[i].levelNumber = rows[i].levelNumber;
            levels[i].numberDotsToCreate = rows[i].numberDotsToCreate;
            levels[i].numberDotsOnCircle = rows[i].numberDotsOnCircle;
        }
        return changed;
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
