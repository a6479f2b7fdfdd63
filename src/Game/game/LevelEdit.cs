using Corvexa;
using Corvexa.Localization;
using Zorbel.Engine;
using Zorbel.Engine.Input;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// Tuning aid: on start it can print the table's turn times and write dot counts from a TAB-separated
/// spreadsheet export over the table in memory. Nothing is saved. While it runs, F5 prints again and
/// F6 reads <see cref="DataPath"/> again, applies it and rebuilds the board in play (the attempt is not
/// lost), then measures the edited rows in the background, so a designer sees an edit's effect at once.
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

    /// <summary>The look the edited rows are measured with; null measures nothing.</summary>
    public PlayFieldLook? look;

    /// <summary>Seeds each edited row is played with after F6 (0: not measured), from <see cref="measureFirstSeed"/>.</summary>
    public int measureSeeds = 3;
    public int measureFirstSeed = 1001;

    private readonly EditedRowsMeasure _measure = new();
    private bool _rebuildDue;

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
        var input = World.Input;
        while (_measure.TryTake(out var line))
        {
            if (line.warning) World.Logger.Warning(line.text, GameObject);
            else World.Logger.Info(line.text, GameObject);
        }
        if (_rebuildDue) RebuildBoard();
        // Each press prints the table as it is now, not appended to the last print.
        if (input.GetKeyDown(PrintKey)) Print(LevelEditText.PrintLines(LevelManager.instance?.levels ?? new List<Level>()));
        if (!input.GetKeyDown(ApplyKey)) return;
        if (DataPath is not null && ReadData() is { } text) DataText = text;
        if (DataText is null) return;
        EditLevelDatas.Clear();
        if (ApplyData() is not { } changed) return;
        var applied = Math.Max(0, EditLevelDatas.Count - 1);
        Toast.MakeText(KvoLocalization.GetFormatedValueOf(R3.strings.TxtLevelEditApplied.key, applied)
            ?? $"Rows applied: {applied}");
        _rebuildDue = true;
        RebuildBoard();
        if (look is not null && LevelManager.instance is { } table)
            _measure.Start(look, table.levels, changed, measureSeeds, measureFirstSeed);
    }

    protected override void OnDestroyed() => _measure.Cancel();

    /// <summary>The background measure of the last applied rows (for tests).</summary>
    public EditedRowsMeasure measure => _measure;

    // The board in play takes the new counts at once; a shot in flight or an ending attempt is let finish
    // (the next attempt is built from the edited table anyway).
    private void RebuildBoard()
    {
        if (GameManager.instance is not { } game) { _rebuildDue = false; return; }
        if (game.isSuccess || game.isGameOver) { _rebuildDue = false; return; }
        if (game.RebuildAttempt()) _rebuildDue = false;
    }

    // The positions of the records whose counts changed, or null when the data was refused.
    private List<int>? ApplyData()
    {
        try
        {
            initLevelData();
            var changed = EditLevel();
            World.Logger.Info($"LevelEdit: applied {Math.Max(0, EditLevelDatas.Count - 1)} rows", GameObject);
            return changed;
        }
        catch (Exception e) when (e is FormatException or LevelEditException)
        {
            // A bad line or record stops the tool before any record changes.
            World.Logger.Error("LevelEdit: " + e.Message, GameObject);
            return null;
        }
    }

    private string? ReadData()
    {
        try { return File.ReadAllText(DataPath!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Logger.Error($"LevelEdit: cannot read the level data '{DataPath}': {e.Message}", GameObject);
            return null;
        }
    }

    public void initLevelData()
    {
        if (DataText is null) return;
        LevelEditText.Parse(DataText, EditLevelDatas);
    }

    public List<int> EditLevel()
    {
        if (LevelManager.instance is not { } table) return new List<int>();
        return LevelEditText.Apply(EditLevelDatas, table.levels, dotDiameter);
    }

    public void PrintLevelsData()
    {
        IReadOnlyList<Level> levels = LevelManager.instance?.levels ?? new List<Level>();
        var lines = LevelEditText.PrintLines(levels, LevelString, LevelString1, LevelString2);
        LevelString1 = lines[2];
        Print(lines);
    }

    private void Print(IReadOnlyList<string> lines)
    {
        foreach (var line in lines) World.Logger.Info(line, GameObject);
    }

    public void TempString(string s) => LevelString += s;
    public void TempString1(string s) => LevelString1 += s;
    public void TempString2(string s) => LevelString2 += s;
}
