namespace Zorbel.Engine.Animation;

/// <summary>
/// A number a clip can drive: how to find the object that holds it on an animated object,
/// and how to write the value. Resolve returning null skips the property quietly.
/// </summary>
public sealed class AnimationProperty
{
    public AnimationProperty(string name, Func<GameObject, object?> resolve, Action<object, float> set)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Resolve = resolve ?? throw new ArgumentNullException(nameof(resolve));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }

    public string Name { get; }

    public Func<GameObject, object?> Resolve { get; }

    public Action<object, float> Set { get; }

    public override string ToString() => Name;
}

/// <summary>The properties clips know by name: the transform ones built in, others (UI position, opacity) registered by their owners.</summary>
public static class AnimationProperties
{
    private static readonly Dictionary<string, AnimationProperty> ByName = new(StringComparer.Ordinal);

    public static readonly AnimationProperty LocalPositionX = Transform("localPosition.x", static (t, v) => t.LocalPosition = t.LocalPosition with { X = v });
    public static readonly AnimationProperty LocalPositionY = Transform("localPosition.y", static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v });
    public static readonly AnimationProperty LocalScale = Transform("localScale", static (t, v) => t.LocalScale = new System.Numerics.Vector3(v));
    public static readonly AnimationProperty LocalScaleX = Transform("localScale.x", static (t, v) => t.LocalScale = t.LocalScale with { X = v });
    public static readonly AnimationProperty LocalScaleY = Transform("localScale.y", static (t, v) => t.LocalScale = t.LocalScale with { Y = v });
    public static readonly AnimationProperty LocalRotation = Transform("localRotation", static (t, v) => t.LocalRotation = v);

    /// <summary>Adds or replaces a property under its name.</summary>
    public static void Register(AnimationProperty property)
    {
        lock (ByName) ByName[property.Name] = property;
    }

    public static AnimationProperty? Find(string name)
    {
        lock (ByName) return ByName.TryGetValue(name, out var p) ? p : null;
    }

    public static IReadOnlyList<string> Names
    {
        get { lock (ByName) return ByName.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    private static AnimationProperty Transform(string name, Action<Transform, float> set)
    {
        var p = new AnimationProperty(name, static go => go.Transform, (target, v) => set((Transform)target, v));
        Register(p);
        return p;
    }
}
