using Corvexa;
using Zorbel.Engine;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// On a window root: while the root is active the back key may close the window, exactly as pressing
/// its close button would. The topmost open window goes first.
/// </summary>
public class BackKeyClose : Component
{
    // The open windows of one world, kept by that world so worlds side by side never share the list.
    private sealed class OpenWindows : List<BackKeyClose>;

    public Button? closeButton;
    /// <summary>
    /// How the back key closes the window while <see cref="closeButton"/> is not shown (the automatic rate
    /// prompt has no close button): it only closes, reporting no press of a button the player never saw.
    /// </summary>
    public System.Action? dismiss;

    private bool _closing;

    /// <summary>The open window drawn on top (highest canvas order; the one opened last among equals), or null.</summary>
    public static BackKeyClose? Topmost(World world)
    {
        BackKeyClose? top = null;
        var topOrder = int.MinValue;
        foreach (var w in world.Attached<OpenWindows>())
        {
            if (w.IsDestroyed || w._closing || (w.closeButton is null && w.dismiss is null)) continue;
            var order = w.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.SortingOrder ?? 0;
            if (order < topOrder) continue;
            top = w;
            topOrder = order;
        }
        return top;
    }

    /// <summary>Presses the close button's action, or dismisses the window when that button is not shown.</summary>
    public void Close()
    {
        _closing = true;
        if (closeButton is { GameObject.ActiveInHierarchy: true } || dismiss is null) closeButton?.OnClick.Invoke();
        else dismiss();
    }

    protected override void OnEnabled()
    {
        _closing = false;
        var open = World.Attached<OpenWindows>();
        open.Remove(this);
        open.Add(this);
    }

    protected override void OnDisabled() => World.Attached<OpenWindows>().Remove(this);
}

/// <summary>
/// The game's back key: it closes the topmost open window; with none open it asks for a second press
/// and then quits through the quit notice.
/// </summary>
public class BackKeyRouter : Component
{
    private System.Action? _exit;

    protected override void OnFirstUpdate()
    {
        BackButtonManager.SetActionExit(BackButtonManager.QuitMessage);
        _exit = BackButtonManager.Instance.Action;
        BackButtonManager.SetAction(OnBack);
    }

    private void OnBack()
    {
        if (BackKeyClose.Topmost(World) is { } window)
        {
            window.Close();
            // The press went to the window; it must not count towards quitting.
            BackButtonManager.ResetClickCount();
            return;
        }
        _exit?.Invoke();
    }
}
