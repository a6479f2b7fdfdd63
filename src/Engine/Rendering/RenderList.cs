namespace Zorbel.Engine.Rendering;

/// <summary>
/// The visible renderers of a world in drawing order: by sorting order, then by place in the
/// hierarchy (depth first, parents before children). Rebuilt once per drawn frame; it reuses its
/// storage, so a steady scene allocates nothing.
/// </summary>
public sealed class RenderList
{
    private Entry[] _entries;
    private int _count;

    public RenderList(int capacity = 256) => _entries = new Entry[Math.Max(4, capacity)];

    public int Count => _count;

    public Renderer this[int index] =>
        (uint)index < (uint)_count ? _entries[index].Renderer : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Collects and orders the visible renderers of the world's scene.</summary>
    public void Build(World world)
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i]);
        _entries.AsSpan(0, _count).Sort();
    }

    public Enumerator GetEnumerator() => new(this);

    private void Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer r || !r.IsVisible) continue;
            if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            _entries[_count] = new Entry(r.SortingOrder, _count, r);
            _count++;
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject);
    }

    private readonly record struct Entry(int Order, int Sequence, Renderer Renderer) : IComparable<Entry>
    {
        public int CompareTo(Entry other)
        {
            var c = Order.CompareTo(other.Order);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    public struct Enumerator
    {
        private readonly RenderList _list;
        private int _index;

        internal Enumerator(RenderList list)
        {
            _list = list;
            _index = -1;
        }

        public readonly Renderer Current => _list._entries[_index].Renderer;

        public bool MoveNext() => ++_index < _list._count;
    }
}
