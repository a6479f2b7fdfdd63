/*
 * Ties a transform and its components to a world and keeps a cached activity flag in step with the
 * tree. SetActive, a parent change and destruction all lead to RefreshActive, which walks down the
 * subtree and has the world activate or deactivate components where the flag flips. Cloning takes
 * two steps: CloneTree builds unregistered, inactive copies and fills a map from old to new, and
 * RegisterTree then announces the copies' components to the world.
 */
namespace Zorbel.Engine;

/// <summary>
/// A named thing in the scene: a transform, a list of components, a tag and an active flag.
/// Templates are objects kept outside the scene; clones of them join it.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of this object's own flag combined with its ancestors'; RefreshActive must run
    /// after either changes, or the hooks and searches work from a stale value.
    /// </summary>
    private bool _activeInHierarchy;
    private bool _isTemplateRoot;

    public GameObject(string name = "GameObject", World? world = null)
        : this(name, world ?? World.Current ?? throw new InvalidOperationException("no world is running"), register: true)
    {
    }

    private GameObject(string name, World world, bool register)
    {
        this.Name = name;
        this.World = world;
        Transform = new Transform(this);
        // Templates and clones skip this, so they start inactive and are not added as roots. The
        // flag can be set directly because there are no components to activate yet.
        if (register)
        {
            world.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public World World { get; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True for templates and everything under them: never updated, only cloned.</summary>
    public bool IsTemplate
    {
        get
        {
            // Only the topmost object carries the mark, so the answer follows the current parent
            // chain and costs one step per level.
            var root = Transform;
            while (root.Parent is not null) root = root.Parent;
            return root.GameObject._isTemplateRoot;
        }
    }

    public bool IsDestroyed { get; private set; }

    internal bool SurvivesSceneChange { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>Makes an object that lives outside the scene, to be cloned with <see cref="World.Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name, World? world = null)
    {
        var w = world ?? World.Current ?? throw new InvalidOperationException("no world is running");
        var go = new GameObject(name, w, register: false) { _isTemplateRoot = true };
        w.AddTemplate(go);
        return go;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null) throw new InvalidOperationException("component already belongs to an object");
        // The owner is set first because the component reaches its world through it. Registration
        // comes before activation; on an inactive object, activation waits until RefreshActive
        // flips the flag.
        component.GameObject = this;
        _components.Add(component);
        World.RegisterComponent(component);
        if (_activeInHierarchy) World.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates read as inactive, so without the IsTemplate exception a default search inside
        // one would find nothing. Outside templates, an inactive object is skipped with its whole
        // subtree.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends parents before their children and does not clear the list, so a reused list keeps
    /// its earlier entries.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>
    /// Starts at this object itself and ignores activity, so inactive ancestors are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string value) => string.Equals(Tag, value, StringComparison.Ordinal);

    public override string ToString() => Name;

    /// <summary>Called after this object's parent changed: the subtree may have become active or inactive.</summary>
    internal void HierarchyActivityChanged(bool wasActive) => RefreshActive();

    internal void RefreshActive()
    {
        // Without a parent, an ordinary root counts as having an active one and a template root as
        // having an inactive one, which keeps the template's subtree inactive whatever its own
        // flags say.
        var parentActive = Transform.Parent is { } p ? p.GameObject._activeInHierarchy : !_isTemplateRoot;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now != _activeInHierarchy)
        {
            // Stored before the world is called, so code reached from Activate or Deactivate
            // already reads the new state.
            _activeInHierarchy = now;
            if (now)
            {
                // Indexing against a fresh Count tolerates components added during the loop, where
                // foreach would throw.
                for (var i = 0; i < _components.Count; i++) World.Activate(_components[i]);
            }
            else
            {
                for (var i = 0; i < _components.Count; i++) World.Deactivate(_components[i]);
                World.Routines.StopAllOf(this);
            }
        }
        var children = Transform.Children;
        // Runs even when this object's flag stayed the same; each child compares for itself, so an
        // unchanged one causes no calls to the world.
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        // Children go first, then this object is marked, which makes RefreshActive compute false.
        // Active components are therefore deactivated before they are destroyed, and a repeated
        // call returns at the check above.
        foreach (var child in Transform.Children) child.GameObject.MarkDestroyed();
        IsDestroyed = true;
        RefreshActive();
        foreach (var c in _components) World.DestroyComponentNow(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Deep copy of this object and its descendants, not yet in the scene.</summary>
    internal GameObject CloneTree(Dictionary<object, object> map)
    {
        // The template mark is not copied, so a template's clone gets an ordinary root that can
        // become active. The own flag is set directly, without a refresh.
        var copy = new GameObject(Name, World, register: false) { Tag = Tag, _activeSelf = _activeSelf };
        map[this] = copy;
        map[Transform] = copy.Transform;
        copy.Transform.CopyLocalFrom(Transform);
        foreach (var c in _components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            // Set by hand instead of through AddComponent, which would register the copy, and its
            // fields may still refer to the source's objects. The map pairs old with new so such
            // references can be redirected.
            cc.GameObject = copy;
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in Transform.Children)
            copy.Transform.AttachCloneChild(child.GameObject.CloneTree(map).Transform);
        return copy;
    }

    /// <summary>
    /// Registers only; the activity flags stay as they are, so activation needs a separate
    /// RefreshActive.
    /// </summary>
    internal void RegisterTree()
    {
        foreach (var c in _components) World.RegisterComponent(c);
        foreach (var child in Transform.Children) child.GameObject.RegisterTree();
    }
}
