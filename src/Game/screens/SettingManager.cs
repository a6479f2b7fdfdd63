using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The settings window: opening, closing and the maker's pages. Its other actions come with the settings.</summary>
public class SettingManager : Manager<SettingManager>
{
    public static SettingManager? instance => Published;

    /// <summary>The window's root; active while the window is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;
    /// <summary>The privacy-options button, shown only where the consent platform asks for it.</summary>
    public GameObject? BtnUmp;

    // Build settings: the maker's pages.
    public string homePageUrl = "";
    public string facebookUrl = "";
    public string twitterUrl = "";
    public string tiktokUrl = "";

    public void UIShow() => windowAnime?.Play(Brenlow.Zorbel_Hueflint.WindowClips.OpenNow);

    public void UIHide() => windowAnime?.Play(Brenlow.Zorbel_Hueflint.WindowClips.CloseNow);

    /// <summary>Closes the settings and opens the language screen.</summary>
    public void OpenTrans()
    {
        UIHide();
        TransManager.instance?.UIShow();
    }

    public void HomePage() => UrlOpener.Open(world, homePageUrl);

    public void Facebook() => UrlOpener.Open(world, facebookUrl);

    public void Twitter() => UrlOpener.Open(world, twitterUrl);

    public void Tiktok() => UrlOpener.Open(world, tiktokUrl);

    public void ShowUmpBtn() => BtnUmp?.SetActive(true);

    public void HideUmpBtn() => BtnUmp?.SetActive(false);
}
