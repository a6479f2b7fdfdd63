using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Animation;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The store's update window on this desktop. Flexible: Download or Later, then it closes. Immediate: Download
/// or Quit, and it stays until the player quits.
/// </summary>
public class UpdateWindow : Manager<UpdateWindow>
{
    public static UpdateWindow? instance => Published;

    public GameObject? UI;
    public Animator? windowAnime;
    public GameObject? DownloadBtn, LaterBtn, QuitBtn;
    /// <summary>The messages: an offer the player may put off, or an update the game cannot go on without.</summary>
    public GameObject? offerText, requiredText;
    /// <summary>The titles that go with them: "available" for the offer, "required" for the forced update.</summary>
    public GameObject? offerTitle, requiredTitle;
    public BackKeyClose? backKey;
    public bool immediate;

    private Action? _download;
    private Action? _closed;

    public bool IsOpen => UI is { ActiveSelf: true };

    /// <summary>The flexible offer: <paramref name="download"/> on Download, then <paramref name="closed"/> when it closes either way.</summary>
    public void ShowFlexible(Action download, Action closed)
    {
        immediate = false;
        _download = download;
        _closed = closed;
        LaterBtn?.SetActive(true);
        QuitBtn?.SetActive(false);
        offerText?.SetActive(true);
        requiredText?.SetActive(false);
        offerTitle?.SetActive(true);
        requiredTitle?.SetActive(false);
        if (backKey is not null) backKey.Enabled = true;
        windowAnime?.Play(WindowClips.PopUpIn);
    }

    /// <summary>The forced update: no way back into the game; Download opens the page, Quit ends the program.</summary>
    public void ShowImmediate(Action download)
    {
        immediate = true;
        _download = download;
        _closed = null;
        LaterBtn?.SetActive(false);
        QuitBtn?.SetActive(true);
        offerText?.SetActive(false);
        requiredText?.SetActive(true);
        offerTitle?.SetActive(false);
        requiredTitle?.SetActive(true);
        // Escape is the game's exit here, not a way to close the window.
        if (backKey is not null) backKey.Enabled = false;
        windowAnime?.Play(WindowClips.PopUpIn);
    }

    public void BtnDownload()
    {
        _download?.Invoke();
        if (!immediate) Close();
    }

    public void BtnLater()
    {
        if (!immediate) Close();
    }

    public void BtnQuit() => World.RequestQuit();

    private void Close()
    {
        windowAnime?.Play(WindowClips.PopUpOut);
        var closed = _closed;
        _closed = null;
        _download = null;
        closed?.Invoke();
    }
}
