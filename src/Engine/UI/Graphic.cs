using System.Numerics;
using Zorbel.Engine.Rendering;

namespace Zorbel.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's rectangle. Drawing order within a canvas is the
/// hierarchy, depth first: later siblings and children cover what came before.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private bool _raycastTarget = true;
    private bool _cull;

    // Set by the layout pass; value types so clones never share them.
    internal int PassId = -1;
    internal int DrawDepth = -1;
    internal Canvas? DrawnCanvas;
    internal float GroupAlpha = 1f;
    internal Color Tint = Color.White;
    internal float ControlAlpha = 1f;

    protected Graphic() { }

    protected Graphic(bool raycastTarget) => _raycastTarget = raycastTarget;

    public Color Color { get => _color; set { _color = value; Dirty(); } }

    /// <summary>The pointer can hit this graphic.</summary>
    public bool RaycastTarget { get => _raycastTarget; set { _raycastTarget = value; Dirty(); } }

    /// <summary>Left out of drawing and hits while set.</summary>
    public bool Cull { get => _cull; set { _cull = value; Dirty(); } }

    /// <summary>Place in its root canvas's drawing order (0 drawn first); -1 when not drawn in the latest pass.</summary>
    public int Depth => GameObject is not null && PassId == World.Ui.PassId ? DrawDepth : -1;

    /// <summary>The root canvas that drew this graphic in the latest pass.</summary>
    public Canvas? Canvas => Depth >= 0 ? DrawnCanvas : GameObject?.GetComponentInParent<Canvas>()?.RootCanvas;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour as drawn: own colour, a control's tint, and the opacity of the groups above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var t = Tint;
            var alpha = _color.A * t.A * GroupAlpha * ControlAlpha;
            return new Color(_color.R * t.R, _color.G * t.G, _color.B * t.B, alpha);
        }
    }

    /// <summary>Whether this graphic takes the pointer here: drawn, and no group above stops hits.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled || Depth < 0) return false;
        CanvasGroup.Allowed(GameObject, out _, out var blocks);
        return blocks;
    }

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnEnabled() => Dirty();

    protected internal override void OnDisabled() => Dirty();

    protected internal override void OnCloned(Component template)
    {
        PassId = -1;
        DrawDepth = -1;
        DrawnCanvas = null;
    }

    protected void Dirty()
    {
        if (GameObject is not null) World.Ui.MarkDirty();
    }
}

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    /// <summary>A named glyph from the icon set, see <see cref="Image.Icon"/>.</summary>
    Icon,
}

/// <summary>A tinted picture (by resource name) or, without one, a flat shape filling the rectangle.</summary>
public sealed class Image : Graphic
{
    private string? _sprite;
    private ImageShape _shape;
    private float _cornerRadius = 16f;
    private string? _icon;
    private bool _preserveAspect;

    /// <summary>Resource name of the picture; when set it is drawn instead of the shape.</summary>
    public string? Sprite { get => _sprite; set { _sprite = value; Dirty(); } }

    public ImageShape Shape { get => _shape; set { _shape = value; Dirty(); } }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get => _cornerRadius; set { _cornerRadius = value; Dirty(); } }

    /// <summary>Glyph name drawn when the shape is <see cref="ImageShape.Icon"/>.</summary>
    public string? Icon { get => _icon; set { _icon = value; Dirty(); } }

    /// <summary>The picture keeps its proportions inside the rectangle.</summary>
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; Dirty(); } }
}

/// <summary>A texture by resource name, stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    private string? _texture;

    public string? Texture { get => _texture; set { _texture = value; Dirty(); } }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A block of text laid out in the rectangle. Not hit by the pointer unless asked.</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _bold;
    private string? _font;
    private string? _language;
    private bool _bestFit;
    private float _minSize = 10f;
    private float _maxSize = 40f;

    public Text() : base(raycastTarget: false) { }

    public string text { get => _text; set { _text = value ?? ""; Dirty(); } }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get => _fontSize; set { _fontSize = value; Dirty(); } }

    public TextAnchor Alignment { get => _alignment; set { _alignment = value; Dirty(); } }

    public bool Bold { get => _bold; set { _bold = value; Dirty(); } }

    /// <summary>Font key; null for the default font.</summary>
    public string? Font { get => _font; set { _font = value; Dirty(); } }

    /// <summary>Language tag the text is shaped as ("sr-Cyrl", "ja"); null for the game's current language.</summary>
    public string? Language { get => _language; set { _language = value; Dirty(); } }

    /// <summary>Shrink or grow the size between the limits so the text fits; off by default.</summary>
    public bool ResizeTextForBestFit { get => _bestFit; set { _bestFit = value; Dirty(); } }

    public float ResizeTextMinSize { get => _minSize; set { _minSize = value; Dirty(); } }

    public float ResizeTextMaxSize { get => _maxSize; set { _maxSize = value; Dirty(); } }
}
