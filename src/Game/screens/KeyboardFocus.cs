using System.Numerics;
using Brenlow.Zorbel_Hueflint;
using Corvexa.DesignPatterns;
using Zorbel.Engine;
using Zorbel.Engine.Input;
using Zorbel.Engine.UI;

namespace Tallowkit.CommonToolComponents;

/// <summary>
/// Menus by keyboard and pad: in the window on top, Tab and the arrows move a visible focus between its
/// buttons and Space or Enter press the focused one. A window the player opened starts with the focus on
/// its main button; one the game opened by itself starts without, so a press meant for the field never
/// answers it. With no window open nothing here happens and the keys tap the field as before.
/// </summary>
public class KeyboardFocus : Manager<KeyboardFocus>
{
    public static KeyboardFocus? instance => Published;

    /// <summary>How far the ring stands out around the focused control, in canvas units.</summary>
    public const float RingMargin = 8f;

    public Color ringColor = new(0.91f, 0.29f, 0.36f, 1f);
    /// <summary>Used instead around a control whose face is close to <see cref="ringColor"/>, so the ring still shows.</summary>
    public Color ringAltColor = new(0.18f, 0.2f, 0.25f, 1f);

    private GameObject? _window;
    private Selectable? _focused;
    private RectTransform? _ring;
    private Image? _ringImage;
    private readonly List<Selectable> _controls = new();

    /// <summary>The control that Space or Enter would press now, if any.</summary>
    public Selectable? Focused => _focused is { IsDestroyed: false, GameObject.ActiveInHierarchy: true } f ? f : null;

    /// <summary>The window the keys act on: the open one drawn on top.</summary>
    public GameObject? Window => _window;

    /// <summary>Puts the focus on <paramref name="control"/> (null: none), as Tab would.</summary>
    public void Focus(Selectable? control)
    {
        _focused = control;
        PlaceRing();
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        var top = TopWindow(out var playerOpened, out var main);
        if (!ReferenceEquals(top, _window))
        {
            _window = top;
            Focus(top is not null && playerOpened ? main : null);
        }
        if (top is null) return;
        if (input.IsGateClosed) return;

        var backward = input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left)
            || (input.GetKeyDown(Key.Tab) && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift)));
        var forward = !backward && (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Right));
        if (forward || backward) Move(backward ? -1 : 1);
        else if ((input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) && Focused is { } f) PressByKey(f);
        PlaceRing();
    }

    // The key that pressed a control is used up: the field must not take it as a tap once the window has gone.
    private void PressByKey(Selectable control)
    {
        World.Input.ConsumeKeyTaps();
        Press(control);
    }

    /// <summary>Presses a control as a click on it would.</summary>
    public static void Press(Selectable control)
    {
        if (!control.IsActiveAndEnabled || !control.IsInteractable()) return;
        switch (control)
        {
            case Button b: b.OnClick.Invoke(); break;
            case Toggle t: t.IsOn = !t.IsOn; break;
        }
    }

    private void Move(int step)
    {
        if (_window is null) return;
        _controls.Clear();
        _window.GetComponentsInChildren(false, _controls);
        _controls.RemoveAll(static c => !c.IsInteractable() || !c.IsActiveAndEnabled || c is Slider);
        if (_controls.Count == 0) { Focus(null); return; }
        var at = Focused is { } f ? _controls.IndexOf(f) : -1;
        var next = at < 0 ? (step > 0 ? 0 : _controls.Count - 1) : (at + step + _controls.Count) % _controls.Count;
        Focus(_controls[next]);
    }

    // The open windows, each with who opens it; the one drawn on top wins. Run every frame, so no closures.
    private GameObject? TopWindow(out bool playerOpened, out Selectable? main)
    {
        _best = null;
        _bestOrder = int.MinValue;
        _bestByPlayer = false;
        Consider(IntroMenu.instance?.UI, true);
        Consider(MissionManager.Instance?.UIObj, true);
        Consider(ReduceManager.Instance?.UI, true);
        Consider(UnlockManager.Instance?.UI, true);
        Consider(SettingManager.instance?.UI, true);
        Consider(TransManager.instance?.UIObj, true);
        Consider(LinkManager.instance?.UI, false);
        Consider(RateUsManager.instance?.UIObj, false);
        Consider(ReviewWindow.instance?.UI, false);
        Consider(UpdateWindow.instance?.UI, false);
        Consider(NetworkCheckSystem.instance?.UIObj, false);
        playerOpened = _bestByPlayer;
        // Asked only when the window changes, so the search below runs once per opening.
        main = _best is not null && _bestByPlayer && !ReferenceEquals(_best, _window) ? MainOf(_best) : null;
        return _best;
    }

    private GameObject? _best;
    private int _bestOrder;
    private bool _bestByPlayer;

    private void Consider(GameObject? root, bool byPlayer)
    {
        if (root is not { IsDestroyed: false, ActiveInHierarchy: true } || root.World != World) return;
        var order = root.GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
        if (_best is not null && order < _bestOrder) return;
        _best = root;
        _bestOrder = order;
        _bestByPlayer = byPlayer;
    }

    // Title menu: Play; offers: Watch; the other windows: Close.
    private static Selectable? MainOf(GameObject root)
    {
        if (IntroMenu.instance is { } menu && ReferenceEquals(root, menu.UI)) return menu.btnPlay;
        var offer = ReferenceEquals(root, ReduceManager.Instance?.UI) || ReferenceEquals(root, UnlockManager.Instance?.UI);
        return Named(root, offer ? "BtnWatch" : "BtnClose");
    }

    private static Selectable? Named(GameObject? root, string name)
    {
        if (root is null) return null;
        var list = root.GetComponentsInChildren<Selectable>();
        foreach (var s in list)
            if (s.GameObject.Name == name) return s;
        return list.Count > 0 ? list[0] : null;
    }

    // The ring is a slightly larger shape drawn just under the control, so it shows as an outline.
    private void PlaceRing()
    {
        var target = Focused;
        if (target?.GameObject.GetComponent<RectTransform>() is not { } rect || rect.Transform.Parent is not { } parent)
        {
            _ring?.GameObject.SetActive(false);
            return;
        }
        if (_ring is null || _ring.IsDestroyed)
        {
            var ring = new GameObject("FocusRing", World);
            _ring = ring.AddComponent<RectTransform>();
            _ringImage = ring.AddComponent<Image>();
            _ringImage.RaycastTarget = false;
        }
        if (!ReferenceEquals(_ring.Transform.Parent, parent)) _ring.Transform.SetParent(parent, false);
        var index = rect.Transform.GetSiblingIndex();
        var ringAt = _ring.Transform.GetSiblingIndex();
        // Taken out first: a ring already before the control lands one place earlier.
        if (ringAt != index - 1) _ring.Transform.SetSiblingIndex(ringAt < index ? index - 1 : index);
        if (!_ring.GameObject.ActiveSelf) _ring.GameObject.SetActive(true);
        var face = target.GameObject.GetComponent<Image>();
        var shape = face?.Shape == ImageShape.Circle ? ImageShape.Circle : ImageShape.RoundedRectangle;
        if (_ringImage!.Shape != shape) _ringImage.Shape = shape;
        var radius = (face?.CornerRadius ?? 0f) + RingMargin;
        if (_ringImage.CornerRadius != radius) _ringImage.CornerRadius = radius;
        var colour = face is not null && Near(face.Color, ringColor) ? ringAltColor : ringColor;
        if (_ringImage.Color != colour) _ringImage.Color = colour;
        Copy(rect, _ring);
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.3f;

    private static void Copy(RectTransform from, RectTransform to)
    {
        if (to.AnchorMin != from.AnchorMin) to.AnchorMin = from.AnchorMin;
        if (to.AnchorMax != from.AnchorMax) to.AnchorMax = from.AnchorMax;
        if (to.Pivot != from.Pivot) to.Pivot = from.Pivot;
        if (to.AnchoredPosition != from.AnchoredPosition) to.AnchoredPosition = from.AnchoredPosition;
        var size = from.SizeDelta + new Vector2(2 * RingMargin);
        if (to.SizeDelta != size) to.SizeDelta = size;
    }
}
