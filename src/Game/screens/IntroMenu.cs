using Corvexa.DesignPatterns;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The title menu: title, play, music, rate, share and the two social buttons.</summary>
public class IntroMenu : Manager<IntroMenu>
{
    /// <summary>The game's own store page, in the store's scheme.</summary>
    public const string StorePage = "market://details?id=com.vexil.zorbel";
    public const string ShareEvent = "Share";

    public static IntroMenu? instance => Published;

    public float fadeDuration = 0.2f;
    public float hidderAnimDuration = 0.5f;

    /// <summary>The menu's root; active while the menu is open.</summary>
    public GameObject? UI;
    public Button? btnRate, btnShare, btnTwitter, btnFacebook, btnSound, btnPlay;
    public GameObject? titleA, titleI;

    protected override void OnFirstUpdate()
    {
        CanvasManager.instance?.SetSoundBtn();
        titleA?.SetActive(true);
        titleI?.SetActive(false);
    }

    public void UIShow()
    {
        UI?.SetActive(true);
        UIManager.instance?.ShowThisUI(GameObject);
    }

    public void UIHide()
    {
        UI?.SetActive(false);
        UIManager.instance?.HideThisUI(GameObject);
    }

    /// <summary>Closes the menu, starts the saved level and shows the in-game buttons.</summary>
    public void BtnPlay()
    {
        UIHide();
        CanvasManager.instance?.StartTheGame();
        GameUIManager.instance?.UIShow();
    }

    public void BtnRate() => UrlOpener.Open(World, StorePage);

    public void BtnFacebook() => SettingManager.instance?.Facebook();

    public void BtnTwitter() => SettingManager.instance?.Twitter();

    public void BtnShare()
    {
        DataManager.instance?.DataUpload(ShareEvent);
        ShareManager.instance?.ShareString();
    }

    public void BtnSound() => CanvasManager.instance?.OnClickedSound();
}
