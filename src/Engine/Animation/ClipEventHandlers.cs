using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zorbel.Engine.Animation;

/// <summary>The public parameterless method a clip event calls on a component type, looked up once per type and name.</summary>
internal static class ClipEventHandlers
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Handlers = new();

    public static MethodInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type, string eventName)
    {
        lock (Handlers)
        {
            if (!Handlers.TryGetValue((type, eventName), out var m))
            {
                m = type.GetMethod(eventName, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                Handlers[(type, eventName)] = m;
            }
            return m;
        }
    }
}
