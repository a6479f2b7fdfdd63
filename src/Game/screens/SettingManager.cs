using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;
using Zorbel.Game.Services;

namespace Tallowkit.CommonToolComponents;

/// <summary>The settings window: replay, rate, language, share, notifications, the maker's pages and the privacy options.</summary>
public class SettingManager : Component
{
    public const string ShareEvent = "Share";

    public static SettingManager? instance;

    /// <summary>The window's root; active while the window is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;
    /// <summary>The privacy-options button, shown only where the consent platform asks for it.</summary>
    public GameObject? BtnUmp;
    /// <summary>The notifications switch; it mirrors the preference "Notice".</summary>
    public Toggle? noticeToggle;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The maker's pages: the build settings are their one source.
    public static string HomePageUrl => ServicePlatform.Settings.GetString("Social:HomePage", "");
    public static string FacebookUrl => ServicePlatform.Settings.GetString("Social:Facebook", "");
    public static string TwitterUrl => ServicePlatform.Settings.GetString("Social:Twitter", "");
    public static string TiktokUrl => ServicePlatform.Settings.GetString("Social:Tiktok", "");

    public void UIShow()
    {
        noticeToggle?.SetIsOnWithoutNotify(world.Prefs.GetInt(Notification.NoticeKey, 1) != 0);
        windowAnime?.Play(WindowClips.OpenNow);
        if (ADManager.needUMP()) ShowUmpBtn();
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

    public void HomePage() => UrlOpener.Open(HomePageUrl);

    public void Facebook() => UrlOpener.Open(FacebookUrl);

    public void Twitter() => UrlOpener.Open(TwitterUrl);

    public void Tiktok() => UrlOpener.Open(TiktokUrl);

    public void ShowUmpBtn() => BtnUmp?.SetActive(true);

    public void HideUmpBtn() => BtnUmp?.SetActive(false);

    public void OpenUmp() => ADManager.instance?.ShowUMPRequest();
}
