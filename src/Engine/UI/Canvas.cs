using System.Numerics;

namespace Zorbel.Engine.UI;

/// <summary>
/// The root of a UI tree: its rectangle is the whole screen in canvas units. Canvases are drawn in
/// ascending <see cref="SortingOrder"/>; equal orders keep the order in which they were enabled.
/// A canvas under another canvas is laid out and drawn with the outer one; switching it off hides its subtree.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    private float _scaleFactor = 1f;

    internal int PassId = -1;
    internal int DrawIndex = -1;
    internal int FirstGraphic;
    internal int GraphicCount;

    public int SortingOrder { get => _sortingOrder; set { _sortingOrder = value; Dirty(); } }

    public int SortingLayerID => 0;

    /// <summary>Canvas units to pixels: the scaler's when there is an enabled one, else this value (1 by default).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject?.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.Enabled) return scaler.ScaleFactorFor(World.Screen.Width, World.Screen.Height);
            return _scaleFactor;
        }
        set { _scaleFactor = value; Dirty(); }
    }

    /// <summary>The screen in canvas units: screen pixels divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return s <= 0 ? Vector2.Zero : new Vector2(World.Screen.Width / s, World.Screen.Height / s);
        }
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Transform.Parent; p is not null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Drawn in the latest layout pass.</summary>
    public bool IsDrawn => PassId == World.Ui.PassId && DrawIndex >= 0;

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnEnabled() => World.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => World.Ui.RemoveCanvas(this);

    protected internal override void OnCloned(Component template)
    {
        PassId = -1;
        DrawIndex = -1;
    }

    private void Dirty()
    {
        if (GameObject is not null) World.Ui.MarkDirty();
    }
}

public enum ScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>Fits a canvas designed for <see cref="ReferenceResolution"/> to the real screen.</summary>
public sealed class CanvasScaler : Component
{
    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(720, 1280);
    private float _match;
    private float _scaleFactor = 1f;

    public ScaleMode UiScaleMode { get => _mode; set { _mode = value; Dirty(); } }

    public Vector2 ReferenceResolution { get => _reference; set { _reference = value; Dirty(); } }

    /// <summary>0 fits the width, 1 fits the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); Dirty(); } }

    /// <summary>The scale used in constant pixel size mode.</summary>
    public float ScaleFactor { get => _scaleFactor; set { _scaleFactor = value; Dirty(); } }

    public Canvas? Canvas => GameObject?.GetComponent<Canvas>();

    /// <summary>
    /// Blends the width and height ratios in log space, so a screen twice as wide and half as high
    /// as the design gets scale 1 at match 0.5.
    /// </summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        if (screenWidth <= 0 || screenHeight <= 0 || _reference.X <= 0 || _reference.Y <= 0) return 1f;
        // Asked for by every rect under the canvas, every frame; the screen seldom changes.
        if (_forWidth == screenWidth && _forHeight == screenHeight) return _forScale;
        var logWidth = MathF.Log2(screenWidth / _reference.X);
        var logHeight = MathF.Log2(screenHeight / _reference.Y);
        _forScale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
        (_forWidth, _forHeight) = (screenWidth, screenHeight);
        return _forScale;
    }

    private int _forWidth = -1, _forHeight = -1;
    private float _forScale;

    protected internal override void OnEnabled() => Dirty();

    protected internal override void OnDisabled() => Dirty();

    private void Dirty()
    {
        _forWidth = -1;
        if (GameObject is not null) World.Ui.MarkDirty();
    }
}

/// <summary>Fades and locks a subtree: alpha multiplies with groups above unless <see cref="IgnoreParentGroups"/>.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha { get => _alpha; set { _alpha = Math.Clamp(value, 0f, 1f); Dirty(); } }

    /// <summary>Controls below take presses; a locked control still hides what lies under it.</summary>
    public bool Interactable { get => _interactable; set { _interactable = value; Dirty(); } }

    /// <summary>Graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { _blocksRaycasts = value; Dirty(); } }

    public bool IgnoreParentGroups { get => _ignoreParentGroups; set { _ignoreParentGroups = value; Dirty(); } }

    protected internal override void OnEnabled() => Dirty();

    protected internal override void OnDisabled() => Dirty();

    private void Dirty()
    {
        if (GameObject is not null) World.Ui.MarkDirty();
    }

    /// <summary>Combined interactable and blocks-raycasts flags of the groups over an object, itself included.</summary>
    internal static void Allowed(GameObject go, out bool interactable, out bool blocksRaycasts)
    {
        interactable = true;
        blocksRaycasts = true;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                interactable &= g._interactable;
                blocksRaycasts &= g._blocksRaycasts;
                stop |= g._ignoreParentGroups;
            }
            if (stop) break;
        }
    }
}
