/*
 * Turns a level table file into a checked list of records, or throws a LevelTableException for the
 * first problem found. Load opens the file and passes the reader to Parse, which checks the header
 * and sends each non-blank line to ParseRecord. That converts the fields through a FieldCursor,
 * then asks LevelRoom whether the board can hold the record. One bad line ends the read, so a
 * caller gets the whole table or nothing.
 */
using System.Globalization;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Reads the level table from a tab-separated text file: one header line with the column names,
/// then one record per line in level order. Eases and loop kinds are written by name.
/// </summary>
public static class LevelTableFile
{
    /// <summary>
    /// Position matters: ParseRecord reads fields by fixed index 0 to 7, so reordering or adding a
    /// name here means changing those indexes too.
    /// </summary>
    public static readonly IReadOnlyList<string> Columns = new[]
    {
        "levelNumber", "numberDotsToCreate", "numberDotsOnCircle", "lineRadius",
        "rotateDelay", "rotateRight", "rotateEase", "rotateLoopType",
    };

    /// <summary>Reads the table; <paramref name="dotDiameter"/> is the look's dot size, which the room rule checks against.</summary>
    public static List<Level> Load(string path, float dotDiameter)
    {
        // Checked outside the try, because ArgumentNullException is an ArgumentException and would
        // otherwise be reported as a file problem.
        ArgumentNullException.ThrowIfNull(path);
        string fileName = Path.GetFileName(path);
        StreamReader reader;
        try
        {
            reader = new StreamReader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelTableException(fileName, 0, null,
                $"{fileName}: cannot open the level table '{path}': {e.Message}", e);
        }

        using (reader)
        {
            // A file that opened can still fail while being read. Only IOException is wrapped, so
            // the LevelTableException that Parse throws passes through with its line and field
            // intact.
            try
            {
                return Parse(reader, fileName, dotDiameter);
            }
            catch (IOException e)
            {
                throw new LevelTableException(fileName, 0, null, $"{fileName}: reading the level table failed: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Leaves the reader open for the caller to dispose, and lets the reader's own IOException
    /// through unwrapped.
    /// </summary>
    public static List<Level> Parse(TextReader reader, string fileName, float dotDiameter)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(fileName);

        string? header = reader.ReadLine();
        string expected = string.Join("\t", Columns);
        if (header == null || !HeaderMatches(header))
        {
            string found = header == null ? "an empty file" : $"'{header.Replace("\t", "<TAB>")}'";
            throw new LevelTableException(fileName, 1, null,
                $"{fileName} line 1: expected the header '{expected.Replace("\t", "<TAB>")}' (columns separated by TAB), found {found}");
        }

        var levels = new List<Level>();
        int lineNumber = 1;
        int firstBlank = 0;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(line))
            {
                if (firstBlank == 0)
                    firstBlank = lineNumber;
                continue;
            }
            // Blank lines are only tolerated at the end: a gap inside would shift every later level by one.
            if (firstBlank != 0)
                throw new LevelTableException(fileName, firstBlank, null,
                    $"{fileName} line {firstBlank}: blank line inside the table (records follow on line {lineNumber})");

            levels.Add(ParseRecord(line, fileName, lineNumber, dotDiameter));
        }

        // Reached by a file with a header only. Record lookup falls back to the first record, so
        // an empty table could not answer it.
        if (levels.Count == 0)
            throw new LevelTableException(fileName, 0, null, $"{fileName}: the level table holds no records");
        return levels;
    }

    /// <summary>
    /// Spaces around a name are forgiven, but order and letter case must match, and a trailing TAB
    /// adds an empty ninth name that is refused.
    /// </summary>
    private static bool HeaderMatches(string header)
    {
        string[] names = header.Split('\t');
        if (names.Length != Columns.Count)
            return false;
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i].Trim() != Columns[i])
                return false;
        }
        return true;
    }

    private static Level ParseRecord(string line, string fileName, int lineNumber, float dotDiameter)
    {
        string[] fields = line.Split('\t');
        if (fields.Length < Columns.Count)
        {
            // Often a space typed where a TAB belongs: the fields after it run together.
            string missing = Columns[fields.Length];
            // With 7 fields the name reported is Columns[7], rotateLoopType, even when the lost
            // TAB was further left.
            throw new LevelTableException(fileName, lineNumber, missing,
                $"{fileName} line {lineNumber}: {fields.Length} fields, fewer than the {Columns.Count} of the header; " +
                $"the first missing column is {missing} (are the fields separated by TAB?)");
        }
        if (fields.Length > Columns.Count)
            throw new LevelTableException(fileName, lineNumber, null,
                $"{fileName} line {lineNumber}: {fields.Length} fields, expected {Columns.Count}");

        var cursor = new FieldCursor(fields, fileName, lineNumber);
        // Initializers run from top to bottom, so the leftmost bad field is the one reported.
        // levelNumber may be any integer and is not compared with the record's position.
        var level = new Level
        {
            levelNumber = cursor.Int(0),
            numberDotsToCreate = cursor.Int(1, min: 1),
            numberDotsOnCircle = cursor.Int(2, min: 0),
            lineRadius = cursor.Float(3, positive: false),
            rotateDelay = cursor.Float(4, positive: true, max: Level.MaxRotateDelay),
            rotateRight = cursor.Bool(5),
            rotateEase = cursor.Name<Ease>(6, "an ease name"),
            rotateLoopType = cursor.Name<LoopType>(7, "a loop kind name"),
        };

        // The minimums above already hold, so only the room rule can fail here. It weighs both dot
        // counts together, hence no single field is named.
        if (LevelRoom.Problem(level, dotDiameter) is { } problem)
            throw new LevelTableException(fileName, lineNumber, null, $"{fileName} line {lineNumber}: {problem}");
        return level;
    }

    /// <summary>
    /// Carries the line's context so each error can name its column. An index serves both fields
    /// and Columns, which relies on ParseRecord having checked the field count.
    /// </summary>
    private readonly struct FieldCursor(string[] fields, string fileName, int lineNumber)
    {
        private LevelTableException Bad(int index, string why)
        {
            string column = Columns[index];
            return new LevelTableException(fileName, lineNumber, column,
                $"{fileName} line {lineNumber}, field {column}: '{fields[index]}' {why}");
        }

        public int Int(int index, int? min = null)
        {
            // Accepts "-3" and "+5" but not "5.0" or "1,000"; a number too large for int gets the
            // same message.
            if (!int.TryParse(fields[index].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                throw Bad(index, "is not a whole number");
            if (min is int m && value < m)
                throw Bad(index, $"must be at least {m}");
            return value;
        }

        public float Float(int index, bool positive, float max = float.MaxValue)
        {
            // The finite check is needed because TryParse accepts "NaN" and can turn an oversized
            // number into infinity. "1e3" is allowed, "1,5" is not.
            if (!float.TryParse(fields[index].Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                    CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                throw Bad(index, "is not a number");
            if (positive && value <= 0f)
                throw Bad(index, "must be greater than 0");
            if (value > max)
                throw Bad(index, $"is too large (at most {max.ToString(CultureInfo.InvariantCulture)})");
            return value;
        }

        public bool Bool(int index)
        {
            // Lower case only: "True" and "1" are refused.
            switch (fields[index].Trim())
            {
                case "true": return true;
                case "false": return false;
                default: throw Bad(index, "is not true or false");
            }
        }

        public T Name<T>(int index, string what) where T : struct, Enum
        {
            // Names only: a bare code would silently change meaning if the enum were ever renumbered.
            string text = fields[index].Trim();
            // The exact match also stops comma-joined lists, which Enum.Parse would accept.
            if (Array.IndexOf(Enum.GetNames<T>(), text) < 0)
                throw Bad(index, $"is not {what}");
            return Enum.Parse<T>(text);
        }
    }
}
