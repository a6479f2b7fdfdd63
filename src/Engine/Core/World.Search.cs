/*
 * Searches the scene by walking down from the roots on each call, with no index behind it, so the
 * cost grows with the scene. Objects in the separate template list are not visited.
 */
namespace Zorbel.Engine;

public sealed partial class World
{
    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Allocates a list per call; a frequent caller can reuse its own through the overload below.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of the type to <paramref name="results"/> (not cleared first).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>An active object by name anywhere in the scene.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var hit = FindIn(r.Transform, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Depth first: an object is tested before its children, and a whole subtree before the next
    /// sibling. An inactive object ends its branch, since nothing below it can be active in the
    /// hierarchy.
    /// </summary>
    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var c in t.Children)
        {
            var hit = FindIn(c, name);
            if (hit is not null) return hit;
        }
        return null;
    }
}
