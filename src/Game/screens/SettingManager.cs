using Corvexa.DesignPatterns;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The settings window: replay, rate, language, share, notifications, the maker's pages and the privacy options.</summary>
public class SettingManager : Manager<SettingManager>
{
    public const string ShareEvent = "Share";

    public static SettingManager? instance => Published;

    /// <summary>The window's root; active while the window is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;
    /// <summary>The privacy-options button, shown only where the consent platform asks for it.</summary>
    public GameObject? BtnUmp;
    /// <summary>The notifications switch; it mirrors the preference "Notice".</summary>
    public Toggle? noticeToggle;

    // Build settings: the maker's pages.
    public string homePageUrl = "";
    public string facebookUrl = "";
    public string twitterUrl = "";
    public string tiktokUrl = "";

    public void UIShow()
    {
        noticeToggle?.SetIsOnWithoutNotify(world.Prefs.GetInt(Notification.NoticeKey, 1) != 0);
        windowAnime?.Play(WindowClips.OpenNow);
        if (ADManager.instance?.needUMP() == true) ShowUmpBtn();
    }

    public void UIHide() => windowAnime?.Play(WindowClips.CloseNow);

    /// <summary>Ends the attempt as a failure, so the level is rebuilt; during an end animation it only closes.</summary>
    public void Replay()
    {
        UIHide();
        GameManager.instance?.AnimationCameraGameOver();
    }

    public void OpenRate()
    {
        UIHide();
        RateUsManager.instance?.RateUIShow();
    }

    public void OpenTrans()
    {
        UIHide();
        TransManager.instance?.UIShow();
    }

    public void invite()
    {
        DataManager.instance?.DataUpload(ShareEvent);
        ShareManager.instance?.ShareString();
    }

    /// <summary>The notifications switch: written at once, so leaving right after already counts.</summary>
    public void SetNotice(bool on)
    {
        world.Prefs.SetInt(Notification.NoticeKey, on ? 1 : 0);
        world.Prefs.Save();
    }

    public void HomePage() => UrlOpener.Open(world, homePageUrl);

    public void Facebook() => UrlOpener.Open(world, facebookUrl);

    public void Twitter() => UrlOpener.Open(world, twitterUrl);

    public void Tiktok() => UrlOpener.Open(world, tiktokUrl);

    /// <summary>The window's height with the privacy button, and the band it takes at the bottom.</summary>
    public float fullHeight;
    public float umpBand;
    /// <summary>The window's boxes that lose the band while the privacy button is hidden.</summary>
    public List<RectTransform> heightBoxes = new();
    /// <summary>The window, raised by half the band while it is shorter, so its top and rows stay where they were.</summary>
    public RectTransform? bandWindow;

    public void ShowUmpBtn() => SetUmpShown(true);

    public void HideUmpBtn() => SetUmpShown(false);

    private void SetUmpShown(bool shown)
    {
        BtnUmp?.SetActive(shown);
        var height = fullHeight - (shown ? 0 : umpBand);
        foreach (var box in heightBoxes) box.sizeDelta = new System.Numerics.Vector2(box.sizeDelta.X, height);
        if (bandWindow is not null) bandWindow.anchoredPosition = bandWindow.anchoredPosition with { Y = shown ? 0 : umpBand / 2 };
    }

    public void OpenUmp() => ADManager.instance?.ShowUMPRequest();
}
