using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zorbel.Engine;

/// <summary>
/// Which per-frame hooks a component type overrides. The world calls each hook only on the
/// components that have it: most components (images, texts, transforms of the screens) have none,
/// and walking all of them twice a frame was most of a headless frame.
/// </summary>
internal static class FrameHooks
{
    [Flags]
    public enum Kind : byte
    {
        None = 0,
        Update = 1,
        PhysicsStep = 2,
        Gui = 4,
    }

    // Worlds run on several threads at once (the level check), so the cache is shared safely.
    private static readonly ConcurrentDictionary<Type, Kind> Known = new();

    public static Kind Of([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type)
    {
        if (Known.TryGetValue(type, out var kind)) return kind;
        kind = (Overrides(type, nameof(Component.OnUpdate)) ? Kind.Update : Kind.None)
            | (Overrides(type, nameof(Component.OnPhysicsStep)) ? Kind.PhysicsStep : Kind.None)
            | (Overrides(type, nameof(Component.OnGui)) ? Kind.Gui : Kind.None);
        Known.TryAdd(type, kind);
        return kind;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.DeclaringType != typeof(Component);
}
