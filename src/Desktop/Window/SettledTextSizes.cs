using System.Runtime.InteropServices;

namespace Zorbel.Desktop.Window;

/// <summary>
/// The size each label's image is made at: its drawn size once that has held for
/// <see cref="SettleFrames"/> frames. While the size moves (a pulse, a zoom) the image made at the
/// last steady size is drawn scaled, so an animation rasterises nothing new.
/// </summary>
public sealed class SettledTextSizes
{
    public const int SettleFrames = 10;
    // Labels not drawn for this many frames (destroyed, hidden) let go of their entry.
    public const int ForgetFrames = 120;
    // More labels than a screen ever shows at once (a level's dot numbers, menus, toasts), so a
    // new level's labels never grow the table.
    private const int RoomForLabels = 256;

    // A value in the table: a label seen for the first time costs nothing but its slot.
    private struct Entry
    {
        public float Rest;
        public float Last;
        public int Steady;
        public long Seen;
    }

    private readonly Dictionary<object, Entry> _entries = new(RoomForLabels, ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % ForgetFrames != 0)
            return;
        foreach (var (label, entry) in _entries)
        {
            if (_frame - entry.Seen > ForgetFrames)
                _entries.Remove(label);
        }
    }

    /// <summary>The size to make <paramref name="label"/>'s image at, given the whole-pixel size it is drawn at this frame.</summary>
    public float SizeFor(object label, float size)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, label, out var known);
        if (!known)
        {
            entry.Rest = entry.Last = size;
            entry.Steady = 0;
        }
        entry.Seen = _frame;
        if (size == entry.Last) entry.Steady++;
        else
        {
            entry.Last = size;
            entry.Steady = 0;
        }
        if (size != entry.Rest && entry.Steady >= SettleFrames)
            entry.Rest = size;
        return entry.Rest;
    }
}
