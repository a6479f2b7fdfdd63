using Corvexa.Localization;
using Corvexa.DesignPatterns;
using Brenlow.Zorbel_Hueflint;
using Zorbel.Engine;
using Zorbel.Engine.Animation;
using Zorbel.Engine.UI;
using Zorbel.Game.Platform;

namespace Tallowkit.CommonToolComponents;

/// <summary>The notice before a cross-promotion link opens: the app's icon, an open and a close button.</summary>
public class LinkManager : Manager<LinkManager>
{
    public static LinkManager? instance => Published;

    /// <summary>The notice's root; active while it is open.</summary>
    public GameObject? UI;
    public Animator? windowAnime;
    public Image? iconimg;
    public Text? iconGlyph;
    /// <summary>The notice's message, naming the app the link opens.</summary>
    public Text? bodyText;
    public string Address = "";

    private string _appName = "";

    protected override void OnEnabled() => KvoLocalization.onLanguageChanged.Add(World, FillBody);

    protected override void OnDisabled() => KvoLocalization.onLanguageChanged.Remove(World, FillBody);

    /// <summary>The app the notice is about; without a name it asks about "this link".</summary>
    public void SetName(string? appName)
    {
        _appName = appName?.Trim() ?? "";
        FillBody();
    }

    private void FillBody()
    {
        if (bodyText is null) return;
        bodyText.text = (_appName.Length == 0
            ? KvoLocalization.GetValueOf("TxtOpenLink")
            : KvoLocalization.GetFormatedValueOf("TxtOpenApp", _appName)) ?? "";
    }


    public void UIShow() => windowAnime?.Play(WindowClips.PopUpIn);

    public void UIHide() => windowAnime?.Play(WindowClips.PopUpOut);

    public void OpenLink() => UrlOpener.Open(World, Address);

    public void SetLink(string link) => Address = link + ProjectConfig.RandomLinkString;

    public void SetImg(AppIcon? image)
    {
        if (iconimg is not null)
        {
            iconimg.GameObject.SetActive(image is not null);
            if (image is not null) iconimg.Color = image.colour;
        }
        if (iconGlyph is not null) iconGlyph.text = image?.glyph ?? "";
    }
}
