namespace Zorbel.Engine;

public sealed partial class World
{
    // Locked: worker threads started by the world's code (ad loads, say) reach their world's objects too.
    private readonly Dictionary<Type, object> _attached = new();

    /// <summary>
    /// The object of type <typeparamref name="T"/> this world holds for code that keeps state per world outside a
    /// component (its platform services, its clip library), made on first ask and dropped when the world is torn
    /// down. Any thread; every caller gets the same one. The object guards its own state.
    /// </summary>
    public T Attached<T>() where T : class, new()
    {
        lock (_attached)
        {
            if (_attached.TryGetValue(typeof(T), out var held)) return (T)held;
            // Made under the lock, so two threads asking first never get two objects.
            var made = new T();
            _attached[typeof(T)] = made;
            return made;
        }
    }

    private void DropAttached()
    {
        lock (_attached) _attached.Clear();
    }
}
