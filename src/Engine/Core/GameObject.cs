namespace Zorbel.Engine;

/// <summary>
/// A named thing in the scene: a transform, a list of components, a tag and an active flag.
/// Templates are objects kept outside the scene; clones of them join it.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _isTemplateRoot;

    public GameObject(string name = "GameObject", World? world = null)
        : this(name, world ?? World.Current ?? throw new InvalidOperationException("no world is running"), register: true)
    {
    }

    private GameObject(string name, World world, bool register)
    {
        this.name = name;
        this.world = world;
        transform = new Transform(this);
        if (register)
        {
            world.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public World world { get; }

    public Transform transform { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True for templates and everything under them: never updated, only cloned.</summary>
    public bool isTemplate
    {
        get
        {
            var root = transform;
            while (root.parent is not null) root = root.parent;
            return root.gameObject._isTemplateRoot;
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
        if (component.gameObject is not null) throw new InvalidOperationException("component already belongs to an object");
        component.gameObject = this;
        _components.Add(component);
        world.RegisterComponent(component);
        if (_activeInHierarchy) world.Activate(component);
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
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return;
        GetComponents(results);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(includeInactive, results);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public override string ToString() => name;

    /// <summary>Called after this object's parent changed: the subtree may have become active or inactive.</summary>
    internal void HierarchyActivityChanged(bool wasActive) => RefreshActive();

    internal void RefreshActive()
    {
        var parentActive = transform.parent is { } p ? p.gameObject._activeInHierarchy : !_isTemplateRoot;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (now)
            {
                for (var i = 0; i < _components.Count; i++) world.Activate(_components[i]);
            }
            else
            {
                for (var i = 0; i < _components.Count; i++) world.Deactivate(_components[i]);
                world.Routines.StopAllOf(this);
            }
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        foreach (var child in transform.Children) child.gameObject.MarkDestroyed();
        IsDestroyed = true;
        RefreshActive();
        foreach (var c in _components) world.DestroyComponentNow(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Deep copy of this object and its descendants, not yet in the scene.</summary>
    internal GameObject CloneTree(Dictionary<object, object> map)
    {
        var copy = new GameObject(name, world, register: false) { tag = tag, _activeSelf = _activeSelf };
        map[this] = copy;
        map[transform] = copy.transform;
        copy.transform.CopyLocalFrom(transform);
        foreach (var c in _components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.gameObject = copy;
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in transform.Children)
            copy.transform.AttachCloneChild(child.gameObject.CloneTree(map).transform);
        return copy;
    }

    internal void RegisterTree()
    {
        foreach (var c in _components) world.RegisterComponent(c);
        foreach (var child in transform.Children) child.gameObject.RegisterTree();
    }
}
