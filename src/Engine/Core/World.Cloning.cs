/*
 * Clones an object tree in passes that share one map from each source object to its copy.
 * CloneTree is handed the empty map, RemapReferences then turns the copies' fields from the source
 * tree to the new one, and the OnCloned hooks follow. Only after that is the clone registered,
 * rooted, parented and activated. The fields to repair are found by reflection once per component
 * type and cached for all worlds, under a lock.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zorbel.Engine;

public sealed partial class World
{
    /// <summary>Clones a template or scene object with all its descendants; the clone keeps the source's name.</summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null, bool worldPositionStays = false)
    {
        Enter();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = source.CloneTree(map);
        // Two loops, not one: every copy is remapped before the first OnCloned runs, so a hook
        // that follows a reference to another copied component finds that one already remapped.
        foreach (var pair in map)
            if (pair.Value is Component cc) RemapReferences(cc, map);
        foreach (var pair in map)
            if (pair.Key is Component original && pair.Value is Component copy)
            {
                try { copy.OnCloned(original); }
                catch (Exception e) { LogException(e, copy); }
            }
        clone.RegisterTree();
        // SetParent takes a parentless object out of the root list, so the clone joins it first
        // and leaves it again if a parent was given.
        AddRoot(clone);
        if (parent is not null) clone.Transform.SetParent(parent, worldPositionStays);
        clone.RefreshActive();
        return clone;
    }

    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFields = new();

    // Fields a clone must not share with its source: references into the cloned tree, and the
    // source's own lists and arrays (a clone gets copies, with their elements remapped too).
    private static bool NeedsRemap(Type t) =>
        !t.IsValueType && (typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
            || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface
            || t.IsSZArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)));

    private static void RemapReferences(Component c, Dictionary<object, object> map)
    {
        var type = c.GetType();
        FieldInfo[] fields;
        lock (ReferenceFields)
        {
            if (!ReferenceFields.TryGetValue(type, out fields!))
            {
                var list = new List<FieldInfo>();
                // GetFields on a derived type leaves out the private fields of its bases, so each
                // level is asked for its own. The walk stops below Component, whose fields are not
                // remapped here.
                for (var t = type; t is not null && t != typeof(Component); t = BaseComponentType(t))
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (NeedsRemap(f.FieldType)) list.Add(f);
                fields = list.ToArray();
                ReferenceFields[type] = fields;
            }
        }
        foreach (var f in fields)
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            // The map is asked first: a reference into the cloned tree becomes its copy. Otherwise
            // the runtime type of the value decides, so a list held in an interface or object
            // field is copied too. Anything else, such as a component outside the tree, stays
            // shared with the source.
            if (map.TryGetValue(value, out var replacement)) f.SetValue(c, replacement);
            else if (value is Array array && array.Rank == 1 && array.GetType().IsSZArray) f.SetValue(c, CopyArray(array, map));
            else if (value is System.Collections.IList items && value.GetType().IsGenericType
                     && value.GetType().GetGenericTypeDefinition() == typeof(List<>)) f.SetValue(c, CopyList(items, map));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2073",
        Justification = "Each base below Component derives from it, and Component's annotation keeps every derived type's own fields.")]
    [return: DynamicallyAccessedMembers(Component.ReflectedMembers)]
    private static Type? BaseComponentType([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type type) => type.BaseType;

    private static Array CopyArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
        // Value elements would be boxed anew on each read and never match a map keyed by identity,
        // so the plain clone is already final.
        if (copy.GetType().GetElementType()!.IsValueType) return copy;
        for (var i = 0; i < copy.Length; i++)
            if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var r)) copy.SetValue(r, i);
        return copy;
    }

    private static System.Collections.IList CopyList(System.Collections.IList source, Dictionary<object, object> map)
    {
        // Order and nulls are kept: with a child inside the tree and an outsider beside it,
        // [child, null, outsider] becomes [copy of child, null, outsider].
        var copy = NewListLike(source);
        foreach (var item in source)
            copy.Add(item is not null && map.TryGetValue(item, out var r) ? r : item);
        return copy;
    }

    // A list held by a live component has its type built already; its (capacity) constructor is
    // kept for every instantiation by the dependency below.
    [UnconditionalSuppressMessage("Trimming", "IL2072",
        Justification = "List<T>'s constructors are kept by DynamicDependency; the instantiation exists because the source list does.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static System.Collections.IList NewListLike(System.Collections.IList source) =>
        (System.Collections.IList)Activator.CreateInstance(source.GetType(), source.Count)!;
}
