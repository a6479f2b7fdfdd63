using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The level table of the scene: level n is the record at list position n − 1.</summary>
public class LevelManager : Manager<LevelManager>
{
    public const string InvalidLevelIdMessage = "关卡ID无效！";

    public static LevelManager? instance => Published;

    public List<Level> levels = new();

    /// <summary>Record number <paramref name="levelID"/>; any other number is logged and answered with the first record.</summary>
    public Level GetLevel(int levelID)
    {
        if (levels.Count == 0)
            throw new InvalidOperationException("The level table holds no records.");
        if (levelID >= 1 && levelID <= levels.Count)
            return levels[levelID - 1];
        World.Logger.Error(InvalidLevelIdMessage, GameObject);
        return levels[0];
    }
}
