using System.Numerics;

namespace Zorbel.Engine.UI;

/// <summary>One graphic as the window draws it: corners in screen pixels (origin top left, y down).</summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    Vector2 BottomLeft,
    Vector2 TopLeft,
    Vector2 TopRight,
    Vector2 BottomRight,
    Rect ScreenRect,
    float Rotation,
    float PixelScale,
    Color Color)
{
    /// <summary>Font size in pixels for a text item.</summary>
    public float PixelSize(float canvasUnits) => canvasUnits * PixelScale;
}

/// <summary>
/// Lays out every canvas, keeps the drawing list, and turns the pointer into presses and clicks on
/// the topmost control under it. The world runs <see cref="ProcessInput"/> once per frame before
/// the updates; the window takes <see cref="BuildDrawList"/> once per drawn frame. Steady scenes allocate nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private Canvas[] _roots = new Canvas[8];
    private int _rootCount;
    private UiDrawItem[] _items = new UiDrawItem[64];
    private Graphic[] _graphics = new Graphic[64];
    private int _itemCount;
    private bool _dirty = true;
    private int _passFrame = -1;

    private readonly PointerEventData _pointer = new();
    private readonly PointerEventData _query = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RaycastResult> _queryHits = new();
    private bool _pressActive;
    private Component? _downHandler;
    private Component? _clickHandler;
    private Component? _dragHandler;

    private int _overFrame = -1;
    private bool _overUi;
    private int _pressFrame = -1;
    private bool _pressOnUi;

    public UiSystem(World world) => _world = world;

    /// <summary>Counts layout passes; graphics drawn in the latest one carry it.</summary>
    internal int PassId { get; private set; }

    /// <summary>Enabled canvases, root and nested, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer's state as the controls saw it this frame.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The pointer is over a UI graphic that takes hits (locked controls included).</summary>
    public bool IsPointerOverUi
    {
        get
        {
            var frame = _world.Time.FrameCount;
            if (_overFrame != frame)
            {
                _overUi = IsScreenPointOverUi(_world.Input.PointerPosition);
                _overFrame = frame;
            }
            return _overUi;
        }
    }

    /// <summary>
    /// The pointer went down this frame over a UI graphic, so the press belongs to the UI.
    /// Right from the physics steps of the frame, before the controls have seen the press.
    /// </summary>
    public bool PressStartedOnUi
    {
        get
        {
            var frame = _world.Time.FrameCount;
            if (_pressFrame != frame)
            {
                _pressOnUi = _world.Input.PointerWentDown && IsScreenPointOverUi(_world.Input.PointerDownPosition);
                _pressFrame = frame;
            }
            return _pressOnUi;
        }
    }

    /// <summary>The object that took the current press, while the pointer is held.</summary>
    public GameObject? PressedObject => _pressActive ? _pointer.PointerPress : null;

    public bool IsScreenPointOverUi(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _queryHits);
        var over = _queryHits.Count > 0;
        _queryHits.Clear();
        return over;
    }

    /// <summary>The topmost UI object under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _queryHits);
        var top = _queryHits.Count > 0 ? _queryHits[0].GameObject : null;
        _queryHits.Clear();
        return top;
    }

    /// <summary>
    /// Every hit of every enabled raycaster at a screen point, topmost first: higher canvas order
    /// first (equal orders: the canvas drawn later), then the graphic drawn later.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        EnsureLayout();
        _query.Position = screenPosition;
        RaycastInto(_query, results);
    }

    /// <summary>Graphics of a canvas (and the canvases inside it) in drawing order, as of the latest pass.</summary>
    public ReadOnlySpan<Graphic> GetGraphicsForCanvas(Canvas canvas)
    {
        if (canvas.PassId != PassId || canvas.DrawIndex < 0) return ReadOnlySpan<Graphic>.Empty;
        return _graphics.AsSpan(canvas.FirstGraphic, canvas.GraphicCount);
    }

    /// <summary>Lays everything out again and returns all graphics to draw, first drawn first.</summary>
    public ReadOnlySpan<UiDrawItem> BuildDrawList()
    {
        Refresh();
        return _items.AsSpan(0, _itemCount);
    }

    /// <summary>Root canvases drawn in the latest pass, in drawing order.</summary>
    public ReadOnlySpan<Canvas> DrawnCanvases => _roots.AsSpan(0, _rootCount);

    // ---- the frame ----

    internal void ProcessInput()
    {
        var input = _world.Input;
        var d = _pointer;
        var frame = _world.Time.FrameCount;
        var pos = input.PointerPosition;
        d.Delta = pos - d.Position;
        d.Position = pos;
        // Nothing pressed, held or released: no control can react, and the queries above lay out on demand.
        if (!input.PointerWentDown && !input.PointerWentUp && !input.PointerHeld && !_pressActive)
            return;
        Refresh();

        if (input.PointerWentDown && _pressActive) EndPress(default, click: false);
        RaycastInto(d, _hits);
        var top = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        d.PointerCurrentRaycast = top;
        _overUi = top.IsValid;
        _overFrame = frame;
        if (input.PointerWentDown)
        {
            _pressOnUi = top.IsValid;
            BeginPress(top);
        }
        else _pressOnUi = false;
        _pressFrame = frame;

        if (!_pressActive) return;
        if (_downHandler is Selectable s)
        {
            var inside = ReferenceEquals(FindHandler<IPointerDownHandler>(top.GameObject), s);
            if (inside != s.PointerInside) { s.PointerInside = inside; MarkDirty(); }
        }
        if (_dragHandler is IDragHandler drag && d.Delta != Vector2.Zero && !input.PointerWentDown && IsLive(_dragHandler))
        {
            d.Dragging = true;
            try { drag.OnDrag(d); }
            catch (Exception e) { _world.LogException(e, _dragHandler); }
        }
        if (input.PointerWentUp) EndPress(top, click: true);
        else if (!input.PointerHeld) EndPress(top, click: false);
    }

    private void BeginPress(RaycastResult top)
    {
        var d = _pointer;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = top;
        d.EligibleForClick = true;
        d.Dragging = false;
        _downHandler = FindHandler<IPointerDownHandler>(top.GameObject);
        _clickHandler = FindHandler<IPointerClickHandler>(top.GameObject);
        _dragHandler = FindHandler<IDragHandler>(top.GameObject);
        d.PointerPress = (_downHandler ?? _clickHandler)?.GameObject;
        d.PointerDrag = _dragHandler?.GameObject;
        _pressActive = true;
        if (_downHandler is IPointerDownHandler down)
        {
            try { down.OnPointerDown(d); }
            catch (Exception e) { _world.LogException(e, _downHandler); }
        }
    }

    private void EndPress(RaycastResult top, bool click)
    {
        var d = _pointer;
        if (_downHandler is IPointerUpHandler up && IsLive(_downHandler))
        {
            try { up.OnPointerUp(d); }
            catch (Exception e) { _world.LogException(e, _downHandler); }
        }
        if (click && _clickHandler is IPointerClickHandler handler && IsLive(_clickHandler)
            && ReferenceEquals(FindHandler<IPointerClickHandler>(top.GameObject), _clickHandler))
        {
            try { handler.OnPointerClick(d); }
            catch (Exception e) { _world.LogException(e, _clickHandler); }
        }
        _pressActive = false;
        _downHandler = _clickHandler = _dragHandler = null;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>The first enabled component of the kind on the object or above it.</summary>
    private static Component? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private void RaycastInto(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        // Raycasters are found on the drawn canvases, so a subclass needs no registration of its own.
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsDrawn) continue;
            var comps = c.GameObject.Components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not GraphicRaycaster r || !r.IsActiveAndEnabled) continue;
                try { r.Raycast(data, results); }
                catch (Exception e) { _world.LogException(e, r); }
            }
        }
        // Insertion sort: stable, and allocation-free on the reused list.
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var j = i - 1;
            while (j >= 0 && IsAbove(item, results[j])) { results[j + 1] = results[j]; j--; }
            results[j + 1] = item;
        }
    }

    private static bool IsAbove(in RaycastResult a, in RaycastResult b)
    {
        var ra = RootDrawIndex(a);
        var rb = RootDrawIndex(b);
        if (ra != rb) return ra > rb;
        if (a.Depth != b.Depth) return a.Depth > b.Depth;
        return a.Index < b.Index;
    }

    private static int RootDrawIndex(in RaycastResult r) =>
        r.Module?.canvas is { } c && c.DrawIndex >= 0 ? c.DrawIndex : -1;

    // ---- layout ----

    internal void MarkDirty() => _dirty = true;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _dirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        c.DrawIndex = -1;
        _dirty = true;
    }

    private void EnsureLayout()
    {
        if (_dirty || _passFrame != _world.Time.FrameCount) Refresh();
    }

    private void Refresh()
    {
        PassId++;
        _passFrame = _world.Time.FrameCount;
        _rootCount = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.DrawIndex = -1;
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            if (_rootCount == _roots.Length) Array.Resize(ref _roots, _roots.Length * 2);
            _roots[_rootCount++] = c;
        }
        for (var i = 1; i < _rootCount; i++)
        {
            var c = _roots[i];
            var j = i - 1;
            while (j >= 0 && _roots[j].SortingOrder > c.SortingOrder) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }

        Array.Clear(_graphics, 0, _itemCount);
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        for (var i = 0; i < _rootCount; i++)
        {
            var c = _roots[i];
            c.PassId = PassId;
            c.DrawIndex = i;
            c.FirstGraphic = _itemCount;
            Visit(c.GameObject, null, 1f, c);
            c.GraphicCount = _itemCount - c.FirstGraphic;
        }
        _dirty = false;
    }

    private void Visit(GameObject go, RectTransform? parentRect, float alpha, Canvas root)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        RectTransform? rt = null;
        Canvas? nested = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rt = r;
                    break;
                case Canvas cv when !ReferenceEquals(cv, root) && !cv.IsDestroyed:
                    nested = cv;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
            }
        }
        if (nested is not null && !nested.Enabled) return;

        if (rt is not null)
        {
            if (ReferenceEquals(go, root.GameObject)) rt.ResolveAsCanvas(root);
            else if (parentRect is not null) rt.ResolveFrom(parentRect);
            else rt.Resolve();
        }
        else rt = parentRect;
        if (rt is null) return;

        if (nested is not null)
        {
            nested.PassId = PassId;
            nested.DrawIndex = root.DrawIndex;
            nested.FirstGraphic = _itemCount;
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsActiveAndEnabled) s.ApplyVisuals();
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.IsActiveAndEnabled && !g.Cull) AddItem(g, rt, alpha, root);

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, rt, alpha, root);

        if (nested is not null) nested.GraphicCount = _itemCount - nested.FirstGraphic;
    }

    private void AddItem(Graphic g, RectTransform rt, float alpha, Canvas root)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _graphics, _graphics.Length * 2);
        }
        g.PassId = PassId;
        g.DrawDepth = _itemCount - root.FirstGraphic;
        g.DrawnCanvas = root;
        g.GroupAlpha = alpha;
        rt.ResolvedScreenCorners(out var bl, out var tl, out var tr, out var br);
        var x0 = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(tr.X, br.X));
        var x1 = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(tr.X, br.X));
        var y0 = MathF.Min(MathF.Min(bl.Y, tl.Y), MathF.Min(tr.Y, br.Y));
        var y1 = MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y));
        _graphics[_itemCount] = g;
        _items[_itemCount] = new UiDrawItem(g, root, bl, tl, tr, br, new Rect(x0, y0, x1 - x0, y1 - y0),
            rt.ResolvedRotation, rt.ResolvedPixelScale, g.EffectiveColor);
        _itemCount++;
    }
}
