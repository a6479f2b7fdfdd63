using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Zorbel.Engine.Routines;

namespace Zorbel.Engine;

/// <summary>
/// Behaviour attached to an object. The world calls the lifecycle hooks:
/// created (once, on first activation), enabled/disabled, first update, update, physics step,
/// gui pass, pause, focus, quit, destroyed, and the contact hooks.
/// </summary>
// The world reads every component's fields (cloning) and methods (frame hooks, clip events) by
// type; this keeps them in a trimmed or natively compiled build.
[DynamicallyAccessedMembers(Component.ReflectedMembers)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes ReflectedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    // Null only between construction and AddComponent.
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is null || !GameObject.ActiveInHierarchy) return;
            if (value) World.Activate(this);
            else World.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an active object: the hooks run.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r) World.Routines.Stop(r);
    }

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    /// <summary>Runs just before <see cref="OnCreated"/>: for bases whose work must not hang on subclasses calling them.</summary>
    protected internal virtual void OnBeforeCreated() { }
    /// <summary>Runs just after <see cref="OnDestroyed"/>, for the same bases.</summary>
    protected internal virtual void OnAfterDestroyed() { }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstUpdate() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnGui(IGuiPainter gui) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collider other) { }
    protected internal virtual void OnCollisionStay(Physics.Collider other) { }

    /// <summary>Clone hook: fix up state that a field-by-field copy would share with the template.</summary>
    protected internal virtual void OnCloned(Component template) { }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Created = false;
        copy.EnabledCalled = false;
        copy.Started = false;
        copy.StartQueued = false;
        copy.IsDestroyed = false;
        return copy;
    }

    public override string ToString() => GameObject is null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
}
