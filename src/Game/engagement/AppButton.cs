using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Tallowkit.CommonToolComponents;

/// <summary>One app's button on the cross-promotion panel; a click opens the link notice for it.</summary>
public class AppButton : Component
{
    public LinkManager? LM;
    /// <summary>The icon's disc; its colour and glyph come from the app's icon.</summary>
    public Image? img;
    public Text? glyph;
    public Text? text;
    public Button? btn;
    public AppInfo? _info;
    public AppIcon? iconShown;

    protected override void OnFirstUpdate() => LM ??= LinkManager.instance;

    /// <summary>Shows the app's name and icon; without a registered icon the disc stays hidden.</summary>
    public void Fill(AppInfo info)
    {
        _info = info;
        if (text is not null) text.text = info.name;
        iconShown = World.Resources.Load<AppIcon>(info.icon);
        if (img is not null)
        {
            img.GameObject.SetActive(iconShown is not null);
            if (iconShown is not null) img.Color = iconShown.colour;
        }
        if (glyph is not null) glyph.text = iconShown?.glyph ?? "";
    }

    public void OpenLinkNotice()
    {
        var notice = LM ?? LinkManager.instance;
        if (notice is null || _info is null) return;
        notice.UIShow();
        notice.SetName(_info.name);
        notice.SetLink(_info.aaddres);
        notice.SetImg(iconShown);
    }
}
