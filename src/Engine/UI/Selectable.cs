using System.Numerics;

namespace Zorbel.Engine.UI;

public enum Transition { None, ColorTint }

/// <summary>
/// Base of the controls: an interactable flag (also locked by canvas groups above) and a colour tint
/// of its target graphic for the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    internal bool PointerDown;
    /// <summary>
    /// Set on press and then updated by UiSystem while the press lasts. Release leaves it as it
    /// was, so it means something only together with PointerDown.
    /// </summary>
    internal bool PointerInside;

    public bool Interactable { get => _interactable; set { _interactable = value; Dirty(); } }

    /// <summary>The graphic tinted by the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GameObject?.GetComponent<Graphic>();
        set { _targetGraphic = value; Dirty(); }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f, 1f);

    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => PointerDown && PointerInside && IsInteractable();

    /// <summary>Own flag and every canvas group above allow presses.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || GameObject is null) return false;
        CanvasGroup.Allowed(GameObject, out var groups, out _);
        return groups;
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A locked control leaves PointerDown false, which Slider tests after calling this.
        if (!IsInteractable()) return;
        PointerDown = true;
        PointerInside = true;
        Dirty();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Cleared without asking IsInteractable, so a control locked during a press is still
        // released.
        PointerDown = false;
        Dirty();
    }

    /// <summary>The tint for the current state, as the layout pass applies it.</summary>
    internal Color CurrentTint()
    {
        if (Transition != Transition.ColorTint) return Color.White;
        var c = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        return new Color(
            Math.Min(1f, c.R * ColorMultiplier), Math.Min(1f, c.G * ColorMultiplier),
            Math.Min(1f, c.B * ColorMultiplier), Math.Min(1f, c.A * ColorMultiplier));
    }

    /// <summary>Called by the layout pass before this object's graphics and children are placed.</summary>
    internal virtual void ApplyVisuals()
    {
        if (TargetGraphic is { } g) g.Tint = CurrentTint();
    }

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnDisabled()
    {
        PointerDown = false;
        PointerInside = false;
        if (TargetGraphic is { } g) g.Tint = Color.White;
        Dirty();
    }

    protected internal override void OnCloned(Component template)
    {
        // The running press belongs to the template; UiSystem sends its release there, so a copied
        // flag would stay set.
        PointerDown = false;
        PointerInside = false;
    }

    protected void Dirty()
    {
        if (GameObject is not null) World.Ui.MarkDirty();
    }
}

/// <summary>Clicks when released over the control it was pressed on.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        var fresh = new UiEvent();
        ((Button)template).OnClick.CopyInto(fresh, template, this);
        OnClick = fresh;
    }
}

/// <summary>An on/off switch; its <see cref="Graphic"/> (a check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Dirty();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Dirty();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        if (Graphic is { } g) g.ControlAlpha = _isOn ? 1f : 0f;
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        var fresh = new UiEvent<bool>();
        ((Toggle)template).OnValueChanged.CopyInto(fresh, template, this);
        OnValueChanged = fresh;
    }
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown left to right by
/// <see cref="FillRect"/> (its right anchor) and <see cref="HandleRect"/>; pressing or dragging sets it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }

    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }

    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => this.Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Fills from the right edge, as a right-to-left reader expects progress to run.</summary>
    public bool FillsFromRight
    {
        get => _fillsFromRight;
        set { _fillsFromRight = value; ApplyVisuals(); }
    }
    private bool _fillsFromRight;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (PointerDown) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (PointerDown && IsInteractable()) SetFromPointer(eventData.Position);
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        var n = NormalizedValue;
        var (from, to) = FillsFromRight ? (1 - n, 1f) : (0f, n);
        if (FillRect is { } f && (f.AnchorMin.X != from || f.AnchorMax.X != to))
        {
            f.AnchorMin = new Vector2(from, f.AnchorMin.Y);
            f.AnchorMax = new Vector2(to, f.AnchorMax.Y);
        }
        if (HandleRect is { } h && (h.AnchorMin.X != n || h.AnchorMax.X != n))
        {
            h.AnchorMin = new Vector2(n, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(n, h.AnchorMax.Y);
        }
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        var fresh = new UiEvent<float>();
        ((Slider)template).OnValueChanged.CopyInto(fresh, template, this);
        OnValueChanged = fresh;
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's parent is the track; without a fill the slider's own rectangle is.
        var track = FillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? RectTransform;
        if (!track.ScreenToLocal(screen, out var local)) return;
        var r = track.Rect;
        if (r.Width == 0) return;
        NormalizedValue = (local.X - r.XMin) / r.Width;
    }

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var next = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) next = MathF.Round(next);
        if (next == _value) return;
        _value = next;
        Dirty();
        if (notify) OnValueChanged.Invoke(next);
    }
}
