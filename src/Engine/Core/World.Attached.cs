namespace Zorbel.Engine;

public sealed partial class World
{
    private readonly Dictionary<Type, object> _attached = new();

    /// <summary>
    /// The object of type <typeparamref name="T"/> this world holds for the code above the engine (its platform
    /// services, say), made on first ask. Main thread only.
    /// </summary>
    public T Attached<T>() where T : class, new()
    {
        if (_attached.TryGetValue(typeof(T), out var held)) return (T)held;
        var made = new T();
        _attached[typeof(T)] = made;
        return made;
    }
}
