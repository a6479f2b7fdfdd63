using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// How a built-in player gets past the title menu: it presses the play button where the screen
/// shows it, down in one frame and up in the next, as a person would.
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
        var menu = IntroMenu.instance;
        if (menu?.UI is not { activeInHierarchy: true } || menu.btnPlay is not { } play) return false;
        if (!play.gameObject.activeInHierarchy || play.GetComponent<RectTransform>() is not { } rect) return false;
        var box = rect.screenRect;
        _at = new Vector2(box.x + box.width * 0.5f, box.y + box.height * 0.5f);
        world.Input.ReportPointerDown(_at.X, _at.Y);
        _releaseDue = true;
        return true;
    }
}
