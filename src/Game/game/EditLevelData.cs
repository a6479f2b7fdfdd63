namespace Brenlow.Zorbel_Hueflint;

/// <summary>One row of the level tuning text: the dot counts to put into a level record.</summary>
[Serializable]
public class EditLevelData
{
    public int levelNumber;
    public int numberDotsToCreate;
    public int numberDotsOnCircle;
}
