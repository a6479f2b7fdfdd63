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
    /// <summary>The music switch: the same setting as the title menu's music button.</summary>
    public Toggle? musicToggle;
    /// <summary>The effects switch, and the group that dims its row while the music (and so every sound) is off.</summary>
    public Toggle? effectsToggle;
    public CanvasGroup? effectsRow;

    /// <summary>How strong the effects row looks while it cannot be used.</summary>
    public const float DimmedAlpha = 0.4f;

    // Build settings: the maker's pages.
    public string homePageUrl = "";
    public string facebookUrl = "";
    public string twitterUrl = "";
    public string tiktokUrl = "";

    public void UIShow()
    {
        noticeToggle?.SetIsOnWithoutNotify(World.Prefs.GetInt(Notification.NoticeKey, 1) != 0);
        ShowSound();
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
        World.Prefs.SetInt(Notification.NoticeKey, on ? 1 : 0);
        World.Prefs.Save();
    }

    /// <summary>The music switch: what the title menu's button does, so both always show one state.</summary>
    public void SetMusic(bool on)
    {
        if (CanvasManager.instance is { } canvas) canvas.SetMusicOn(on);
        else
        {
            World.Prefs.SetInt(SoundManager.SoundPref, on ? 1 : 0);
            ShowSound();
        }
    }

    /// <summary>The effects switch: the beep, failure and success sounds, while the music setting lets any sound play.</summary>
    public void SetEffects(bool on) => World.Prefs.SetInt(SoundManager.EffectsPref, on ? 1 : 0);

    protected override void OnEnabled() => CanvasManager.OnMusicChanged.Add(World, OnMusicChanged);

    protected override void OnDisabled() => CanvasManager.OnMusicChanged.Remove(World, OnMusicChanged);

    private void OnMusicChanged(bool on) => ShowSound();

    /// <summary>Puts both sound switches in line with the saved settings.</summary>
    public void ShowSound()
    {
        var music = World.Prefs.GetInt(SoundManager.SoundPref, 1) != 0;
        musicToggle?.SetIsOnWithoutNotify(music);
        effectsToggle?.SetIsOnWithoutNotify(World.Prefs.GetInt(SoundManager.EffectsPref, 1) != 0);
        if (effectsRow is null) return;
        effectsRow.Alpha = music ? 1f : DimmedAlpha;
        effectsRow.Interactable = music;
    }

    public void HomePage() => UrlOpener.Open(World, homePageUrl);

    public void Facebook() => UrlOpener.Open(World, facebookUrl);

    public void Twitter() => UrlOpener.Open(World, twitterUrl);

    public void Tiktok() => UrlOpener.Open(World, tiktokUrl);

    /// <summary>The window's height with the privacy button, and the band it takes at the bottom.</summary>
    public float fullHeight;
    public float umpBand;
    /// <summary>The window's boxes that lose the band while the privacy button is hidden.</summary>
    public List<RectTransform> heightBoxes = new();

    public void ShowUmpBtn() => SetUmpShown(true);

    public void HideUmpBtn() => SetUmpShown(false);

    private void SetUmpShown(bool shown)
    {
        BtnUmp?.SetActive(shown);
        var height = fullHeight - (shown ? 0 : umpBand);
        foreach (var box in heightBoxes) box.SizeDelta = new System.Numerics.Vector2(box.SizeDelta.X, height);
    }

    public void OpenUmp() => ADManager.instance?.ShowUMPRequest();
}
