using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The mission list. Only what the play field calls so far; the missions come later.</summary>
public class MissionManager : Component
{
    public static MissionManager? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Feeds mission <paramref name="index"/> with the level just passed; no missions yet.</summary>
    public void SetMissionNum(int index, int level) { }

    /// <summary>Counts one more for mission <paramref name="index"/>; no missions yet.</summary>
    public void AddMissionNum(int index) { }
}
