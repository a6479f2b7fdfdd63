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
        DropAttached();
        IsDisposed = true;
        if (ReferenceEquals(Current, this)) MakeCurrent(null);
    }

    public IClockSource Clock { get; }
    public GameTime Time { get; }
    public Logger Logger { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public MainThreadDispatcher MainThread { get; }
    public Screen Screen { get; }
    public ResourceLibrary Resources { get; }

    // Observer lists holding subscriptions of this world; teardown empties them.
    private readonly HashSet<IWorldSubscriptions> _subscriptions = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void LogException(Exception e, Component? c) => LogFailure(e, c, "a component");

    /// <summary>Logs an exception thrown by a hook or a subscriber, naming the object it belongs to.</summary>
    internal void LogFailure(Exception e, object? owner, string what)
    {
        var where = owner switch
        {
            Component c => $" in {c.GetType().Name} on '{c.GameObject?.Name}'",
            GameObject go => $" in '{go.Name}'",
            null => $" in {what}",
            _ => $" in {what} of {owner.GetType().Name}",
        };
        var context = owner switch { Component c => c.GameObject, GameObject go => go, _ => null };
        Logger.Error($"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}", context);
    }

    internal void Track(IWorldSubscriptions list)
    {
        lock (_subscriptions) _subscriptions.Add(list);
    }
}
