using Zorbel.Engine;
using Zorbel.Engine.Input;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Tuning aid: on start it can print the table's turn times and write dot counts from a TAB-separated
/// spreadsheet export over the table in memory. Nothing is saved. While it runs, F5 prints again and
/// F6 reads <see cref="DataPath"/> again and applies it, so a designer can edit and retry.
/// </summary>
public class LevelEdit : Component
{
    /// <summary>The TAB-separated level data.</summary>
    public string? DataText;

    public string LevelString = "levelNumber";
    public string LevelString1 = "numberDotsToCreate";
    public string LevelString2 = "numberDotsOnCircle";

    public bool DoPrint;
    public bool DoReset;

    public List<EditLevelData> EditLevelDatas = new();

    /// <summary>The file the data comes from, read again by F6; null when the data was given as text.</summary>
    public string? DataPath;

    /// <summary>The look's dot size: applied records must fit on the circle as the table loader demands.</summary>
    public float? dotDiameter;

    public const Key PrintKey = Key.F5;
    public const Key ApplyKey = Key.F6;

    protected override void OnFirstUpdate()
    {
        if (DoPrint) PrintLevelsData();
        if (DataText is null && DataPath is not null) DataText = ReadData();
        if (!DoReset || DataText is null) return;
        ApplyData();
    }

    protected override void OnUpdate()
    {
        var input = world.Input;
        if (input.GetKeyDown(PrintKey)) PrintLevelsData();
        if (!input.GetKeyDown(ApplyKey)) return;
        if (DataPath is not null && ReadData() is { } text) DataText = text;
        if (DataText is null) return;
        EditLevelDatas.Clear();
        ApplyData();
    }

    private void ApplyData()
    {
        try
        {
            initLevelData();
            EditLevel();
            world.Logger.Info($"LevelEdit: applied {Math.Max(0, EditLevelDatas.Count - 1)} rows", gameObject);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // A bad line or record stops the tool before any record changes.
            world.Logger.Error("LevelEdit: " + e.Message, gameObject);
        }
    }

    private string? ReadData()
    {
        try { return File.ReadAllText(DataPath!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Logger.Error($"LevelEdit: cannot read the level data '{DataPath}': {e.Message}", gameObject);
            return null;
        }
    }

    public void initLevelData()
    {
        if (DataText is null) return;
        LevelEditText.Parse(DataText, EditLevelDatas);
    }

    public void EditLevel()
    {
        if (LevelManager.instance is not { } table) return;
        LevelEditText.Apply(EditLevelDatas, table.levels, dotDiameter);
    }

    public void PrintLevelsData()
    {
        IReadOnlyList<Level> levels = LevelManager.instance?.levels ?? new List<Level>();
        var lines = LevelEditText.PrintLines(levels, LevelString, LevelString1, LevelString2);
        LevelString1 = lines[2];
        foreach (var line in lines) world.Logger.Info(line, gameObject);
    }

    public void TempString(string s) => LevelString += s;
    public void TempString1(string s) => LevelString1 += s;
    public void TempString2(string s) => LevelString2 += s;
}
