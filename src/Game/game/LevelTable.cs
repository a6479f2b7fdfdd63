namespace Brenlow.Zorbel_Hueflint;

/// <summary>The ordered level list; level n is the record at position n − 1.</summary>
public class LevelTable
{
    public const string InvalidLevelIdMessage = "关卡ID无效！";

    /// <summary>Where lookups with a bad id are reported when a table has no hook of its own.</summary>
    public static Action<string>? defaultErrorLog;

    public List<Level> levels;

    /// <summary>This table's error hook; falls back to <see cref="defaultErrorLog"/> when null.</summary>
    public Action<string>? errorLog;

    public LevelTable(List<Level> levels, Action<string>? errorLog = null)
    {
        this.levels = levels ?? throw new ArgumentNullException(nameof(levels));
        this.errorLog = errorLog;
    }

    public int Count => levels.Count;

    /// <summary>Record number <paramref name="levelID"/> (1-based); any other id is logged and answered with the first record.</summary>
    public Level GetLevel(int levelID)
    {
        if (levels.Count == 0)
            throw new InvalidOperationException("The level table holds no records.");
        if (levelID >= 1 && levelID <= levels.Count)
            return levels[levelID - 1];

        (errorLog ?? defaultErrorLog)?.Invoke(InvalidLevelIdMessage);
        return levels[0];
    }
}
