using Tallowkit.Scripts.Logger;

namespace Tallowkit.Scripts.Admob;

/// <summary>
/// Items filed by an integer priority, lowest first, first in first out within one priority.
/// Both ad back-ends keep their stock in one of these; it has no lock of its own.
/// </summary>
public class PriorityQueue<T>
{
    private readonly SortedDictionary<int, Queue<T>> _queues = new();

    public void Enqueue(int priority, T item)
    {
        if (!_queues.TryGetValue(priority, out var fifo))
        {
            fifo = new Queue<T>();
            _queues.Add(priority, fifo);
        }
        fifo.Enqueue(item);
    }

    /// <summary>The front item of the lowest priority; throws <see cref="InvalidOperationException"/> when empty.</summary>
    public T Dequeue(out int pri)
    {
        if (_queues.Count == 0)
        {
            SLogger.Error("Queue Empty!");
            throw new InvalidOperationException("Queue Empty!");
        }
        // SortedDictionary's enumerator is a struct: no allocation on this path.
        using var first = _queues.GetEnumerator();
        first.MoveNext();
        var (key, fifo) = first.Current;
        var item = fifo.Dequeue();
        if (fifo.Count == 0) _queues.Remove(key);
        pri = key;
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
        using var first = _queues.GetEnumerator();
        first.MoveNext();
        return first.Current.Key;
    }

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var fifo in _queues.Values) n += fifo.Count;
            return n;
        }
    }
}
