using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Tallowkit.CommonToolComponents;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The fewer-dots offer: a watched video makes the current level 3 dots shorter until it is passed.</summary>
public class ReduceManager : Manager<ReduceManager>
{
    public static ReduceManager? Instance => Published;

    /// <summary>The window's root; active while the offer is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;

    public void UIShow()
    {
        windowAnime?.Play(WindowClips.LeftIn);
        UIManager.instance?.ShowThisUI(GameObject);
    }

    public void UIHide() => windowAnime?.Play(WindowClips.RightOut);

    /// <summary>The watch button; with no video in stock it does nothing.</summary>
    public void WatchRewardVedio() => ADManager.instance?.PlayRewardVideoByID(1);

    /// <summary>Pays the reward: the level is rebuilt shorter, now if the attempt is live, else at its next set-up.</summary>
    public void ReduceThisLevel()
    {
        if (GameManager.instance is { } game)
        {
            game.isReduce = true;
            game.World.Prefs.SetInt(GameManager.ReducePref, 1);
        }
        else
        {
            World.Prefs.SetInt(GameManager.ReducePref, 1);
        }
        windowAnime?.Play(WindowClips.CloseNow);
        GameManager.instance?.AnimationCameraGameOver();
    }
}
