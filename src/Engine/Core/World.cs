using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Zorbel.Engine.Input;
using Zorbel.Engine.Logging;
using Zorbel.Engine.Routines;
using Zorbel.Engine.Timing;

namespace Zorbel.Engine;

/// <summary>
/// The running game: objects, the clock, and the frame loop that calls every component.
/// One world is current at a time; hosts create it and advance it frame by frame.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _templates = new();
    private readonly List<Component> _components = new();
    // The components whose type has each frame hook, in the same order as all components.
    private readonly List<Component> _updating = new();
    private readonly List<Component> _stepping = new();
    private readonly List<Component> _drawing = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private bool _componentsDirty;
    private string? _pendingScene;

    public World(IClockSource clock, Logger? logger = null, int seed = 0)
    {
        Clock = clock;
        Time = new GameTime(clock);
        Logger = logger ?? new Logger();
        Random = new GameRandom(seed);
        Input = new InputState();
        Routines = new RoutineRunner(this);
        MainThread = new MainThreadDispatcher();
        Screen = new Screen();
        Resources = new ResourceLibrary();
        Enter();
        CreateSubsystems();
    }

    // Follows the flow of execution (a thread and the awaits and tasks it starts), so worlds run side by side
    // never see each other, and test code resumed on another thread still talks to its own world.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>
    /// The world the game code talks to: the one that last ran a frame, a hook or a raise in this flow of execution.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    internal void Enter()
    {
        if (!IsDisposed) MakeCurrent(this);
    }

    // The one place the current world changes.
    private static void MakeCurrent(World? world)
    {
        // Setting the same world again is free; only a change costs a context copy.
        if (!ReferenceEquals(CurrentWorld.Value, world)) CurrentWorld.Value = world;
    }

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

    /// <summary>True once <see cref="Dispose"/> has torn the world down.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Tears the world down: every object (kept-across-scenes ones and templates too) is destroyed with its
    /// hooks, routines and tweens stop, published managers and this world's subscriptions are dropped.
    /// The preferences are not saved here; a host that keeps them saves first.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        Enter();
        foreach (var root in _roots.ToArray()) DestroyImmediate(root);
        foreach (var template in _templates.ToArray()) DestroyImmediate(template);
        _destroyQueue.Clear();
        _startQueue.Clear();
        _pendingScene = null;
        Routines.StopAll();
        Tweens.KillAll();
        _components.Clear();
        _updating.Clear();
        _stepping.Clear();
        _drawing.Clear();
        _published.Clear();
        IWorldSubscriptions[] lists;
        lock (_subscriptions)
        {
            lists = _subscriptions.ToArray();
            _subscriptions.Clear();
        }
        foreach (var list in lists) list.RemoveAllOf(this);
        _attached.Clear();
        IsDisposed = true;
        if (ReferenceEquals(Current, this)) MakeCurrent(null);
    }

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

    public IClockSource Clock { get; }
    public GameTime Time { get; }
    public Logger Logger { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public MainThreadDispatcher MainThread { get; }
    public Screen Screen { get; }
    public ResourceLibrary Resources { get; }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene load has replaced the scene, with the new scene's name.</summary>
    public ObserverList<string> SceneChanged { get; } = new();

    // Observer lists holding subscriptions of this world; teardown empties them.
    private readonly HashSet<IWorldSubscriptions> _subscriptions = new(ReferenceEqualityComparer.Instance);

    private readonly Dictionary<string, Action<World>> _sceneBuilders = new(StringComparer.Ordinal);

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Runs one frame: clock, main-thread work, physics steps, updates, routines, tweens, deferred destroys.</summary>
    public void Tick()
    {
        Enter();
        // Awaits in game code come back to the main thread whatever context the host left installed.
        var previousContext = SynchronizationContext.Current;
        MainThread.EnterFrame();
        try { RunFrame(); }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    private void RunFrame()
    {
        Time.BeginFrame();
        // Only the part of the frame the game itself did not live through.
        if (_pauseHolds > 0) HeldPauseSeconds += Math.Max(0, Time.unscaledDeltaTime - Time.deltaTime);
        Input.BeginFrame();
        MainThread.Drain(Logger);

        for (var s = 0; s < Time.PhysicsStepsThisFrame; s++)
        {
            Time.InPhysicsStep = true;
            for (var i = 0; i < _stepping.Count; i++)
            {
                var c = _stepping[i];
                if (!c.EnabledCalled || !c.Started) continue;
                try { c.OnPhysicsStep(); }
                catch (Exception e) { LogException(e, c); }
            }
            StepPhysics();
            Time.InPhysicsStep = false;
            Input.EndPhysicsStep();
        }
        // A press made under the game pause is not kept for the first step after it.
        if (Time.frozen) Input.EndPhysicsStep();

        RunStarts();
        UpdateUi();
        for (var i = 0; i < _updating.Count; i++)
        {
            var c = _updating[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { LogException(e, c); }
        }
        Routines.Resume();
        UpdateTweens();
        EndFrame();
    }

    /// <summary>The immediate-mode drawing pass; the host calls it once per drawn frame.</summary>
    public void RunGuiPass(IGuiPainter painter)
    {
        Enter();
        for (var i = 0; i < _drawing.Count; i++)
        {
            var c = _drawing[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.OnGui(painter); }
            catch (Exception e) { LogException(e, c); }
        }
    }

    private int _pauseHolds;
    private bool _hostPaused;
    private bool _audioPausedBeforeHold;

    // The process may be killed while paused or in the background: what the handlers stored goes to disk now.
    public void NotifyPause(bool paused)
    {
        _hostPaused = paused;
        // Held by a full-window ad: coming back to the window does not resume the game under it.
        if (_pauseHolds > 0) return;
        // No closure per call: the window reports every focus change and return.
        Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false));
        FlushPreferences();
    }

    /// <summary>True while something the platform shows over the game (a full-window ad) keeps it paused.</summary>
    public bool IsPauseHeld => _pauseHolds > 0;

    /// <summary>Real seconds the game's clock has lost under a held pause.</summary>
    public double HeldPauseSeconds { get; private set; }

    /// <summary>The run's length as a player lives it: game time plus the time spent under full-window ads.</summary>
    public double RunSeconds => Time.time + HeldPauseSeconds;

    /// <summary>Pauses the game as the platform does while it shows something over it.</summary>
    public void HoldPause()
    {
        if (_pauseHolds++ > 0) return;
        _audioPausedBeforeHold = Audio.pause;
        Audio.pause = true;
        if (_hostPaused) return;
        Broadcast(c => c.OnApplicationPause(true));
        FlushPreferences();
    }

    /// <summary>Ends a hold; the game resumes unless the window itself is away, whose own return resumes it.</summary>
    public void ReleasePause()
    {
        if (_pauseHolds == 0 || --_pauseHolds > 0) return;
        Audio.pause = _audioPausedBeforeHold;
        if (_hostPaused) return;
        Broadcast(c => c.OnApplicationPause(false));
        FlushPreferences();
    }

    public void NotifyFocus(bool focused)
    {
        Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false));
        // Losing focus may be the last moment before a kill; gaining it risks nothing.
        if (!focused) FlushPreferences();
    }

    /// <summary>The application is closing: components hear it, then the preferences are flushed.</summary>
    public void NotifyQuit()
    {
        Broadcast(c => c.OnApplicationQuit());
        FlushPreferences();
        QuitRequested = true;
    }

    /// <summary>Set once quit was notified; hosts stop their loop on it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Game code asks to close the application; the host notifies quit and stops.</summary>
    public void RequestQuit() => QuitWanted = true;

    public bool QuitWanted { get; private set; }

    private void Broadcast(Action<Component> call)
    {
        Enter();
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.EnabledCalled) continue;
            try { call(c); }
            catch (Exception e) { LogException(e, c); }
        }
    }

    // ---- objects ----

    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed || _destroyQueue.Contains(go)) return;
        _destroyQueue.Add(go);
    }

    public void DestroyImmediate(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.MarkDestroyed();
        go.transform.DetachFromParentForDestroy();
        _roots.Remove(go);
        _templates.Remove(go);
    }

    /// <summary>Removes one component at once.</summary>
    public void DestroyImmediate(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        DestroyComponentNow(c);
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>Keeps a root object (and its subtree) when a scene is replaced.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform;
        while (root.parent is not null) root = root.parent;
        root.gameObject.SurvivesSceneChange = true;
    }

    /// <summary>Clones a template or scene object with all its descendants; the clone keeps the source's name.</summary>
    public GameObject Instantiate(GameObject source, Transform? parent = null, bool worldPositionStays = false)
    {
        Enter();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = source.CloneTree(map);
        foreach (var pair in map)
            if (pair.Value is Component cc) RemapReferences(cc, map);
        foreach (var pair in map)
            if (pair.Key is Component original && pair.Value is Component copy)
            {
                try { copy.OnCloned(original); }
                catch (Exception e) { LogException(e, copy); }
            }
        clone.RegisterTree();
        AddRoot(clone);
        if (parent is not null) clone.transform.SetParent(parent, worldPositionStays);
        clone.RefreshActive();
        return clone;
    }

    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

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

    public GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var go = _components[i].gameObject;
            if (go.activeInHierarchy && go.CompareTag(tag)) return go;
        }
        foreach (var r in _roots)
            if (r.activeInHierarchy && r.CompareTag(tag)) return r;
        return null;
    }

    /// <summary>An active object by name anywhere in the scene.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var hit = FindIn(r.transform, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
        {
            var hit = FindIn(c, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    // ---- scenes ----

    public void RegisterScene(string name, Action<World> build) => _sceneBuilders[name] = build;

    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>
    /// Builds a scene now, replacing the current one except the objects kept across scenes. Returns
    /// the builder's failure (also logged), or null when the scene was built.
    /// </summary>
    public Exception? LoadSceneNow(string name)
    {
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            Logger.Error($"Scene '{name}' is not registered");
            return new KeyNotFoundException($"Scene '{name}' is not registered");
        }
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneChange) DestroyImmediate(root);
        ActiveSceneName = name;
        Enter();
        Exception? failure = null;
        try { build(this); }
        catch (Exception e)
        {
            failure = e;
            Logger.Error($"Scene '{name}' failed to build: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        SceneChanged.Raise(this, name);
        return failure;
    }

    /// <summary>Replaces the scene at the end of the current frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    // ---- internals used by objects ----

    internal void AddRoot(GameObject go)
    {
        if (go.isTemplate) { if (!_templates.Contains(go)) _templates.Add(go); return; }
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_roots.Remove(go)) _templates.Remove(go);
    }

    internal void AddTemplate(GameObject go) => _templates.Add(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        var hooks = FrameHooks.Of(c.GetType());
        if ((hooks & FrameHooks.Kind.Update) != 0) _updating.Add(c);
        if ((hooks & FrameHooks.Kind.PhysicsStep) != 0) _stepping.Add(c);
        if ((hooks & FrameHooks.Kind.Gui) != 0) _drawing.Add(c);
    }

    internal void Activate(Component c)
    {
        // An earlier component's hook may have switched the object off again.
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        Enter();
        if (!c.Created)
        {
            c.Created = true;
            try { c.OnBeforeCreated(); }
            catch (Exception e) { LogException(e, c); }
            try { c.OnCreated(); }
            catch (Exception e) { LogException(e, c); }
            // Created may have switched the object off again.
            if (!c.gameObject.activeInHierarchy) return;
        }
        if (!c.enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        try { c.OnEnabled(); }
        catch (Exception e) { LogException(e, c); }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        Enter();
        c.EnabledCalled = false;
        try { c.OnDisabled(); }
        catch (Exception e) { LogException(e, c); }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Enter();
        Deactivate(c);
        if (c.Created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { LogException(e, c); }
            try { c.OnAfterDestroyed(); }
            catch (Exception e) { LogException(e, c); }
        }
        c.IsDestroyed = true;
        Routines.StopAllOf(c);
        _componentsDirty = true;
    }

    internal void LogException(Exception e, Component? c) => LogFailure(e, c, "a component");

    /// <summary>Logs an exception thrown by a hook or a subscriber, naming the object it belongs to.</summary>
    internal void LogFailure(Exception e, object? owner, string what)
    {
        var where = owner switch
        {
            Component c => $" in {c.GetType().Name} on '{c.gameObject?.name}'",
            GameObject go => $" in '{go.name}'",
            null => $" in {what}",
            _ => $" in {what} of {owner.GetType().Name}",
        };
        var context = owner switch { Component c => c.gameObject, GameObject go => go, _ => null };
        Logger.Error($"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}", context);
    }

    internal void Track(IWorldSubscriptions list)
    {
        lock (_subscriptions) _subscriptions.Add(list);
    }

    private void RunStarts()
    {
        // Components started here may queue more; they run in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnabledCalled) continue;
            c.Started = true;
            try { c.OnFirstUpdate(); }
            catch (Exception e) { LogException(e, c); }
        }
        _startQueue.Clear();
    }

    private void EndFrame()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _updating.RemoveAll(static c => c.IsDestroyed);
            _stepping.RemoveAll(static c => c.IsDestroyed);
            _drawing.RemoveAll(static c => c.IsDestroyed);
            _componentsDirty = false;
        }
        FlushPreferencesAtEndOfFrame();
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
        if (copy.GetType().GetElementType()!.IsValueType) return copy;
        for (var i = 0; i < copy.Length; i++)
            if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var r)) copy.SetValue(r, i);
        return copy;
    }

    private static System.Collections.IList CopyList(System.Collections.IList source, Dictionary<object, object> map)
    {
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
