namespace Zorbel.Desktop.Text;

/// <summary>
/// Keeps rasterised texts between frames so each is drawn once. Entries unused for
/// <see cref="MaxUnusedFrames"/> frames go at <see cref="EndFrame"/>; when the bytes held pass
/// <see cref="MaxBytes"/>, the least recently used go first. Inside a frame only entries not yet
/// used in that frame are dropped, so an image handed out this frame stays valid until
/// <see cref="EndFrame"/>; a frame that needs more than the budget is trimmed there.
/// Its entries are reused once they leave, and a first set is made up front, so holding a new text
/// makes no garbage.
/// </summary>
public class TextImageCache<TImage>
{
    private sealed class Entry
    {
        public TextRequest Request;
        public TImage Image = default!;
        public long Bytes;
        public long LastUsedFrame;
    }

    private readonly Func<TextRequest, TImage> _render;
    private readonly Func<TImage, long> _bytesOf;
    private readonly Dictionary<TextRequest, LinkedListNode<Entry>> _entries;
    // Least recently used first.
    private readonly LinkedList<Entry> _order = new();
    private readonly Stack<LinkedListNode<Entry>> _spare;
    private long _frame;

    // A minute at 60 fps: the queue's numbers and the toast come back every level or so, and a
    // label's image is small next to the byte budget that bounds the cache anyway.
    public const int DefaultMaxUnusedFrames = 3600;

    // Roughly what a minute of play shows (screens, queue numbers, titles, ads).
    public const int DefaultCapacity = 512;

    public TextImageCache(Func<TextRequest, TImage> render, Func<TImage, long> bytesOf, long maxBytes, int maxUnusedFrames, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentNullException.ThrowIfNull(bytesOf);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxUnusedFrames, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _render = render;
        _bytesOf = bytesOf;
        MaxBytes = maxBytes;
        MaxUnusedFrames = maxUnusedFrames;
        _entries = new Dictionary<TextRequest, LinkedListNode<Entry>>(capacity);
        _spare = new Stack<LinkedListNode<Entry>>(capacity);
        for (var i = 0; i < capacity; i++)
            _spare.Push(new LinkedListNode<Entry>(new Entry()));
    }

    /// <summary>Raised for every image that leaves the cache, so its texture can be freed.</summary>
    public event Action<TextRequest, TImage>? Evicted;

    public long MaxBytes { get; }
    public int MaxUnusedFrames { get; }
    /// <summary>Bytes of all cached images.</summary>
    public long Bytes { get; private set; }
    public int Count => _entries.Count;

    public bool Contains(TextRequest request) => _entries.ContainsKey(request);

    /// <summary>The cached image of the request if there is one, without counting it as used.</summary>
    public bool TryPeek(TextRequest request, out TImage image)
    {
        if (_entries.TryGetValue(request, out var node))
        {
            image = node.Value.Image;
            return true;
        }
        image = default!;
        return false;
    }

    /// <summary>The cached image for the request, rasterising it on a miss.</summary>
    public TImage Get(TextRequest request)
    {
        if (_entries.TryGetValue(request, out var node))
        {
            node.Value.LastUsedFrame = _frame;
            _order.Remove(node);
            _order.AddLast(node);
            return node.Value.Image;
        }

        var image = _render(request);
        var bytes = _bytesOf(image);
        // Make room from entries this frame has not needed before holding the new one.
        while (Bytes + bytes > MaxBytes && _order.First is { } oldest && oldest.Value.LastUsedFrame < _frame)
            Evict(oldest);
        node = _spare.Count > 0 ? _spare.Pop() : new LinkedListNode<Entry>(new Entry());
        var entry = node.Value;
        entry.Request = request;
        entry.Image = image;
        entry.Bytes = bytes;
        entry.LastUsedFrame = _frame;
        _order.AddLast(node);
        _entries.Add(request, node);
        Bytes += bytes;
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
        var entry = node.Value;
        _entries.Remove(entry.Request);
        Bytes -= entry.Bytes;
        var (request, image) = (entry.Request, entry.Image);
        entry.Request = default;
        entry.Image = default!;
        _spare.Push(node);
        Evicted?.Invoke(request, image);
    }
}

/// <summary>The cache of whole text images, pixels in hand (tools and tests).</summary>
public sealed class TextImageCache : TextImageCache<TextImage>
{
    public TextImageCache(TextRasterizer rasterizer, long maxBytes = 32L << 20, int maxUnusedFrames = DefaultMaxUnusedFrames)
        : this(rasterizer.Render, maxBytes, maxUnusedFrames)
    {
    }

    public TextImageCache(Func<TextRequest, TextImage> render, long maxBytes, int maxUnusedFrames)
        : base(render, static image => image.ByteCount, maxBytes, maxUnusedFrames, capacity: 0)
    {
    }
}
