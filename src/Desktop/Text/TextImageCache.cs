namespace Zorbel.Desktop.Text;

/// <summary>
/// Keeps rasterised texts between frames so each is drawn once. Entries unused for
/// <see cref="MaxUnusedFrames"/> frames go at <see cref="EndFrame"/>; when the pixels held pass
/// <see cref="MaxBytes"/>, the least recently used go first. Inside a frame only entries not yet
/// used in that frame are dropped, so an image handed out this frame stays valid until
/// <see cref="EndFrame"/>; a frame that needs more than the budget is trimmed there.
/// </summary>
public sealed class TextImageCache
{
    private sealed record Entry(TextRequest Request, TextImage Image)
    {
        public long LastUsedFrame { get; set; }
    }

    private readonly Func<TextRequest, TextImage> _render;
    private readonly Dictionary<TextRequest, LinkedListNode<Entry>> _entries = [];
    // Least recently used first.
    private readonly LinkedList<Entry> _order = new();
    private long _frame;

    // A minute at 60 fps: the queue's numbers and the toast come back every level or so, and a
    // label's image is small next to the byte budget that bounds the cache anyway.
    public const int DefaultMaxUnusedFrames = 3600;

    public TextImageCache(TextRasterizer rasterizer, long maxBytes = 32L << 20, int maxUnusedFrames = DefaultMaxUnusedFrames)
        : this(rasterizer.Render, maxBytes, maxUnusedFrames)
    {
    }

    public TextImageCache(Func<TextRequest, TextImage> render, long maxBytes, int maxUnusedFrames)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxUnusedFrames, 1);
        _render = render;
        MaxBytes = maxBytes;
        MaxUnusedFrames = maxUnusedFrames;
    }

    /// <summary>Raised for every image that leaves the cache, so its texture can be freed.</summary>
    public event Action<TextRequest, TextImage>? Evicted;

    public long MaxBytes { get; }
    public int MaxUnusedFrames { get; }
    /// <summary>Pixel bytes of all cached images.</summary>
    public long Bytes { get; private set; }
    public int Count => _entries.Count;

    public bool Contains(TextRequest request) => _entries.ContainsKey(request);

    /// <summary>The cached image of the request if there is one, without counting it as used.</summary>
    public bool TryPeek(TextRequest request, out TextImage image)
    {
        if (_entries.TryGetValue(request, out var node))
        {
            image = node.Value.Image;
            return true;
        }
        image = null!;
        return false;
    }

    /// <summary>The cached image for the request, rasterising it on a miss.</summary>
    public TextImage Get(TextRequest request)
    {
        if (_entries.TryGetValue(request, out var node))
        {
            node.Value.LastUsedFrame = _frame;
            _order.Remove(node);
            _order.AddLast(node);
            return node.Value.Image;
        }

        var image = _render(request);
        // Make room from entries this frame has not needed before holding the new one.
        while (Bytes + image.ByteCount > MaxBytes && _order.First is { } oldest && oldest.Value.LastUsedFrame < _frame)
            Evict(oldest);
        var entry = new Entry(request, image) { LastUsedFrame = _frame };
        _entries.Add(request, _order.AddLast(entry));
        Bytes += image.ByteCount;
        return image;
    }

    /// <summary>Call once after the frame is drawn: drops stale entries and trims to the budget.</summary>
    public void EndFrame()
    {
        while (_order.First is { } oldest && _frame - oldest.Value.LastUsedFrame >= MaxUnusedFrames)
            Evict(oldest);
        while (Bytes > MaxBytes && _order.First is { } oldest)
            Evict(oldest);
        _frame++;
    }

    /// <summary>Drops every entry, raising <see cref="Evicted"/> for each.</summary>
    public void Clear()
    {
        while (_order.First is { } oldest)
            Evict(oldest);
    }

    private void Evict(LinkedListNode<Entry> node)
    {
        _order.Remove(node);
        _entries.Remove(node.Value.Request);
        Bytes -= node.Value.Image.ByteCount;
        Evicted?.Invoke(node.Value.Request, node.Value.Image);
    }
}
