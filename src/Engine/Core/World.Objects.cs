/*
 * Takes objects and components through their lives: into the world's lists, switched on, switched
 * off and destroyed. Flags on each component keep the hooks paired and ordered, and an exception
 * from a hook is logged without stopping the steps after it. A destroyed component is only flagged
 * here; the end of the frame sweeps it from the component lists, so loops indexing them do not
 * skip a neighbour.
 */
namespace Zorbel.Engine;

public sealed partial class World
{
    public void Destroy(GameObject? go)
    {
        // A second request for a queued object is ignored. The object stays alive until the end of
        // the frame.
        if (go is null || go.IsDestroyed || _destroyQueue.Contains(go)) return;
        _destroyQueue.Add(go);
    }

    public void DestroyImmediate(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        go.MarkDestroyed();
        go.Transform.DetachFromParentForDestroy();
        _roots.Remove(go);
        _templates.Remove(go);
    }

    /// <summary>Removes one component at once.</summary>
    public void DestroyImmediate(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        DestroyComponentNow(c);
        c.GameObject.RemoveComponent(c);
    }

    internal void AddRoot(GameObject go)
    {
        if (go.IsTemplate) { if (!_templates.Contains(go)) _templates.Add(go); return; }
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
        // The hooks come from the type, so one with Update and Gui joins _updating and _drawing
        // but not _stepping, and costs the physics loop nothing.
        var hooks = FrameHooks.Of(c.GetType());
        if ((hooks & FrameHooks.Kind.Update) != 0) _updating.Add(c);
        if ((hooks & FrameHooks.Kind.PhysicsStep) != 0) _stepping.Add(c);
        if ((hooks & FrameHooks.Kind.Gui) != 0) _drawing.Add(c);
    }

    internal void Activate(Component c)
    {
        // An earlier component's hook may have switched the object off again.
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        Enter();
        if (!c.Created)
        {
            // Set before the hooks, so a nested Activate from inside them cannot run them twice.
            c.Created = true;
            try { c.OnBeforeCreated(); }
            catch (Exception e) { LogException(e, c); }
            try { c.OnCreated(); }
            catch (Exception e) { LogException(e, c); }
            // Created may have switched the object off again.
            if (!c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        // Set before OnEnabled, so a Deactivate made from inside that hook still runs OnDisabled.
        c.EnabledCalled = true;
        try { c.OnEnabled(); }
        catch (Exception e) { LogException(e, c); }
        // Switching off and on again before the queue runs must not queue the component twice.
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
        // OnDisabled comes before the destroy hooks, and a component that was never created gets
        // no destroy hooks.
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
}
