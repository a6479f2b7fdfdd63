using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Tallowkit.CommonToolComponents;

/// <summary>The cross-promotion panel. Only what the play field calls so far; the panel comes later.</summary>
public class RandomAppsManager : Manager<RandomAppsManager>
{
    public static RandomAppsManager? instance => Published;

    /// <summary>Decides after an attempt whether to show the panel; nothing to show yet.</summary>
    public void RandomShowCtrl() { }
}
