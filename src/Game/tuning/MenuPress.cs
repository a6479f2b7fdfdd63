using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// How a built-in player gets past the title menu and the network dialog: it presses the play button
/// (or "Play offline") where the screen shows it, down in one frame and up in the next, as a person would.
/// </summary>
public sealed class MenuPress
{
    private bool _releaseDue;
    private Vector2 _at;

    /// <summary>Carries on a press in progress or starts one on a showing play button; true while the menu takes the player's hand.</summary>
    public bool Step(World world)
    {
        if (_releaseDue)
        {
            world.Input.ReportPointerUp(_at.X, _at.Y);
            _releaseDue = false;
            return true;
        }
        // The dialog lies over the menu: it is pressed first.
        var target = Tallowkit.CommonToolComponents.NetworkCheckSystem.instance is { UIObj.ActiveInHierarchy: true } network
            ? network.playOfflineButton
            : IntroMenu.instance is { UI.ActiveInHierarchy: true } menu ? menu.btnPlay : null;
        if (target is null || !target.GameObject.ActiveInHierarchy || target.GetComponent<RectTransform>() is not { } rect) return false;
        var box = rect.ScreenRect;
        _at = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        world.Input.ReportPointerDown(_at.X, _at.Y);
        _releaseDue = true;
        return true;
    }
}
