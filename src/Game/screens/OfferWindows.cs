using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The fewer-dots offer window: opening and closing only; the reward comes with the offers.</summary>
public class ReduceManager : Component
{
    public static ReduceManager? Instance;

    /// <summary>The window's root; active while the offer is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void UIShow()
    {
        windowAnime?.Play(WindowClips.LeftIn);
        UIManager.instance?.ShowThisUI(gameObject);
    }

    public void UIHide() => windowAnime?.Play(WindowClips.RightOut);
}

/// <summary>The skip offer window: opening and closing only; the reward comes with the offers.</summary>
public class UnlockManager : Component
{
    public static UnlockManager? Instance;

    /// <summary>The window's root; active while the offer is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void UIShow() => windowAnime?.Play(WindowClips.LeftIn);

    public void UIHide() => windowAnime?.Play(WindowClips.RightOut);
}
