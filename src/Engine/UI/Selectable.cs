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
    internal bool PointerInside;

    public bool interactable { get => _interactable; set { _interactable = value; Dirty(); } }

    /// <summary>The graphic tinted by the state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic ??= gameObject?.GetComponent<Graphic>();
        set { _targetGraphic = value; Dirty(); }
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public Color normalColor { get; set; } = Color.White;

    public Color pressedColor { get; set; } = new(0.784f, 0.784f, 0.784f, 1f);

    public Color disabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    public float colorMultiplier { get; set; } = 1f;

    /// <summary>Held down with the pointer still over it.</summary>
    public bool isPressed => PointerDown && PointerInside && IsInteractable();

    /// <summary>Own flag and every canvas group above allow presses.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || gameObject is null) return false;
        CanvasGroup.Allowed(gameObject, out var groups, out _);
        return groups;
    }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        PointerDown = true;
        PointerInside = true;
        Dirty();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        PointerDown = false;
        Dirty();
    }

    /// <summary>The tint for the current state, as the layout pass applies it.</summary>
    internal Color CurrentTint()
    {
        if (transition != Transition.ColorTint) return Color.White;
        var c = !IsInteractable() ? disabledColor : isPressed ? pressedColor : normalColor;
        return new Color(
            Math.Min(1f, c.r * colorMultiplier), Math.Min(1f, c.g * colorMultiplier),
            Math.Min(1f, c.b * colorMultiplier), Math.Min(1f, c.a * colorMultiplier));
    }

    /// <summary>Called by the layout pass before this object's graphics and children are placed.</summary>
    internal virtual void ApplyVisuals()
    {
        if (targetGraphic is { } g) g.Tint = CurrentTint();
    }

    protected internal override void OnCreated() => _ = rectTransform;

    protected internal override void OnDisabled()
    {
        PointerDown = false;
        PointerInside = false;
        if (targetGraphic is { } g) g.Tint = Color.White;
        Dirty();
    }

    protected internal override void OnCloned(Component template)
    {
        PointerDown = false;
        PointerInside = false;
    }

    protected void Dirty()
    {
        if (gameObject is not null) world.Ui.MarkDirty();
    }
}

/// <summary>Clicks when released over the control it was pressed on.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        var fresh = new UiEvent();
        ((Button)template).onClick.CopyInto(fresh, template, this);
        onClick = fresh;
    }
}

/// <summary>An on/off switch; its <see cref="graphic"/> (a check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    public UiEvent<bool> onValueChanged { get; private set; } = new();

    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Dirty();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Dirty();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        if (graphic is { } g) g.ControlAlpha = _isOn ? 1f : 0f;
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        var fresh = new UiEvent<bool>();
        ((Toggle)template).onValueChanged.CopyInto(fresh, template, this);
        onValueChanged = fresh;
    }
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown left to right by
/// <see cref="fillRect"/> (its right anchor) and <see cref="handleRect"/>; pressing or dragging sets it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiEvent<float> onValueChanged { get; private set; } = new();

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public float minValue { get => _min; set { _min = value; Set(_value, notify: true); } }

    public float maxValue { get => _max; set { _max = value; Set(_value, notify: true); } }

    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float value { get => _value; set => Set(value, notify: true); }

    public float normalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Fills from the right edge, as a right-to-left reader expects progress to run.</summary>
    public bool fillsFromRight
    {
        get => _fillsFromRight;
        set { _fillsFromRight = value; ApplyVisuals(); }
    }
    private bool _fillsFromRight;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (PointerDown) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (PointerDown && IsInteractable()) SetFromPointer(eventData.position);
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        var n = normalizedValue;
        var (from, to) = fillsFromRight ? (1 - n, 1f) : (0f, n);
        if (fillRect is { } f && (f.anchorMin.X != from || f.anchorMax.X != to))
        {
            f.anchorMin = new Vector2(from, f.anchorMin.Y);
            f.anchorMax = new Vector2(to, f.anchorMax.Y);
        }
        if (handleRect is { } h && (h.anchorMin.X != n || h.anchorMax.X != n))
        {
            h.anchorMin = new Vector2(n, h.anchorMin.Y);
            h.anchorMax = new Vector2(n, h.anchorMax.Y);
        }
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        var fresh = new UiEvent<float>();
        ((Slider)template).onValueChanged.CopyInto(fresh, template, this);
        onValueChanged = fresh;
    }

    private void SetFromPointer(Vector2 screen)
    {
        // The fill's parent is the track; without a fill the slider's own rectangle is.
        var track = fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? rectTransform;
        if (!track.ScreenToLocal(screen, out var local)) return;
        var r = track.rect;
        if (r.width == 0) return;
        normalizedValue = (local.X - r.xMin) / r.width;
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
        if (notify) onValueChanged.Invoke(next);
    }
}
