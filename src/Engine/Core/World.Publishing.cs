namespace Zorbel.Engine;

public sealed partial class World
{
    // Managers published in this world, by the type they are reached as; the last one created wins.
    private readonly Dictionary<Type, Component> _published = new();

    /// <summary>Publishes <paramref name="instance"/> as this world's <paramref name="slot"/>; the manager base calls it.</summary>
    public void Publish(Type slot, Component instance) => _published[slot] = instance;

    /// <summary>Clears <paramref name="slot"/> if <paramref name="instance"/> still holds it.</summary>
    public void Unpublish(Type slot, Component instance)
    {
        if (_published.TryGetValue(slot, out var held) && ReferenceEquals(held, instance)) _published.Remove(slot);
    }

    /// <summary>The instance published as <typeparamref name="T"/> in this world, if any.</summary>
    public T? Published<T>() where T : Component => _published.TryGetValue(typeof(T), out var c) ? (T)c : null;

    /// <summary>How many instances this world has published.</summary>
    public int PublishedCount => _published.Count;
}
