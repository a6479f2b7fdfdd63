using Zorbel.Engine;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>Turns an earned rewarded video into its reward: 0 skips the level, 1 takes 3 dots off it.</summary>
public class VideoRewardManager : Component
{
    public static VideoRewardManager? instance;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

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
