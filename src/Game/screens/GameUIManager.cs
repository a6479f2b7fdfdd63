using Corvexa.DesignPatterns;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The screen over the play field: the button column (settings, missions and, when they apply, the
/// fewer-dots and skip offers), the number of dots left and a debug line.
/// </summary>
public class GameUIManager : Manager<GameUIManager>
{
    public static GameUIManager? instance => Published;

    /// <summary>The button column; its children are the buttons.</summary>
    public GameObject? BtnsUI;
    public GameObject? LockBtn;
    public GameObject? ReduceBtn;
    /// <summary>Active while any window is open; pressing it only switches it off.</summary>
    public GameObject? PlayBtn;
    public GameObject? SettingBtn, MissionBtn;
    /// <summary>The number of queue dots left, shown on the centre ball.</summary>
    public WorldText? DotsNumTxt;
    public Text? LevelTxt;
    public Text? DebugTxt;

    public void UIShow() => UIManager.instance?.ShowThisUI(GameObject);

    public void UIHide() => UIManager.instance?.HideThisUI(GameObject);

    /// <summary>Column height for a number of visible buttons; null keeps the height it has.</summary>
    public static float? ColumnHeightFor(int visibleButtons) => visibleButtons switch
    {
        4 => 400f,
        3 => 300f,
        2 => 200f,
        _ => null,
    };

    /// <summary>Fits the column's height to its visible buttons, keeping its anchors.</summary>
    public void SetBtns()
    {
        if (BtnsUI is null || BtnsUI.GetComponent<RectTransform>() is not { } column) return;
        var visible = 0;
        var t = BtnsUI.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) visible++;
        if (ColumnHeightFor(visible) is { } height) column.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }

    public void ShowLockBtn() => LockBtn?.SetActive(RewardedInStock());

    public void HideLockBtn() => LockBtn?.SetActive(false);

    public void ShowReduceBtn() => ReduceBtn?.SetActive(RewardedInStock());

    public void HideReduceBtn() => ReduceBtn?.SetActive(false);

    public void ShowUnlockUI() => UnlockManager.Instance?.UIShow();

    public void ShowReduceUI() => ReduceManager.Instance?.UIShow();

    public void ShowSettingUI() => SettingManager.instance?.UIShow();

    public void ShowMissionUI() => MissionManager.Instance?.UIShow();

    public void ShowPlayBtn() => PlayBtn?.SetActive(true);

    public void HidePlayBtn() => PlayBtn?.SetActive(false);

    public void UnBlcok() => HidePlayBtn();

    public void DebugTxtShow(string text)
    {
        if (DebugTxt is not null) DebugTxt.text = text;
    }

    private static bool RewardedInStock() => ADManager.instance?.IsRADReady() ?? false;
}
