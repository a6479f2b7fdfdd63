using Corvexa.DesignPatterns;
using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Turns an earned rewarded video into its reward: 0 skips the level, 1 takes 3 dots off it.</summary>
public class VideoRewardManager : Manager<VideoRewardManager>
{
    public static VideoRewardManager? instance => Published;

    public void Reward(int rewardVideoType)
    {
        switch (rewardVideoType)
        {
            case 1:
                ReduceManager.Instance?.ReduceThisLevel();
                break;
            case 0:
                UnlockManager.Instance?.UnlockNextLevel();
                break;
        }
    }
}
