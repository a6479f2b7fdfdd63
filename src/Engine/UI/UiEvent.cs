using System.Runtime.ExceptionServices;

namespace Zorbel.Engine.UI;

/// <summary>
/// Listeners of a control's event, called in the order added. Every listener runs even when one
/// throws; the first failure is rethrown afterwards. Adding or removing while raising affects the next raise.
/// </summary>
public class UiEventBase<TAction> where TAction : Delegate
{
    private TAction[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(TAction listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TAction[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(TAction listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new TAction[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    protected TAction[] Snapshot => _listeners;

    protected static void Rethrow(ExceptionDispatchInfo? first) => first?.Throw();

    /// <summary>
    /// Copies the listeners for a cloned control. A listener bound to a component inside the cloned
    /// subtree is bound to that component's copy, so a cloned button calls its own object's code.
    /// </summary>
    internal void CopyInto(UiEventBase<TAction> target, Component templateOwner, Component cloneOwner)
    {
        var copy = new TAction[_listeners.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var l = _listeners[i];
            copy[i] = l.Target is Component c && CloneMap.Counterpart(templateOwner, cloneOwner, c) is { } mapped
                ? (TAction)Delegate.CreateDelegate(typeof(TAction), mapped, l.Method)
                : l;
        }
        target._listeners = copy;
    }
}

public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        ExceptionDispatchInfo? first = null;
        foreach (var l in Snapshot)
        {
            try { l(); }
            catch (Exception e) { first ??= ExceptionDispatchInfo.Capture(e); }
        }
        Rethrow(first);
    }
}

public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        ExceptionDispatchInfo? first = null;
        foreach (var l in Snapshot)
        {
            try { l(value); }
            catch (Exception e) { first ??= ExceptionDispatchInfo.Capture(e); }
        }
        Rethrow(first);
    }
}

/// <summary>Finds, in a fresh clone, the copy of a component of the template's subtree.</summary>
internal static class CloneMap
{
    public static Component? Counterpart(Component templateOwner, Component cloneOwner, Component target)
    {
        // Climb from the owner to the lowest common ancestor with the target, remembering how far.
        var up = 0;
        Transform? common = templateOwner.Transform;
        while (common is not null && !target.Transform.IsChildOf(common)) { common = common.Parent; up++; }
        if (common is null) return null;

        var cloneCommon = cloneOwner.Transform;
        for (var i = 0; i < up; i++)
        {
            // Climbing out of the cloned subtree: the target lives outside it and stays as it is.
            if (cloneCommon.Parent is null) return null;
            cloneCommon = cloneCommon.Parent;
        }

        Span<int> path = stackalloc int[64];
        var depth = 0;
        for (var t = target.Transform; t != common; t = t.Parent!)
        {
            if (depth == path.Length) return null;
            path[depth++] = t.GetSiblingIndex();
        }
        var node = cloneCommon;
        for (var i = depth - 1; i >= 0; i--)
        {
            if (path[i] < 0 || path[i] >= node.ChildCount) return null;
            node = node.GetChild(path[i]);
        }

        var index = IndexAmongComponents(target);
        var comps = node.GameObject.Components;
        return index >= 0 && index < comps.Count && comps[index].GetType() == target.GetType() ? comps[index] : null;
    }

    private static int IndexAmongComponents(Component c)
    {
        var comps = c.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (ReferenceEquals(comps[i], c)) return i;
        return -1;
    }
}
