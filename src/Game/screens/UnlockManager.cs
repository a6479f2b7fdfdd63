using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Tallowkit.CommonToolComponents;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The skip offer: a watched video passes the current level.</summary>
public class UnlockManager : Manager<UnlockManager>
{
    public static UnlockManager? Instance => Published;

    /// <summary>The window's root; active while the offer is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;

    // A skip paid while the attempt was not live, for this level; 0 when none waits.
    private int _pendingSkipLevel;

    public void UIShow() => windowAnime?.Play(WindowClips.LeftIn);

    public void UIHide() => windowAnime?.Play(WindowClips.RightOut);

    public void WatchRewardVedio() => ADManager.instance?.PlayRewardVideoByID(0);

    /// <summary>Pays the reward: the attempt ends as a pass; outside a live attempt, at that level's next one.</summary>
    public void UnlockNextLevel()
    {
        windowAnime?.Play(WindowClips.CloseNow);
        if (GameManager.instance is not { } game) return;
        if (game.isGameOver)
        {
            // Paid for: not lost to an end animation or a set-up in progress.
            _pendingSkipLevel = game.UsingDataNum;
            return;
        }
        game.AnimationCameraSuccess();
    }

    protected override void OnUpdate()
    {
        if (_pendingSkipLevel == 0 || GameManager.instance is not { } game || game.isGameOver) return;
        var level = _pendingSkipLevel;
        _pendingSkipLevel = 0;
        // Passed meanwhile: the skip has nothing left to do.
        if (game.UsingDataNum == level) game.AnimationCameraSuccess();
    }
}
