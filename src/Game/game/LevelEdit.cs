using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Tuning aid: on start it can print the table's turn times and write dot counts from a TAB-separated
/// spreadsheet export over the table in memory. Nothing is saved.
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

    protected override void OnFirstUpdate()
    {
        if (DoPrint) PrintLevelsData();
        if (!DoReset || DataText is null) return;
        try
        {
            initLevelData();
            EditLevel();
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // A bad line stops the tool before any record changes.
            world.Logger.Error("LevelEdit: " + e.Message, gameObject);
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
        LevelEditText.Apply(EditLevelDatas, table.levels);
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
