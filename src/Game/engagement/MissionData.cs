using Zorbel.Engine;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Preferences;

namespace Tallowkit.CommonToolComponents;

/// <summary>The five fixed missions and their counters, kept in the preference store.</summary>
public static class MissionData
{
    public const int Count = 5;
    public const int TopRewardLevel = 4;
    public const string BalanceKey = "missionNum", LevelKey = "missionLv", RewardLevelKey = "missionRLv";

    public static readonly int[] mission1 = [10, 25, 50, 75, 90];
    public static readonly int[] mission2 = [100, 250, 500, 750, 900];
    // The third target really is 30000.
    public static readonly int[] mission3 = [1000, 2000, 30000, 4000, 5000];
    public static readonly int[] mission4 = [50, 100, 500, 1000, 2000];
    public static readonly int[] mission5 = [100, 500, 1000, 2000, 3500];

    /// <summary>Target ladder of each mission, by mission index.</summary>
    public static readonly int[][] missionInts = [mission1, mission2, mission3, mission4, mission5];

    /// <summary>Text key of each mission; "{0}" takes the current target.</summary>
    public static readonly string[] missionText = ["TxtMission01", "TxtMission02", "TxtMission03", "TxtMission04", "TxtMission05"];

    // Made once: failures feed a mission in the middle of play, where nothing may be allocated.
    private static readonly string[] BalanceKeys = Keys(BalanceKey), LevelKeys = Keys(LevelKey), RewardLevelKeys = Keys(RewardLevelKey);

    private static string[] Keys(string prefix) => Enumerable.Range(0, Count).Select(i => prefix + i).ToArray();

    private static PreferenceStore? Prefs => World.Current?.Prefs;

    public static int GetBalance(int index) => Prefs?.GetInt(BalanceKeys[index], 0) ?? 0;
    public static void SetBalance(int index, int value) => Prefs?.SetInt(BalanceKeys[index], value);
    public static int GetLevel(int index) => Prefs?.GetInt(LevelKeys[index], 0) ?? 0;
    public static void SetLevel(int index, int value) => Prefs?.SetInt(LevelKeys[index], value);
    public static int GetRewardLevel(int index) => Prefs?.GetInt(RewardLevelKeys[index], 0) ?? 0;
    public static void SetRewardLevel(int index, int value) => Prefs?.SetInt(RewardLevelKeys[index], value);

    public static void CreditBalance(int index, int value) => SetBalance(index, GetBalance(index) + value);

    /// <summary>The balance never goes down.</summary>
    public static void SetNewBalance(int index, int value)
    {
        if (value > GetBalance(index)) SetBalance(index, value);
    }

    public static void CreditLevel(int index, int value) => SetLevel(index, GetLevel(index) + value);
    public static void CreditRewardLevel(int index, int value) => SetRewardLevel(index, GetRewardLevel(index) + value);

    /// <summary>The tier used to look the target up: a stored tier outside 0–4 (a damaged save) is clamped, with a warning.</summary>
    public static int TierForLookup(int index)
    {
        var stored = GetRewardLevel(index);
        if (stored is >= 0 and <= TopRewardLevel) return stored;
        var clamped = Math.Clamp(stored, 0, TopRewardLevel);
        Log.Warning($"{RewardLevelKey}{index} is {stored}, outside 0-{TopRewardLevel}; using {clamped}");
        return clamped;
    }

    /// <summary>Moves a mission on by one tier: the tier stops at 4, the level at 5.</summary>
    public static void MoveOn(int index)
    {
        if (GetRewardLevel(index) < TopRewardLevel) CreditRewardLevel(index, 1);
        if (GetLevel(index) <= TopRewardLevel) CreditLevel(index, 1);
    }
}
