using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Tweens;
using Zorbel.Engine.UI;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// A window's own movement: the panel slides in from the left and out to the right while the backdrop
/// fades to a warm tint and back. Window clips call these steps through their events.
/// </summary>
public class WindowAnimeManager : Component
{
    /// <summary>How far the panel travels: one design width.</summary>
    public const float SlideDistance = 720f;
    public static readonly Color OpenTint = new(1f, 0.88f, 0.78f, 0.7f);

    /// <summary>The window's full-screen backdrop, tinted while the window is open.</summary>
    public GameObject? MainUI;
    /// <summary>The panel that slides.</summary>
    public GameObject? WindowUI;
    public float AnimeDuration = 0.35f;

    private static readonly Func<object, float> GetX = static o => ((RectTransform)o).AnchoredPosition.X;
    private static readonly Action<object, float> SetX = static (o, x) =>
    {
        var r = (RectTransform)o;
        r.AnchoredPosition = r.AnchoredPosition with { X = x };
    };
    private static readonly Func<object, Color> GetColor = static o => ((Image)o).Color;
    private static readonly Action<object, Color> SetColor = static (o, c) => ((Image)o).Color = c;

    /// <summary>Slides the panel in from the left and tints the backdrop.</summary>
    public void ShowWindowAnime()
    {
        MainUI?.SetActive(true);
        if (Panel() is { } panel)
        {
            World.Tweens.Kill(panel);
            SetX(panel, -SlideDistance);
            World.Tweens.To(panel, GetX, SetX, 0f, AnimeDuration).SetTarget(panel);
        }
        if (Backdrop() is { } backdrop)
        {
            World.Tweens.Kill(backdrop);
            backdrop.Color = Color.Clear;
            World.Tweens.To(backdrop, GetColor, SetColor, OpenTint, AnimeDuration).SetTarget(backdrop);
        }
    }

    /// <summary>Slides the panel out to the right and clears the backdrop; the screen hides when the fade ends.</summary>
    public void HideWindowAnime()
    {
        if (Panel() is { } panel)
        {
            World.Tweens.Kill(panel);
            World.Tweens.To(panel, GetX, SetX, SlideDistance, AnimeDuration).SetTarget(panel);
        }
        if (Backdrop() is { } backdrop)
        {
            World.Tweens.Kill(backdrop);
            World.Tweens.To(backdrop, GetColor, SetColor, Color.Clear, AnimeDuration).SetTarget(backdrop)
                .OnComplete(this, static o => ((WindowAnimeManager)o!).HideMainUI());
        }
    }

    /// <summary>Puts the window in its open place at once: panel centred, backdrop tinted. For the clips that pop rather than slide.</summary>
    public void ShowWindowNow()
    {
        MainUI?.SetActive(true);
        if (Panel() is { } panel)
        {
            World.Tweens.Kill(panel);
            SetX(panel, 0f);
        }
        if (Backdrop() is { } backdrop)
        {
            World.Tweens.Kill(backdrop);
            backdrop.Color = OpenTint;
        }
    }

    /// <summary>Makes this window's screen visible and touchable through the registry.</summary>
    public void ShowScreen()
    {
        SetPresses(true);
        UIManager.instance?.ShowThisUI(GameObject);
    }

    /// <summary>Hides this window's screen through the registry and switches the backdrop off.</summary>
    public void HideMainUI()
    {
        UIManager.instance?.HideThisUI(GameObject);
        MainUI?.SetActive(false);
        SetPresses(true);
    }

    /// <summary>
    /// The first step of every closing clip: a window on its way out takes no more presses, so a second
    /// button pressed during the close cannot act after the first one chose.
    /// </summary>
    public void StopPresses() => SetPresses(false);

    private void SetPresses(bool on)
    {
        if (MainUI is not { IsDestroyed: false } root) return;
        var group = root.GetComponent<CanvasGroup>();
        if (group is null)
        {
            if (on) return;
            group = root.AddComponent<CanvasGroup>();
        }
        group.Interactable = on;
    }

    private RectTransform? Panel() => WindowUI is { IsDestroyed: false } w ? w.GetComponent<RectTransform>() : null;

    private Image? Backdrop() => MainUI is { IsDestroyed: false } m ? m.GetComponent<Image>() : null;
}
