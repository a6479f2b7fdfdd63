using System.Numerics;

namespace Zorbel.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle. Canvas units, y up, origin at the canvas's
/// lower-left corner. Scale and rotation come from the object's <see cref="Transform"/>; its
/// position is ignored, the anchors and <see cref="AnchoredPosition"/> place the object instead.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Written by the layout pass (or an on-demand resolve); value types so clones never share them.
    private Rect _rect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private float _screenScale = 1f;
    private int _screenHeight;

    /// <summary>Lower-left anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }

    /// <summary>Upper-right anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }

    /// <summary>The point of this rectangle that scale and rotation turn about, as fractions of its size.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }

    /// <summary>The pivot's offset from the point the anchors give it.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }

    /// <summary>Size beyond the distance between the anchors (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The object's scale; for a root canvas, the canvas's scale factor (canvas units to pixels).</summary>
    public Vector3 LocalScale
    {
        get
        {
            var c = RootCanvasOfThis();
            return c is null ? Transform.LocalScale : new Vector3(c.ScaleFactor, c.ScaleFactor, 1f);
        }
    }

    /// <summary>This rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect { get { Resolve(); return _rect; } }

    /// <summary>Box around this rectangle in canvas units (exact when nothing is rotated).</summary>
    public Rect CanvasRect
    {
        get
        {
            Resolve();
            Span<Vector2> c = stackalloc Vector2[4];
            CanvasCorners(c);
            return BoundsOf(c);
        }
    }

    /// <summary>Box around this rectangle in screen pixels, origin top left, y down.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return BoundsOf(c);
        }
    }

    /// <summary>Corners in screen pixels (y down): bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Resolve();
        CanvasCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = CanvasToScreen(corners[i]);
    }

    /// <summary>Screen pixel (y down) to this rectangle's own space; false when the placement cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Resolve();
        local = default;
        if (_screenScale <= 0 || !Matrix3x2.Invert(_toCanvas, out var inverse)) return false;
        var canvasPoint = new Vector2(screen.X / _screenScale, (_screenHeight - screen.Y) / _screenScale);
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRectTransform()?.Rect.Size ?? Vector2.Zero;
        var i = (int)axis;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Changed();
    }

    protected internal override void OnEnabled() => Changed();

    protected internal override void OnDisabled() => Changed();

    // ---- layout ----

    /// <summary>Places this rectangle from the current state of its parents, all the way up.</summary>
    internal void Resolve()
    {
        if (GameObject is null) return;
        if (RootCanvasOfThis() is { } canvas) { ResolveAsCanvas(canvas); return; }
        var parent = ParentRectTransform();
        if (parent is null) { ResolveIn(new Rect(0, 0, 0, 0), Matrix3x2.Identity, 1f, World.Screen.Height); return; }
        parent.Resolve();
        ResolveIn(parent._rect, parent._toCanvas, parent._screenScale, parent._screenHeight);
    }

    internal void ResolveAsCanvas(Canvas canvas)
    {
        var size = canvas.Size;
        _rect = new Rect(-size * 0.5f, size);
        _toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
        _screenScale = canvas.ScaleFactor;
        _screenHeight = World.Screen.Height;
    }

    internal void ResolveFrom(RectTransform parent) =>
        ResolveIn(parent._rect, parent._toCanvas, parent._screenScale, parent._screenHeight);

    private void ResolveIn(Rect parentRect, in Matrix3x2 parentToCanvas, float screenScale, int screenHeight)
    {
        var aMin = parentRect.Min + _anchorMin * parentRect.Size;
        var aMax = parentRect.Min + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var pos = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        _rect = new Rect(-_pivot * size, size);
        var s = Transform.LocalScale;
        var (sin, cos) = MathF.SinCos(Transform.LocalRotation * (MathF.PI / 180f));
        var local = new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, pos.X, pos.Y);
        _toCanvas = local * parentToCanvas;
        _screenScale = screenScale;
        _screenHeight = screenHeight;
    }

    /// <summary>Last resolved corners in screen pixels, without resolving again.</summary>
    internal void ResolvedScreenCorners(out Vector2 bl, out Vector2 tl, out Vector2 tr, out Vector2 br)
    {
        bl = CanvasToScreen(Vector2.Transform(_rect.Min, _toCanvas));
        tl = CanvasToScreen(Vector2.Transform(new Vector2(_rect.XMin, _rect.YMax), _toCanvas));
        tr = CanvasToScreen(Vector2.Transform(_rect.Max, _toCanvas));
        br = CanvasToScreen(Vector2.Transform(new Vector2(_rect.XMax, _rect.YMin), _toCanvas));
    }

    /// <summary>Pixels per own unit along y: what a font size is multiplied by on screen.</summary>
    internal float ResolvedPixelScale => _screenScale * new Vector2(_toCanvas.M21, _toCanvas.M22).Length();

    /// <summary>Turn on screen in degrees, counter-clockwise as seen by the player.</summary>
    internal float ResolvedRotation => MathF.Atan2(_toCanvas.M12, _toCanvas.M11) * (180f / MathF.PI);

    private void CanvasCorners(Span<Vector2> c)
    {
        c[0] = Vector2.Transform(_rect.Min, _toCanvas);
        c[1] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMax), _toCanvas);
        c[2] = Vector2.Transform(_rect.Max, _toCanvas);
        c[3] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMin), _toCanvas);
    }

    private Vector2 CanvasToScreen(Vector2 p) => new(p.X * _screenScale, _screenHeight - p.Y * _screenScale);

    private static Rect BoundsOf(ReadOnlySpan<Vector2> c)
    {
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (var i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The canvas on this object when it heads a UI tree (no canvas above it).</summary>
    private Canvas? RootCanvasOfThis()
    {
        if (GameObject is null) return null;
        var c = GameObject.GetComponent<Canvas>();
        return c is not null && c.IsRootCanvas ? c : null;
    }

    /// <summary>The nearest rectangle above; objects without one are passed through.</summary>
    private RectTransform? ParentRectTransform()
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<RectTransform>() is { } rt) return rt;
        return null;
    }

    private void Changed()
    {
        if (GameObject is not null) World.Ui.MarkDirty();
    }
}
