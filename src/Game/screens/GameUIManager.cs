using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The in-game buttons. Only what the play field calls so far: the offer buttons follow the rewarded
/// stock, and the remaining-dots number. The button column and its screen come later.
/// </summary>
public class GameUIManager : Component
{
    public static GameUIManager? instance;

    public GameObject? LockBtn;
    public GameObject? ReduceBtn;
    public GameObject? PlayBtn;

    /// <summary>The number of queue dots left, shown on the centre ball.</summary>
    public WorldText? DotsNumTxt;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void UIShow() { }

    public void UIHide() { }

    /// <summary>Fits the button column to its visible buttons; the column comes with the screen.</summary>
    public void SetBtns() { }

    public void ShowLockBtn() => LockBtn?.SetActive(RewardedInStock());

    public void HideLockBtn() => LockBtn?.SetActive(false);

    public void ShowReduceBtn() => ReduceBtn?.SetActive(RewardedInStock());

    public void HideReduceBtn() => ReduceBtn?.SetActive(false);

    public void ShowPlayBtn() => PlayBtn?.SetActive(true);

    public void HidePlayBtn() => PlayBtn?.SetActive(false);

    private static bool RewardedInStock() => ADManager.instance?.IsRADReady() ?? false;
}
