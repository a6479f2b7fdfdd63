using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The fewer-dots offer window: opening and closing only; the reward comes with the offers.</summary>
public class ReduceManager : Manager<ReduceManager>
{
    public static ReduceManager? Instance => Published;

    /// <summary>The window's root; active while the offer is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;

    public void UIShow()
    {
        windowAnime?.Play(WindowClips.LeftIn);
        UIManager.instance?.ShowThisUI(gameObject);
    }

    public void UIHide() => windowAnime?.Play(WindowClips.RightOut);
}

/// <summary>The skip offer window: opening and closing only; the reward comes with the offers.</summary>
public class UnlockManager : Manager<UnlockManager>
{
    public static UnlockManager? Instance => Published;

    /// <summary>The window's root; active while the offer is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;

    public void UIShow() => windowAnime?.Play(WindowClips.LeftIn);

    public void UIHide() => windowAnime?.Play(WindowClips.RightOut);
}
