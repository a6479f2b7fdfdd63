using Tallowkit.Scripts.Logger;

namespace Tallowkit.Scripts.Admob;

/// <summary>
/// Items filed by an integer priority, lowest first, first in first out within one priority.
/// Both ad back-ends keep their stock in one of these; it has no lock of its own.
/// </summary>
public class PriorityQueue<T>
{
    // A handful of priorities (one per ad unit): a short list kept in order is walked without allocating,
    // and a priority's queue, once emptied, waits here for the next one instead of being dropped.
    private readonly List<(int Priority, Queue<T> Items)> _queues = new();
    private readonly Stack<Queue<T>> _spare = new();
    private int _count;

    /// <summary>Makes room for <paramref name="priorities"/> priorities up front, so the first items file without growing.</summary>
    public void Reserve(int priorities)
    {
        _queues.EnsureCapacity(priorities);
        while (_queues.Count + _spare.Count < priorities) _spare.Push(new Queue<T>(4));
    }

    public void Enqueue(int priority, T item)
    {
        var i = 0;
        while (i < _queues.Count && _queues[i].Priority < priority) i++;
        if (i == _queues.Count || _queues[i].Priority != priority)
            _queues.Insert(i, (priority, _spare.Count > 0 ? _spare.Pop() : new Queue<T>()));
        _queues[i].Items.Enqueue(item);
        _count++;
    }

    /// <summary>The front item of the lowest priority; throws <see cref="InvalidOperationException"/> when empty.</summary>
    public T Dequeue(out int pri)
    {
        if (_queues.Count == 0)
        {
            SLogger.Error("Queue Empty!");
            throw new InvalidOperationException("Queue Empty!");
        }
        var (priority, items) = _queues[0];
        var item = items.Dequeue();
        _count--;
        if (items.Count == 0)
        {
            _queues.RemoveAt(0);
            _spare.Push(items);
        }
        pri = priority;
        return item;
    }

    public bool IsEmpty() => _queues.Count == 0;

    /// <summary>The lowest priority present; 0 and an error line when empty (ask <see cref="IsEmpty"/> first).</summary>
    public int PeekPriority()
    {
        if (_queues.Count == 0)
        {
            SLogger.Error("Queue Empty!");
            return 0;
        }
        return _queues[0].Priority;
    }

    public int Count => _count;
}
